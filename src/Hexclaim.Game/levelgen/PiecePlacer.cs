using System.Numerics;
using Hexclaim.Platform.Events;
using Hexclaim.Platform.Physics;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tweening;

namespace Hexclaim;

/// <summary>
/// Lines a side's waiting pieces up beside the board: shows the pieces whose number does not exceed the side's
/// piece count and hides the rest, and lays the shown ones out in a compact staggered block whose near edge lies
/// a fixed distance from the board's framing edge. The human side's block stands in front of the board; an
/// opponent's block stands at the slot for its index among the opponents that play.
/// </summary>
/// <remarks>
/// Once laid out, the block keeps its waiting pieces together: when one leaves for the board, the ones after it
/// slide up into the free places, and a layout that stands the block elsewhere (a landscape window puts it beside
/// the board) moves only the waiting pieces there, never the side's object, whose pieces on the board stay put.
/// </remarks>
public sealed class PiecePlacer : Component
{
    private static readonly Vector3 s_Up = Vector3.UnitY;

    internal int m_NumberOfPieces = 5;
    internal float m_PieceScale = 1f;
    internal int m_EnemyIndex;
    internal int m_EnemyCount = 1;
    internal TurnBase m_Turn = null!;
    internal LevelGenerator m_LevelGenerator = null!;
    internal Vector3 m_Forward = new(0, 0, 1);
    internal float m_HeightFromGround = -0.59f;
    internal float m_DistanceFromBoard = 2f;
    internal bool m_InvertedAlignment;

    /// <summary>Piece scale of each opponent's block when several opponents play.</summary>
    internal float m_SeveralOpponentsScale = 0.5f;

    /// <summary>
    /// Measure <see cref="m_DistanceFromBoard"/> from the board's outermost cells instead of its framing edge, whose
    /// margin grows the gap on a narrow board.
    /// </summary>
    internal bool m_MeasureFromCells;

    /// <summary>
    /// When set, an opponent's slot position counts in blocks rather than world units: x in steps of the block's
    /// width plus <c>X</c>, z in steps of its depth plus <c>Y</c>, so blocks of every size stand apart by the same gaps.
    /// </summary>
    internal Vector2? m_SlotStep;

    /// <summary>How long the waiting pieces take to slide to new places, in seconds.</summary>
    internal float m_SlideDuration = 0.25f;

    /// <summary>The radius of a piece's token at scale 1.</summary>
    internal const float kPieceRadius = 0.65f;

    /// <summary>Root of the opponents' slots: child g is the group used when g + 1 opponents play, its children the slots.</summary>
    internal Transform m_Placements = null!;

    private int m_Width;
    private int m_Height;
    private readonly ListenerList m_PiecesPlaced = new();
    private readonly List<Piece> m_KeptPieces = new();

    // Where the block stands, in world units, away from where the placement put it; and the slide of each
    // piece to its place, kept and played again, so that a slide in play makes nothing new.
    private Vector3 m_Shift;
    private int m_Columns;
    private float m_Factor = 1f;

    // Distance between neighbouring places at scale 1, whether odd rows stand half a step aside, and the block's
    // middle in the side's frame when a hand-made level laid the block out (none: the placement's).
    private float m_Step = 2f;
    private bool m_Stagger = true;
    private Vector3? m_FixedCentre;
    private readonly Dictionary<Piece, Tween> m_Slides = new();
    private readonly Action m_CloseUp;
    private TurnBase? m_Subscribed;

    // The pieces' own collider radius, taken from the first one laid out: waiting pieces drawn smaller take a
    // smaller one, so a tap on one never lands on its neighbour's; a piece that leaves gets its own back.
    private float m_ColliderRadius;

    public PiecePlacer() => m_CloseUp = CloseUp;

    public event Action PiecesPlaced { add => m_PiecesPlaced.AddListener(value); remove => m_PiecesPlaced.RemoveListener(value); }

    public float PieceScale => m_PieceScale;

    /// <summary>Pieces per row of the block.</summary>
    public int Width => m_Width;

    /// <summary>Rows of the block.</summary>
    public int Height => m_Height;

    /// <summary>The middle of the block in world space, where the block stands now.</summary>
    public Vector3 Center => Transform.Position + PlacedCentre() + m_Shift;

    public float MinZ => Center.Z - m_PieceScale * m_Height;

    public float MaxZ => Center.Z + m_PieceScale * m_Height;

    public Vector3 Size => new(2 * m_PieceScale * (m_Width + 1), 0.02f, 2 * m_PieceScale * m_Height);

    /// <summary>How far the block stands from where the placement put it.</summary>
    public Vector3 Shift => m_Shift;

    /// <summary>True for the block of a hand-made level, which lays its pieces out itself and only lends them to layouts.</summary>
    public bool IsFixedBlock => m_FixedCentre.HasValue;

