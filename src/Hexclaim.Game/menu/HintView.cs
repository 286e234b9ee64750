using System.Numerics;
using Hexclaim.Autoplay;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim.Menu;

/// <summary>
/// The hint (H): on the player's turn, the move the look-ahead bot would play for them, shown as a ring round the
/// waiting piece, a ring on the cell and a small ring on each piece the move would capture there, with a line at
/// the top that says it. The rings follow the camera and take the size the board has on the screen. The hint
/// goes when the player places a piece, when the turn passes and when the match ends; H again takes it away.
/// </summary>
public sealed class HintView : Component
{
    /// <summary>World units across that a ring covers: a little more than a tile.</summary>
    internal const float kRingWorldSize = 2.1f;

    internal PlayerTurn m_Player = null!;
    internal GameplayManager m_Manager = null!;
    internal Grid m_Grid = null!;
    internal GameObject m_Root = null!;
    internal RectTransform m_Canvas = null!;
    internal RectTransform m_PieceRing = null!;
    internal RectTransform m_CellRing = null!;
    internal List<RectTransform> m_CaptureRings = new();
    internal Text m_Caption = null!;
    internal IMoveChooser m_Chooser = new LookaheadBot();

    private readonly List<Cell> m_Captured = new();
    private readonly Action m_Hide;
    private readonly Action<Cell> m_HideOnMove;

    public HintView()
    {
        m_Hide = Hide;
        m_HideOnMove = _ => Hide();
    }

    /// <summary>Raised each time a hint is shown: the piece and the cell.</summary>
    public event Action<Piece, Cell>? Shown;

    public bool IsShown => m_Root.ActiveSelf;

    public Piece? Piece { get; private set; }

    public Cell? Cell { get; private set; }

    /// <summary>The cells whose pieces the hinted move captures, with the bonus of its cell taken into account.</summary>
    public IReadOnlyList<Cell> Captured => m_Captured;

    /// <summary>Whether the player could be given a hint now: their turn, no piece placed yet, a piece and a cell left.</summary>
    public bool CanHint => m_Player.IsActiveAndEnabled && !m_Player.HasReportedDestination && m_Player.AvailablePiecesCount > 0
        && ReferenceEquals(m_Manager.CurrentTurn, m_Player) && HasFreeCell();

    protected override void OnEnable()
    {
        m_Player.DestinationChosen += m_HideOnMove;
        m_Manager.TurnChanged += m_Hide;
        m_Manager.GameOver += m_Hide;
    }

    protected override void OnDisable()
    {
        m_Player.DestinationChosen -= m_HideOnMove;
        m_Manager.TurnChanged -= m_Hide;
        m_Manager.GameOver -= m_Hide;
    }

    /// <summary>H: shows the hint, or takes a shown one away. False when no hint can be given now.</summary>
    public bool Toggle()
    {
        if (IsShown)
        {
            Hide();
            return true;
        }

        return Show();
    }

    public bool Show()
    {
        if (!CanHint)
        {
            return false;
        }

        var (piece, cell) = m_Chooser.Choose(m_Player, m_Grid, m_Manager.Turns);
        Piece = piece;
        Cell = cell;
        FindCaptures(piece, cell);
        m_Caption.Value = m_Captured.Count switch
        {
            0 => $"Hint: play your {piece.Number} on the ringed cell.",
            1 => $"Hint: your {piece.Number} on the ringed cell captures 1 piece.",
            _ => $"Hint: your {piece.Number} on the ringed cell captures {m_Captured.Count} pieces.",
        };
        for (int i = 0; i < m_CaptureRings.Count; i++)
        {
            m_CaptureRings[i].GameObject.SetActive(i < m_Captured.Count);
        }

        m_Root.SetActive(true);
        Place();
        Shown?.Invoke(piece, cell);
        return true;
    }

    public void Hide()
    {
        if (m_Root != null)
        {
            m_Root.SetActive(false);
        }

        Piece = null;
        Cell = null;
        m_Captured.Clear();
    }

    // After the camera has moved.
    protected override void LateUpdate()
    {
        if (IsShown)
        {
            Place();
        }
    }

    private void FindCaptures(Piece piece, Cell cell)
    {
        m_Captured.Clear();
        var board = BoardModel.Of(m_Grid);
        int at = m_Grid.Cells.IndexOf(cell);
        Span<int> captured = stackalloc int[BoardModel.kMaxNeighbours];
        int count = board.Captures(at, piece.Faction, board.NumberOnLanding(at, piece.Faction, piece.Number), captured);
        for (int i = 0; i < count; i++)
        {
            m_Captured.Add(m_Grid.Cells[captured[i]]);
        }
    }

    private bool HasFreeCell()
    {
        foreach (var cell in m_Grid.Cells)
        {
            if (!cell.IsObstacle && cell.Piece == null)
            {
                return true;
            }
        }

        return false;
    }

    private void Place()
    {
        var camera = World.MainCamera;
        if (camera == null || Piece == null || Cell == null)
        {
            return;
        }

        Put(camera, m_PieceRing, Piece.Transform.Position, 0.8f);
        Put(camera, m_CellRing, Cell.PiecePosition, 1f);
        for (int i = 0; i < m_Captured.Count && i < m_CaptureRings.Count; i++)
        {
            Put(camera, m_CaptureRings[i], m_Captured[i].PiecePosition, 0.7f);
        }
    }

    /// <summary>Centres a ring on a world point and sizes it to <paramref name="scale"/> of a ring's world size as the camera shows it.</summary>
    private void Put(Camera camera, RectTransform ring, Vector3 world, float scale)
    {
        var size = m_Canvas.RectSize;
        var centre = camera.WorldToViewportPoint(world);
        var edge = camera.WorldToViewportPoint(world + new Vector3(kRingWorldSize * scale * 0.5f, 0f, 0f));
        float across = MathF.Abs(edge.X - centre.X) * size.X * 2f;
        ring.AnchoredPosition = new Vector2(size.X * (centre.X - 0.5f), size.Y * (centre.Y - 0.5f));
        ring.SizeDelta = new Vector2(across, across);
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Player, nameof(m_Player));
        required.Require(m_Manager, nameof(m_Manager));
        required.Require(m_Grid, nameof(m_Grid));
        required.Require(m_Root, nameof(m_Root));
        required.Require(m_Canvas, nameof(m_Canvas));
        required.Require(m_PieceRing, nameof(m_PieceRing));
        required.Require(m_CellRing, nameof(m_CellRing));
        required.Require(m_Caption, nameof(m_Caption));
    }
}
