using System.Numerics;
using Hexclaim.Platform.Events;
using Hexclaim.Platform.Grids;
using Hexclaim.Platform.Physics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Timing;
using Hexclaim.Platform.Tweening;

namespace Hexclaim;

/// <summary>
/// One tile of the board: obstacle or free, the piece standing on it, the bonus lying on it and the point where
/// both stand. Its collider is enabled exactly while it holds no piece, so pointer rays only find free cells.
/// </summary>
public sealed class Cell : Component
{
    internal bool m_IsObstacle;
    private Piece? m_Piece;
    internal Collider? m_Collider;
    internal Transform? m_PiecePlacement;
    private Bonus? m_Bonus;
    private GridLevelCell? m_LevelCell;
    internal float m_StartElevation = 30f;
    internal float m_AppearDuration = 0.2f;
    private readonly List<Cell> m_AdjacentCells = new();
    internal float m_FadeOutDuration = 0.1f;
    internal MeshRenderer? m_TileRenderer;
    private readonly ListenerList<Faction> m_Selected = new();
    private readonly ListenerList<bool> m_Highlighted = new();
    private readonly ListenerList m_PieceReceived = new();

    public event Action<Faction> Selected { add => m_Selected.AddListener(value); remove => m_Selected.RemoveListener(value); }

    public event Action<bool> Highlighted { add => m_Highlighted.AddListener(value); remove => m_Highlighted.RemoveListener(value); }

    public event Action PieceReceived { add => m_PieceReceived.AddListener(value); remove => m_PieceReceived.RemoveListener(value); }

    public bool IsObstacle => m_IsObstacle;

    public float AppearDuration => m_AppearDuration;

    public Piece? Piece
    {
        get => m_Piece;
        set
        {
            m_Piece = value;
            if (m_Collider != null)
            {
                m_Collider.Enabled = value == null;
            }

            if (value != null)
            {
                m_PieceReceived.Invoke();
            }
        }
    }

    /// <summary>The bonus lying on the cell; it rides on the cell's placement point (see <see cref="PlaceBonus"/>).</summary>
    public Bonus? Bonus
    {
        get => m_Bonus;
        set
        {
            m_Bonus = value;
            if (value != null)
            {
                value.m_Cell = this;
            }
        }
    }

    public Vector3 PiecePosition => m_PiecePlacement != null ? m_PiecePlacement.Position : Transform.Position;

    /// <summary>
    /// The drop-in: starts <see cref="m_StartElevation"/> above its place and lands after the delay. Until its own
    /// fall begins the cell, and the bonus on it, are not drawn: a big board's camera stands far enough back to
    /// see that height, and the waiting cells would hang as a slab over the top of the screen.
    /// </summary>
    public IEnumerator<object?> Appear(float delay)
    {
        var final = Transform.Position;
        Transform.Position = final + new Vector3(0, m_StartElevation, 0);
        Transform.DoMove(final, m_AppearDuration).SetDelay(delay);

        // Both waits are made now, with the board, so the frames of the drop-in make nothing.
        var landed = Wait.Seconds(m_AppearDuration);
        if (delay > 0f)
        {
            var falling = Wait.Seconds(delay);
            SetShown(false);
            yield return falling;
            SetShown(true);
        }

        yield return landed;
    }

    /// <summary>Whether the tile and the bonus lying on it are drawn; what they do in play is left as it is.</summary>
    internal void SetShown(bool shown)
    {
        if (m_TileRenderer != null)
        {
            m_TileRenderer.Enabled = shown;
        }

        if (m_Bonus != null)
        {
            m_Bonus.SetShown(shown);
        }
    }

    /// <summary>Shrinks the cell away and destroys its object at the end.</summary>
    public void Despawn()
    {
        Transform.DoScale(0f, m_FadeOutDuration).OnComplete(() => World.Destroy(GameObject));
    }

    /// <summary>
    /// Takes a cell of an earlier board back to how its template builds it, for a new board: no piece, no bonus,
    /// no drop-in or shrink in progress, not lit or tinted, unscaled, and its neighbours looked up afresh.
    /// Listeners stay: the template's own are the only ones a cell has.
    /// </summary>
    internal void Restore()
    {
        StopAllRoutines();
        Transform.DoKill();
        SetShown(true);
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        Piece = null;
        m_Bonus = null;
        m_AdjacentCells.Clear();
        var feedback = GetComponent<CellFeedback>();
        if (feedback != null)
        {
            feedback.Restore();
        }
    }

    public void Highlight() => m_Highlighted.Invoke(true);

    public void Lowlight() => m_Highlighted.Invoke(false);

    /// <summary>Announces the piece of <paramref name="faction"/> that is about to land here.</summary>
    public void Select(Faction faction) => m_Selected.Invoke(faction);

    /// <summary>The non-obstacle cells that touch this one, as the level's tile layout reports them.</summary>
    public List<Cell> GetAdjacentCells()
    {
        if (m_AdjacentCells.Count > 0 || m_LevelCell == null)
        {
            return m_AdjacentCells;
        }

        foreach (var levelCell in m_LevelCell.GetAdjacentCells())
        {
            var cell = levelCell.GetComponent<Cell>();
            if (cell != null && !cell.IsObstacle)
            {
                m_AdjacentCells.Add(cell);
            }
        }

        return m_AdjacentCells;
    }

    protected override void Awake() => m_LevelCell = GetComponent<GridLevelCell>();

    /// <summary>
    /// Puts the cell's bonus on the placement point, also while the cell drops in; the bonus asks for it in its
    /// own per-frame call, so a board's cells without a bonus cost nothing per frame. While neither the point nor
    /// the bonus has moved since it was last put there, putting it there again would leave it as it is.
    /// </summary>
    internal void PlaceBonus()
    {
        if (m_Bonus != null)
        {
            var point = m_PiecePlacement != null ? m_PiecePlacement : Transform;
            var placedFor = (m_Bonus, point.PoseStamp, m_Bonus.Transform.PoseStamp);
            if (placedFor == m_BonusPlacedFor)
            {
                return;
            }

            m_Bonus.Transform.Position = point.Position;
            m_BonusPlacedFor = (m_Bonus, point.PoseStamp, m_Bonus.Transform.PoseStamp);
        }
    }

    // The bonus last put on the placement point, with the stamps of both poses just after.
    private (Bonus? Bonus, long Point, long Placed) m_BonusPlacedFor;
}