    /// <summary>
    /// Takes over the block of a hand-made level as its scene laid it out: <paramref name="pieces"/> pieces in rows
    /// of <paramref name="columns"/>, <paramref name="step"/> apart at scale 1 without a half step, around
    /// <paramref name="centre"/>, at <paramref name="scale"/>. Nothing moves now; a layout can stand the block elsewhere.
    /// </summary>
    internal void UseFixedBlock(int pieces, int columns, float scale, float step, Vector3 centre)
    {
        m_NumberOfPieces = pieces;
        m_Width = Math.Max(1, Math.Min(columns, pieces));
        m_Height = (pieces + m_Width - 1) / m_Width;
        m_PieceScale = scale;
        m_Step = step;
        m_Stagger = false;
        m_FixedCentre = centre - Transform.Position;
        m_Shift = Vector3.Zero;
        m_Columns = 0;
        m_Factor = 1f;
        m_KeptPieces.Clear();
        foreach (var piece in m_Turn.Pieces)
        {
            if (piece.GameObject.ActiveSelf)
            {
                m_KeptPieces.Add(piece);
                if (m_ColliderRadius <= 0f && piece.GetComponent<CylinderCollider>() is { } collider)
                {
                    m_ColliderRadius = collider.Radius;
                }

                if (!m_Slides.ContainsKey(piece))
                {
                    var slide = piece.Transform.DoLocalMove(piece.Transform.LocalPosition, m_SlideDuration);
                    slide.Kill();
                    m_Slides[piece] = slide;
                }
            }
        }
    }

    /// <summary>Pieces per row as the block stands now: the placement's, or a layout's own.</summary>
    public int Columns => Shape(m_Columns).Width;

    /// <summary>The scale the waiting pieces are drawn at now: the piece scale times the layout's factor.</summary>
    public float WaitingScale => m_PieceScale * m_Factor;

    /// <summary>
    /// The block's extent across (x) and along z in world units, the tokens' rims included: with
    /// <paramref name="columns"/> pieces per row (0: the placement's shape) and the pieces at
    /// <paramref name="factor"/> times the piece scale.
    /// </summary>
    public Vector2 BlockSize(int columns = 0, float factor = 1f)
    {
        var (w, h) = Shape(columns);
        if (w <= 0 || h <= 0)
        {
            return Vector2.Zero;
        }

        float s = m_PieceScale * factor;
        float p = StepFor(columns) * s;
        float across = StepAcross(columns, s);
        // A layout's own shape reaches as far as the side's solid does; the placement's keeps the round token's
        // reach, which the generated boards' framing was measured with.
        var footprint = (columns > 0 ? Footprint : new Vector2(2 * kPieceRadius)) * s;
        return new Vector2(across * ReachAcross(w, h) + footprint.X, p * (h - 1) + footprint.Y);
    }

    /// <summary>The largest distance from x = 0 a token of the block reaches, as the placement put it.</summary>
    public float DrawnHalfWidth => MathF.Abs(Transform.Position.X + PlacedCentre().X) + BlockSize().X * 0.5f;

    /// <summary>Sets this level's share of the side and lays its pieces out at once; several opponents are drawn at half size.</summary>
    public void SetParamters(int enemyIndex, int enemyCount, int pieces)
    {
        m_EnemyIndex = enemyIndex;
        m_EnemyCount = enemyCount;
        m_NumberOfPieces = pieces;
        m_PieceScale = enemyCount > 1 ? m_SeveralOpponentsScale : 1f;
        PlacePieces();
    }

    protected override void OnEnable()
    {
        if (m_Turn != null)
        {
            m_Turn.WaitingPiecesChanged += m_CloseUp;
            m_Subscribed = m_Turn;
        }
    }

    protected override void OnDisable()
    {
        if (m_Subscribed != null)
        {
            m_Subscribed.WaitingPiecesChanged -= m_CloseUp;
            m_Subscribed = null;
        }
    }

    /// <summary>
    /// Stands the block <paramref name="shift"/> away from where the placement put it, with
    /// <paramref name="columns"/> pieces per row (0: the placement's shape) and its waiting pieces drawn at
    /// <paramref name="factor"/> times the piece scale: they slide there when <paramref name="slide"/> is true,
    /// else they jump.
    /// </summary>
    public void SetLayout(Vector3 shift, int columns, float factor, bool slide)
    {
        m_Shift = shift;
        m_Columns = columns;
        m_Factor = factor;
        LayOutWaiting(slide);
    }

    /// <summary>Puts the waiting pieces in their places at once, as after a move taken back.</summary>
    internal void SnapWaiting() => LayOutWaiting(slide: false);

