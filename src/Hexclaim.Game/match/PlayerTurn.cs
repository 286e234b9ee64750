using Hexclaim.Platform.UI;
using Quorvel;

namespace Hexclaim;

/// <summary>
/// The human side: a tap on one of the player's waiting pieces selects it and lights up every free cell; a
/// following tap on a free cell makes it the destination. A tap beside the board (on nothing a tap can choose)
/// or a right click lets go of the selection. Taps on the UI are ignored. Once the destination is reported the
/// side ignores taps until its turn ends, so the moving piece stays the selected one.
/// </summary>
public sealed class PlayerTurn : TurnBase
{
    internal int m_PieceLayer;
    internal int m_PieceOrCellLayer;
    internal int m_RaycastBlockLayer;
    // The reference keeps the name the level scene has always given it; the recipes set it by that name.
#pragma warning disable IDE1006
    internal CustomStandaloneInputModule? inputModule;
#pragma warning restore IDE1006
    private bool m_DestinationReported;
    private readonly Action m_MaybeHighlightAll;

    public PlayerTurn() => m_MaybeHighlightAll = MaybeHighlightAll;

    /// <summary>This turn's destination has been reported; taps are ignored until the turn ends.</summary>
    internal bool HasReportedDestination => m_DestinationReported;

    protected override void OnEnable()
    {
        m_DestinationReported = false;
        SelectionChanged += m_MaybeHighlightAll;
    }

    internal override void PrepareForMatch(Grid grid)
    {
        base.PrepareForMatch(grid);

        // The side listens to its own selection during each of its turns.
        m_SelectionChanged.Reserve(m_SelectionChanged.Count + 1);
    }

    protected override void OnDisable()
    {
        // Clearing the selection first lowlights the cells.
        SelectedPiece = null;
        SelectionChanged -= m_MaybeHighlightAll;
    }

    protected override void Update()
    {
        // While game time stands still a menu is open over the board: no tap reaches it.
        if (m_DestinationReported || World.Time.IsPaused)
        {
            return;
        }

        var input = World.Input;
        if (input.SecondaryButtonPressed && SelectedPiece != null)
        {
            SelectedPiece = null;
            return;
        }

        if (inputModule != null && inputModule.IsPointerOverUiElement<GraphicRaycaster>(-1, false))
        {
            return;
        }

        var eventSystem = World.Ui.Current;
        if (input.TouchCount > 0 && eventSystem != null && eventSystem.IsPointerOverGameObject(input.GetTouch(0).FingerId))
        {
            return;
        }

        if (!InputUtility.InputBegan)
        {
            return;
        }

        int mask = SelectedPiece == null ? m_PieceLayer : m_PieceOrCellLayer;
        var camera = World.MainCamera;
        if (camera == null)
        {
            return;
        }

        var ray = camera.ScreenPointToRay(InputUtility.InputPosition);
        if (!World.Physics.Raycast(ray, out var hit, camera.FarClip, mask))
        {
            // Occupied cells and placed pieces have no collider: a tap on one lets go too.
            SelectedPiece = null;
            return;
        }

        var hitObject = hit.GameObject;
        if (m_RaycastBlockLayer.Contains(hitObject))
        {
            return;
        }

        if (m_PieceLayer.Contains(hitObject))
        {
            var holder = hitObject.GetComponent<PieceReferenceHolder>();
            var piece = holder != null ? holder.Reference : null;
            if (piece != null && ReferenceEquals(piece.Faction, Faction))
            {
                SelectedPiece = piece;
            }

            return;
        }

        if (!m_PieceOrCellLayer.Contains(hitObject))
        {
            return;
        }

        var cell = hitObject.GetComponent<Cell>();
        if (cell == null || cell.IsObstacle || SelectedPiece == null)
        {
            return;
        }

        ReportDestination(cell);
    }

    private void ReportDestination(Cell cell)
    {
        SelectedPiece!.Deselect();
        m_DestinationReported = true;
        OnDestinationChosen(cell);
        HighlightAll(false);
    }

    /// <summary>
    /// What a tap on one of the side's waiting pieces and then a tap on a free cell do, for a player that
    /// chooses without the screen (a bot): the piece is selected, then reported with the cell.
    /// </summary>
    internal void Play(Piece piece, Cell cell)
    {
        if (!IsActiveAndEnabled || m_DestinationReported || !ReferenceEquals(piece.Faction, Faction)
            || !AvailablePieces.Contains(piece) || cell.IsObstacle || cell.Piece != null)
        {
            throw new InvalidOperationException($"{GameObject.Name} cannot play piece {piece.Number} on {cell.GameObject.Name} now");
        }

        SelectedPiece = piece;
        ReportDestination(cell);
    }

    private void HighlightAll(bool highlight)
    {
        foreach (var cell in Grid.Instance.Cells)
        {
            if (!highlight)
            {
                cell.Lowlight();
            }
            else if (!cell.IsObstacle && cell.Piece == null)
            {
                cell.Highlight();
            }
        }
    }

    private void MaybeHighlightAll() => HighlightAll(SelectedPiece != null);
}