    /// <summary>A piece has left the block: it takes its own size of collider back, and the ones behind it close up.</summary>
    private void CloseUp()
    {
        var waiting = m_Turn.AvailablePieces;
        foreach (var piece in m_KeptPieces)
        {
            if (!waiting.Contains(piece))
            {
                SetColliderRadius(piece, m_ColliderRadius);
            }
        }

        LayOutWaiting(slide: true);
    }

    private static void SetColliderRadius(Piece piece, float radius)
    {
        var collider = piece.GetComponent<CylinderCollider>();
        if (collider != null && radius > 0f && collider.Radius != radius)
        {
            collider.Radius = radius;
        }
    }

    /// <summary>Puts each waiting piece, in order, at the block's next place, where the block stands now.</summary>
    private void LayOutWaiting(bool slide)
    {
        // Until the match first reads the side's waiting pieces, they are the kept ones.
        var waiting = m_Turn.HasWaitingList ? m_Turn.AvailablePieces : m_KeptPieces;
        for (int k = 0; k < waiting.Count; k++)
        {
            var piece = waiting[k];
            var target = SlotPosition(k) + m_Shift;
            var transform = piece.Transform;
            var view = piece.Jumper.Transform;
            if (view.LocalScale.X != WaitingScale)
            {
                view.LocalScale = new Vector3(WaitingScale);
            }

            // A layout's tighter row keeps a tap on one piece off its neighbours.
            float radius = m_ColliderRadius * m_Factor;
            if (m_Columns > 0)
            {
                radius = MathF.Min(radius, StepAcross(m_Columns, WaitingScale) * 0.5f);
            }

            SetColliderRadius(piece, radius);

            if (!slide || !piece.GameObject.ActiveInHierarchy)
            {
                if (m_Slides.TryGetValue(piece, out var running))
                {
                    running.Kill();
                }

                transform.LocalPosition = target;
                continue;
            }

            if (transform.LocalPosition == target)
            {
                if (m_Slides.TryGetValue(piece, out var idle))
                {
                    idle.Kill();
                }

                continue;
            }

            if (m_Slides.TryGetValue(piece, out var tween))
            {
                tween.ChangeEndValue(target).Restart();
            }
            else
            {
                m_Slides[piece] = transform.DoLocalMove(target, m_SlideDuration);
            }
        }
    }

    /// <summary>The block's pieces per row and rows with <paramref name="columns"/> pieces per row; 0 keeps the placement's.</summary>
    private (int Width, int Height) Shape(int columns)
    {
        if (columns <= 0 || m_NumberOfPieces <= 0)
        {
            return (m_Width, m_Height);
        }

        int w = Math.Min(columns, m_NumberOfPieces);
        return (w, (m_NumberOfPieces + w - 1) / w);
    }

    /// <summary>
    /// Distance between neighbouring places at scale 1: a hand-made level's own, as long as the block keeps its
    /// shape; in any other shape the placement's, whose rows stay clear of each other on the screen however few
    /// pieces stand in a row.
    /// </summary>
    private float StepFor(int columns) => columns <= 0 ? m_Step : kStep;

    /// <summary>The placement's distance between neighbouring places at scale 1.</summary>
    private const float kStep = 2f;

    /// <summary>
    /// Distance between neighbouring places in a row with the pieces at <paramref name="scale"/>: in a layout's
    /// own shape, tighter than between rows (nothing stands up between two pieces side by side on the screen), a
    /// gap of a quarter of a token, but never so tight that the numbers, which are drawn no smaller than a
    /// smallest size, run into each other.
    /// </summary>
    private float StepAcross(int columns, float scale) => columns <= 0
        ? m_Step * scale
        : MathF.Max(MathF.Max(kStepAcross, Footprint.X + kPieceGap) * scale, m_NumberOfPieces >= 10 ? kTwoDigitsAcross : kOneDigitAcross);

    private const float kStepAcross = 1.6f;

    /// <summary>The least gap between two waiting pieces side by side, at scale 1: a wide solid (a triangle) steps further.</summary>
    private const float kPieceGap = 0.25f;

    /// <summary>The side's solid's extent at scale 1 (across, along z), at least the round token's.</summary>
    private Vector2 Footprint
    {
        get
        {
            var mark = m_Turn != null && m_Turn.Faction is { } faction ? faction.Mark : SideMark.Circle;
            return Vector2.Max(PieceShapes.Footprint(mark), new Vector2(2 * kPieceRadius));
        }
    }

    /// <summary>The width a number takes at its smallest size, with a gap: one digit, two digits (world units).</summary>
    private const float kOneDigitAcross = 0.5f;

    private const float kTwoDigitsAcross = 0.85f;

    /// <summary>Odd rows stand half a step to the right where there are several rows; a single file stands straight.</summary>
    private bool Staggered(int width, int height) => m_Stagger && height > 1 && width > 1;

    /// <summary>
    /// How far right of the far row's first place the block's rightmost place stands, in steps across, with
    /// <paramref name="width"/> places per row and <paramref name="height"/> rows: the odd rows of a staggered
    /// block reach half a step further than the even ones, unless the only odd row is a short last row (3 pieces
    /// in rows of 2 reach no further than the first row).
    /// </summary>
    private float ReachAcross(int width, int height)
    {
        if (!Staggered(width, height))
        {
            return width - 1;
        }

        int longestOdd = height > 2 ? width : Math.Clamp(m_NumberOfPieces - width, 1, width);
        return MathF.Max(width - 1, longestOdd - 0.5f);
    }

    /// <summary>The block's middle in the side's frame, where the placement put it.</summary>
    private Vector3 PlacedCentre() => m_FixedCentre ?? -m_Forward * (m_PieceScale * m_Height);

    /// <summary>
    /// The local position of the block's place <paramref name="k"/>, without the shift: row by row from the far
    /// end of the screen, odd rows half a step to the right, the places' drawn extent centred on the block's middle.
    /// </summary>
    private Vector3 SlotPosition(int k)
    {
        float p = StepFor(m_Columns) * WaitingScale;
        float across = StepAcross(m_Columns, WaitingScale);
        var (w, h) = Shape(m_Columns);
        w = Math.Max(w, 1);
        h = Math.Max(h, 1);
        int r = k / w;
        int c = k % w;
        float stagger = Staggered(w, h) ? across * 0.5f : 0f;
        float x = across * c + ((r & 1) == 1 ? stagger : 0f) - across * ReachAcross(w, h) * 0.5f;
        float z = p * (h - 1) * 0.5f - p * r;
        return PlacedCentre() + new Vector3(x, 0, z);
    }

    private void PlacePieces()
    {
        float s = m_PieceScale;
        int n = m_NumberOfPieces;

        // The pieces keep the numbers the scene gave them; only which of them play changes.
        m_KeptPieces.Clear();
        var pieces = m_Turn.Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var view = piece.Transform.Find("View");
            if (view is not null)
            {
                view.LocalScale = new Vector3(s);
            }

            bool kept = piece.Number <= n;
            piece.GameObject.SetActive(kept);
            if (kept)
            {
                m_KeptPieces.Add(piece);
            }
        }

        int w = (int)MathF.Ceiling(MathF.Sqrt(n));
        m_Width = w;
        m_Height = w * (w - 1) < n ? w : w - 1;

        // A new placement stands the block where it belongs again.
        m_Shift = Vector3.Zero;
        m_Columns = 0;
        m_Factor = 1f;
        for (int k = 0; k < n && k < m_KeptPieces.Count; k++)
        {
            // A bonus can have given a played piece a number past the count: fewer pieces are kept then.
            var piece = m_KeptPieces[k];
            if (m_ColliderRadius <= 0f && piece.GetComponent<CylinderCollider>() is { } collider)
            {
                m_ColliderRadius = collider.Radius;
            }

            SetColliderRadius(piece, m_ColliderRadius);
            if (m_Slides.TryGetValue(piece, out var running))
            {
                running.Kill();
            }

            piece.Transform.LocalPosition = SlotPosition(k);
            if (!m_Slides.ContainsKey(piece))
            {
                // Made now and kept stopped, so that closing up in play makes nothing new.
                var slide = piece.Transform.DoLocalMove(piece.Transform.LocalPosition, m_SlideDuration);
                slide.Kill();
                m_Slides[piece] = slide;
            }
        }

        Vector3 basePoint;
        if (m_Turn.Faction.IsPlayer)
        {
            basePoint = s_Up * m_HeightFromGround;
        }
        else
        {
            var group = m_Placements.Children[m_EnemyCount - 1];
            basePoint = group.Children[m_EnemyIndex % m_EnemyCount].LocalPosition;
            if (m_SlotStep is { } step)
            {
                var size = BlockSize();
                basePoint = new Vector3(basePoint.X * (size.X + step.X), basePoint.Y, basePoint.Z * (size.Y + step.Y));
            }
        }

        float reach = m_MeasureFromCells ? m_LevelGenerator.CellsHalfDepth : m_LevelGenerator.Height * 0.5f;
        Transform.LocalPosition = basePoint - m_Forward * (reach + m_DistanceFromBoard);
        m_PiecesPlaced.Invoke();
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Turn, nameof(m_Turn));

        // A hand-made level's block is laid out by its scene: it places nothing.
        if (IsFixedBlock)
        {
            return;
        }

        required.Require(m_LevelGenerator, nameof(m_LevelGenerator));
        // Only the opponents' blocks stand in the scene's slots; the player's block stands before the board.
        if (m_Turn is { m_Faction.IsPlayer: false })
        {
            required.Require(m_Placements, nameof(m_Placements));
        }
    }
}
