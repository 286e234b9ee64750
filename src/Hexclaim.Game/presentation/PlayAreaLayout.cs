using System.Numerics;
using Hexclaim.Platform.Scene;

namespace Hexclaim;

/// <summary>
/// Where the blocks of waiting pieces stand for the window's shape, and the play area the camera frames. A window
/// at least as tall as wide keeps the placement's layout: the opponents' blocks beyond the board, the human's in
/// front of it, and the generator's play area. A window wider than tall stands the blocks beside the board: the
/// human's at the foot of the left column, the opponents' from the top of the right column, each next one in
/// the shorter column; the blocks take the number of pieces per row and the share of their scale that let the
/// board be drawn largest, so the board can fill the height under the banner. A tall window whose width limits
/// the board gives its spare height to the opponents' blocks, which grow there. The layout follows every resize;
/// a change between the two slides the waiting pieces to their new places and eases the framed area there.
/// </summary>
public sealed class PlayAreaLayout : Component
{
    /// <summary>The board and the placement's area in a generated level; a hand-made level gives them below instead.</summary>
    internal LevelGenerator? m_Generator;

    /// <summary>A hand-made level's board: half its cells' width and depth about the origin.</summary>
    internal float m_BoardHalfWidth;
    internal float m_BoardHalfDepth;

    /// <summary>A hand-made level's play area as its scene lays it out.</summary>
    internal Area m_PlacedArea;
    internal PiecePlacer m_Player = null!;
    internal List<PiecePlacer> m_Opponents = new();

    /// <summary>The camera's framing: the layout beside the board is chosen by the size it would give.</summary>
    internal CameraSizeSetter m_Framing = null!;

    private const int kMaxColumns = 4;

    /// <summary>
    /// The shares of their scale the waiting pieces may be drawn at beside the board, the largest first: above 1
    /// where a wide window leaves room (the opponents' small pieces then grow, up to the human's size).
    /// </summary>
    private static readonly float[] s_Factors = [2f, 1.75f, 1.5f, 1.25f, 1f, 0.9f, 0.8f, 0.7f, 0.6f, 0.5f];

    /// <summary>Gap between the board's cells and a block beside it, in world units.</summary>
    internal float m_SideGap = 0.35f;

    /// <summary>Gap between two blocks stacked in one column.</summary>
    internal float m_StackGap = 0.8f;

    /// <summary>Gap between the board's cells and the human's block below it: the cells' sides show below their tops.</summary>
    internal float m_BelowGap = 0.8f;

    /// <summary>
    /// Space kept free beyond the near end of a landscape layout (the near cells' sides, 0.4 deep, show below it)
    /// and beyond its far end (the pieces on the far cells and blocks stand up from it), in world units.
    /// </summary>
    internal float m_NearMargin = 0.45f;

    internal float m_FarMargin = 0.3f;

    /// <summary>How long the framed area takes to reach a new layout, in seconds.</summary>
    internal float m_SwitchDuration = 0.3f;

    private bool m_HasLayout;
    private int m_LaidOutWidth;
    private int m_LaidOutHeight;
    private bool m_Generated;
    private bool m_Landscape;
    private Area m_From;
    private Area m_To;
    private float m_Blend = 1f;

    // The columns of the landscape layout, refilled at every layout.
    private readonly List<PiecePlacer> m_Left = new(5);
    private readonly List<PiecePlacer> m_Right = new(4);

    /// <summary>
    /// The part of the world a camera keeps in view: half its width about x = 0 and its z range; and half the
    /// width of the board, which keeps the whole side margin where blocks stand further out (less than 0: the
    /// whole width keeps it).
    /// </summary>
    public readonly record struct Area(float HalfWidth, float MinZ, float MaxZ, float BoardHalfWidth = -1f)
    {
        public static Area Lerp(Area a, Area b, float t) => new(
            a.HalfWidth + (b.HalfWidth - a.HalfWidth) * t, a.MinZ + (b.MinZ - a.MinZ) * t, a.MaxZ + (b.MaxZ - a.MaxZ) * t,
            Mix(a.Board, b.Board, t));

        /// <summary>The width that keeps the whole side margin.</summary>
        private float Board => BoardHalfWidth < 0f ? HalfWidth : BoardHalfWidth;

        private static float Mix(float a, float b, float t) => a + (b - a) * t;
    }

    /// <summary>True while the blocks stand beside the board.</summary>
    public bool IsLandscape => m_Landscape;

    /// <summary>The area to frame now: the layout's, or on the way to it after a change of the window's shape.</summary>
    public Area Current
    {
        get
        {
            if (!m_HasLayout)
            {
                return PlacedArea;
            }

            if (m_Blend >= 1f)
            {
                return m_To;
            }

            float t = m_Blend * m_Blend * (3f - 2f * m_Blend);
            return Area.Lerp(m_From, m_To, t);
        }
    }

    /// <summary>A new board (the scene calls it after every generation): the next refresh lays it out at once.</summary>
    internal void Invalidate()
    {
        m_HasLayout = false;
        m_Generated = true;
    }

    /// <summary>
    /// Follows the window's shape: called by the camera before it frames the area, once a frame. A new board is
    /// laid out at once; a change between portrait and landscape slides there.
    /// </summary>
    internal void Refresh(float deltaTime)
    {
        if (!m_Generated)
        {
            return;
        }

        var screen = World.Screen;
        bool landscape = screen.Width > screen.Height;
        bool resized = screen.Width != m_LaidOutWidth || screen.Height != m_LaidOutHeight;
        if (!m_HasLayout || landscape != m_Landscape || resized)
        {
            m_LaidOutWidth = screen.Width;
            m_LaidOutHeight = screen.Height;
            bool slide = m_HasLayout;
            var before = Current;
            m_Landscape = landscape;
            m_HasLayout = true;
            m_To = landscape ? LayOutBeside(slide) : LayOutPlaced(slide);
            m_From = slide ? before : m_To;
            m_Blend = slide ? 0f : 1f;
            return;
        }

        if (m_Blend < 1f)
        {
            m_Blend = m_SwitchDuration <= 0f ? 1f : MathF.Min(1f, m_Blend + deltaTime / m_SwitchDuration);
        }
    }

    /// <summary>
    /// The layout of a window at least as tall as wide: the human's block where the placement put it, the
    /// opponents' beyond the board, where the placement put them unless the window's height leaves room for them
    /// drawn larger (see <see cref="GrowAbove"/>); the generator's area, or that area reaching as far as the
    /// grown blocks do.
    /// </summary>
    private Area LayOutPlaced(bool slide)
    {
        m_Player.SetLayout(Vector3.Zero, 0, 1f, slide);
        foreach (var opponent in m_Opponents)
        {
            if (opponent.GameObject.ActiveInHierarchy)
            {
                opponent.SetLayout(Vector3.Zero, 0, 1f, slide);
            }
        }

        var placed = PlacedArea;
        return GrowAbove(placed, slide);
    }

    /// <summary>The opponents' blocks beyond the board in a tall window, from the far row, left to right; refilled at every layout.</summary>
    private readonly List<PiecePlacer> m_Above = new(4);

    /// <summary>The shares of their scale the opponents' pieces may grow to beyond the board, the largest first.</summary>
    private static readonly float[] s_GrowFactors = [2f, 1.9f, 1.8f, 1.7f, 1.6f, 1.5f, 1.4f, 1.3f, 1.2f, 1.1f];

    /// <summary>
    /// A window whose width limits the board leaves height to spare: the opponents' blocks beyond the board then
    /// take their pieces larger, in rows of blocks and pieces per row of their own, as long as the board is drawn
    /// no smaller than with the placement's blocks. They keep the placement's gap to the board and its order, the
    /// far row first; the largest pieces that fit win, and among those the layout that lets the board be largest,
    /// then the shallowest. Where no such layout exists (small pieces already at full size, or no height to spare)
    /// the placement's stays. Gives the area to frame.
    /// </summary>
    private Area GrowAbove(Area placed, bool slide)
    {
        m_Above.Clear();
        float placedBottom = float.MaxValue;
        float placedTop = float.MinValue;
        foreach (var opponent in m_Opponents)
        {
            if (!opponent.GameObject.ActiveInHierarchy || opponent.m_NumberOfPieces <= 0)
            {
                continue;
            }

            var centre = opponent.Center - opponent.Shift;
            var size = opponent.BlockSize();
            placedBottom = MathF.Min(placedBottom, centre.Z - size.Y * 0.5f);
            placedTop = MathF.Max(placedTop, centre.Z + size.Y * 0.5f);
            m_Above.Add(opponent);
        }

        float boardHalfDepth = BoardHalfDepth;
        float gap = placedBottom - boardHalfDepth;
        if (m_Above.Count == 0 || gap <= 0f)
        {
            return placed;
        }

        m_Above.Sort(static (a, b) =>
        {
            var ca = a.Center - a.Shift;
            var cb = b.Center - b.Shift;
            return MathF.Abs(ca.Z - cb.Z) > 0.5f ? cb.Z.CompareTo(ca.Z) : ca.X.CompareTo(cb.X);
        });

        var screen = World.Screen;
        float aspect = screen.Height == 0 ? 1f : (float)screen.Width / screen.Height;
        float placedSize = m_Framing.FittedSize(placed.HalfWidth, placed.MinZ, placed.MaxZ, aspect);
        float farMargin = placed.MaxZ - placedTop;
        int most = 0;
        foreach (var block in m_Above)
        {
            most = Math.Max(most, block.m_NumberOfPieces);
        }

        foreach (float factor in s_GrowFactors)
        {
            bool grows = false;
            foreach (var block in m_Above)
            {
                grows |= GrowFactorOf(block, factor) > 1f;
            }

            if (!grows)
            {
                continue;
            }

            float bestSize = float.MaxValue;
            float bestDepth = float.MaxValue;
            int bestPerRow = 0;
            int bestColumns = 0;
            for (int perRow = 1; perRow <= m_Above.Count; perRow++)
            {
                for (int columns = 1; columns <= most; columns++)
                {
                    var (width, depth) = GridSize(perRow, columns, factor);
                    var area = new Area(MathF.Max(placed.HalfWidth, width * 0.5f), placed.MinZ, boardHalfDepth + gap + depth + farMargin);
                    float size = m_Framing.FittedSize(area.HalfWidth, area.MinZ, area.MaxZ, aspect);
                    if (size > placedSize * 1.0005f)
                    {
                        continue;
                    }

                    if (size < bestSize * 0.999f || (size <= bestSize * 1.001f && depth < bestDepth))
                    {
                        bestSize = MathF.Min(size, bestSize);
                        bestDepth = depth;
                        bestPerRow = perRow;
                        bestColumns = columns;
                    }
                }
            }

            if (bestPerRow > 0)
            {
                var (width, depth) = GridSize(bestPerRow, bestColumns, factor);
                StandGrid(bestPerRow, bestColumns, factor, boardHalfDepth + gap + depth, slide);
                return new Area(MathF.Max(placed.HalfWidth, width * 0.5f), placed.MinZ, boardHalfDepth + gap + depth + farMargin);
            }
        }

        return placed;
    }

    /// <summary>The share an opponent's pieces grow to beyond the board: never above the size of a piece at scale 1.</summary>
    private static float GrowFactorOf(PiecePlacer block, float factor) =>
        MathF.Min(factor, MathF.Max(1f, 1f / MathF.Max(block.m_PieceScale, 1e-3f)));

    /// <summary>The width and depth of the opponents' blocks in rows of <paramref name="perRow"/>, <see cref="m_StackGap"/> apart.</summary>
    private (float Width, float Depth) GridSize(int perRow, int columns, float factor)
    {
        float width = 0f;
        float depth = 0f;
        for (int start = 0; start < m_Above.Count; start += perRow)
        {
            float rowWidth = 0f;
            float rowDepth = 0f;
            int end = Math.Min(m_Above.Count, start + perRow);
            for (int i = start; i < end; i++)
            {
                var size = m_Above[i].BlockSize(columns, GrowFactorOf(m_Above[i], factor));
                rowWidth += size.X + (i > start ? m_StackGap : 0f);
                rowDepth = MathF.Max(rowDepth, size.Y);
            }

            width = MathF.Max(width, rowWidth);
            depth += rowDepth + (start > 0 ? m_StackGap : 0f);
        }

        return (width, depth);
    }

    /// <summary>Stands the opponents' blocks in rows of <paramref name="perRow"/> from <paramref name="top"/> down, each row centred across.</summary>
    private void StandGrid(int perRow, int columns, float factor, float top, bool slide)
    {
        for (int start = 0; start < m_Above.Count; start += perRow)
        {
            float rowWidth = 0f;
            float rowDepth = 0f;
            int end = Math.Min(m_Above.Count, start + perRow);
            for (int i = start; i < end; i++)
            {
                var size = m_Above[i].BlockSize(columns, GrowFactorOf(m_Above[i], factor));
                rowWidth += size.X + (i > start ? m_StackGap : 0f);
                rowDepth = MathF.Max(rowDepth, size.Y);
            }

            float x = -rowWidth * 0.5f;
            for (int i = start; i < end; i++)
            {
                var block = m_Above[i];
                float grow = GrowFactorOf(block, factor);
                var size = block.BlockSize(columns, grow);
                var placed = block.Center - block.Shift;
                var centre = new Vector3(x + size.X * 0.5f, 0f, top - rowDepth * 0.5f);
                block.SetLayout(new Vector3(centre.X - placed.X, 0f, centre.Z - placed.Z), columns, grow, slide);
                x += size.X + m_StackGap;
            }

            top -= rowDepth + m_StackGap;
        }
    }

    private Area PlacedArea => m_Generator != null
        ? new Area(m_Generator.DrawnHalfWidth, m_Generator.MinZ, m_Generator.MaxZ)
        : m_PlacedArea;

    private float BoardHalfWidth => m_Generator != null ? m_Generator.CellsHalfWidth : m_BoardHalfWidth;

    private float BoardHalfDepth => m_Generator != null ? m_Generator.CellsHalfDepth : m_BoardHalfDepth;

    /// <summary>
    /// The landscape layout that lets the board be drawn largest. Three arrangements are tried: every block
    /// beside the board; the human's block below it with the opponents' in a column on each side; every block in
    /// a row below it (a board wide for its depth runs out of width first with blocks beside it). In each, the human's block and the
    /// opponents' take their own number of pieces per row, and every waiting piece the same share of its scale
    /// (2 down to 0.5, none drawn larger than a piece at scale 1); among layouts within half a percent of the best,
    /// the one with the biggest pieces. Then the opponents' blocks may come nearer the window's edges than the
    /// board: where that, or height left beside the board, lets their pieces be drawn larger (no larger than the
    /// human's) with the board drawn no smaller, the layout with the largest of them takes it.
    /// </summary>
    private Area LayOutBeside(bool slide)
    {
        var screen = World.Screen;
        float aspect = screen.Height == 0 ? 1f : (float)screen.Width / screen.Height;
        float bestSize = float.MaxValue;
        var best = new Choice(Arrangement.Beside, 1, 1, 1f);
        int ownMost = Math.Max(kMaxColumns, m_Player.m_NumberOfPieces);
        for (int f = 0; f < s_Factors.Length; f++)
        {
            for (var arrangement = Arrangement.Beside; arrangement <= Arrangement.AllBelow; arrangement++)
            {
                for (int own = 1; own <= (arrangement == Arrangement.Beside ? kMaxColumns : ownMost); own++)
                {
                    for (int theirs = 1; theirs <= kMaxColumns; theirs++)
                    {
                        var choice = new Choice(arrangement, own, theirs, s_Factors[f]);
                        var area = Arrange(choice, apply: false, slide);
                        float size = m_Framing.FittedSize(area.HalfWidth, area.MinZ, area.MaxZ, aspect);
                        if (size < bestSize * 0.995f)
                        {
                            bestSize = size;
                            best = choice;
                        }
                    }
                }
            }
        }

        // The opponents' blocks may come nearer the window's edges than the board: the width that leaves goes to
        // larger pieces of theirs, as long as the board is drawn no smaller than the layout found above draws it
        // and the human's pieces keep their size.
        var grown = best;
        float grownSize = float.MaxValue;
        for (int f = 0; f < s_GrowBesideFactors.Length && s_GrowBesideFactors[f] > best.Factor; f++)
        {
            if (!AnyGrows(best, best with { TheirFactor = s_GrowBesideFactors[f] }))
            {
                continue;
            }

            for (var arrangement = Arrangement.Beside; arrangement <= Arrangement.AllBelow; arrangement++)
            {
                for (int own = 1; own <= (arrangement == Arrangement.Beside ? kMaxColumns : ownMost); own++)
                {
                    for (int theirs = 1; theirs <= kMaxColumns; theirs++)
                    {
                        var choice = new Choice(arrangement, own, theirs, best.Factor, s_GrowBesideFactors[f]);
                        var area = Arrange(choice, apply: false, slide);
                        float size = m_Framing.FittedSize(area.HalfWidth, area.MinZ, area.MaxZ, aspect, area.BoardHalfWidth);
                        if (size <= bestSize * 1.0005f && size < grownSize * 0.995f)
                        {
                            grownSize = size;
                            grown = choice;
                        }
                    }
                }
            }

            if (grownSize < float.MaxValue)
            {
                return Arrange(grown, apply: true, slide);
            }
        }

        // No larger pieces fit: the layout keeps the whole side margin, as found.
        return Arrange(best, apply: true, slide) with { BoardHalfWidth = -1f };
    }

    /// <summary>True when some opponent's pieces are drawn larger with <paramref name="grown"/> than with <paramref name="best"/>.</summary>
    private bool AnyGrows(Choice best, Choice grown)
    {
        foreach (var opponent in m_Opponents)
        {
            if (opponent.GameObject.ActiveInHierarchy && FactorOf(opponent, grown) > FactorOf(opponent, best) * 1.001f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The shares of their scale tried where the blocks may come nearer the window's edges, the largest first.</summary>
    private static readonly float[] s_GrowBesideFactors = [2f, 1.75f, 1.5f, 1.4f, 1.3f, 1.2f, 1.1f, 1f, 0.9f, 0.8f, 0.7f, 0.6f, 0.55f];

    /// <summary>Where the blocks stand about the board.</summary>
    private enum Arrangement
    {
        /// <summary>Every block beside the board: the human's at the foot of the left column.</summary>
        Beside,

        /// <summary>The human's block below the board, the opponents' in a column on each side.</summary>
        PlayerBelow,

        /// <summary>Every block in one row below the board: the human's in the middle, the opponents' right and left of it.</summary>
        AllBelow,
    }

    /// <summary>
    /// Where the blocks stand, pieces per row of the human's block and of the opponents', and the share of their
    /// scale the pieces are drawn at: the opponents' own share where <paramref name="TheirFactor"/> is above 0.
    /// </summary>
    private readonly record struct Choice(Arrangement Arrangement, int Own, int Theirs, float Factor, float TheirFactor = 0f);

    private Vector2 SizeOf(PiecePlacer block, Choice choice) =>
        block.BlockSize(ReferenceEquals(block, m_Player) ? choice.Own : choice.Theirs, FactorOf(block, choice));

    /// <summary>
    /// The share a block's pieces are drawn at: the choice's, but never above the size of a piece at scale 1; an
    /// opponents' share of their own grows their pieces no larger than the human's are drawn.
    /// </summary>
    private float FactorOf(PiecePlacer block, Choice choice)
    {
        float full = MathF.Max(1f, 1f / MathF.Max(block.m_PieceScale, 1e-3f));
        float shared = MathF.Min(choice.Factor, full);
        if (choice.TheirFactor <= 0f || ReferenceEquals(block, m_Player))
        {
            return shared;
        }

        float human = m_Player.m_PieceScale * MathF.Min(choice.Factor, MathF.Max(1f, 1f / MathF.Max(m_Player.m_PieceScale, 1e-3f)));
        return MathF.Max(shared, MathF.Min(MathF.Min(choice.TheirFactor, full), human / MathF.Max(block.m_PieceScale, 1e-3f)));
    }

    private int ColumnsOf(PiecePlacer block, Choice choice) => ReferenceEquals(block, m_Player) ? choice.Own : choice.Theirs;

    private (float Width, float Depth) ColumnSize(List<PiecePlacer> column, Choice choice)
    {
        float width = 0f;
        float depth = 0f;
        foreach (var block in column)
        {
            var size = SizeOf(block, choice);
            width = MathF.Max(width, size.X);
            depth += size.Y;
        }

        return (width, depth + m_StackGap * Math.Max(0, column.Count - 1));
    }

    /// <summary>
    /// Fills the two columns. Beside the board the human's block starts the left one; below it, it is in
    /// neither. Each opponent in turn goes into the column that is shorter so far (the right one on a tie),
    /// above the human's block on the left.
    /// </summary>
    private void Assign(Choice choice)
    {
        m_Left.Clear();
        m_Right.Clear();
        float leftDepth = 0f;
        if (choice.Arrangement == Arrangement.AllBelow)
        {
            return;
        }

        if (choice.Arrangement == Arrangement.Beside)
        {
            m_Left.Add(m_Player);
            leftDepth = SizeOf(m_Player, choice).Y;
        }

        float rightDepth = 0f;
        foreach (var opponent in m_Opponents)
        {
            if (!opponent.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            float depth = SizeOf(opponent, choice).Y;
            if (rightDepth <= leftDepth)
            {
                rightDepth += (m_Right.Count > 0 ? m_StackGap : 0f) + depth;
                m_Right.Add(opponent);
            }
            else
            {
                leftDepth += (m_Left.Count > 0 ? m_StackGap : 0f) + depth;
                m_Left.Insert(choice.Arrangement == Arrangement.Beside ? m_Left.Count - 1 : m_Left.Count, opponent);
            }
        }
    }

    /// <summary>
    /// The area a layout takes, and with <paramref name="apply"/> the blocks stood there. The board is centred on
    /// the origin; the human's block below it is centred across; the columns stand beside the board and the
    /// block below it, from the board's top edge down, or centred on them where they are deeper.
    /// </summary>
    private Area Arrange(Choice choice, bool apply, bool slide)
    {
        Assign(choice);
        float boardHalfWidth = BoardHalfWidth;
        float boardHalfDepth = BoardHalfDepth;
        float top = boardHalfDepth;
        float bottom = -boardHalfDepth;
        float halfWidth = boardHalfWidth;
        if (choice.Arrangement == Arrangement.PlayerBelow)
        {
            var size = SizeOf(m_Player, choice);
            bottom -= m_BelowGap + size.Y;
            halfWidth = MathF.Max(halfWidth, size.X * 0.5f);
            if (apply)
            {
                Stand(m_Player, new Vector3(0f, 0f, bottom + size.Y * 0.5f), choice, slide);
            }
        }
        else if (choice.Arrangement == Arrangement.AllBelow)
        {
            var (rowWidth, rowDepth) = ArrangeRow(choice, -boardHalfDepth - m_BelowGap, apply, slide);
            bottom -= m_BelowGap + rowDepth;
            halfWidth = MathF.Max(halfWidth, rowWidth * 0.5f);
        }

        var (leftWidth, leftDepth) = ColumnSize(m_Left, choice);
        var (rightWidth, rightDepth) = ColumnSize(m_Right, choice);
        float spanBottom = bottom;
        float span = top - bottom;
        float deepest = MathF.Max(leftDepth, rightDepth);
        if (deepest > span)
        {
            float middle = (top + bottom) * 0.5f;
            top = MathF.Max(top, middle + deepest * 0.5f);
            bottom = MathF.Min(bottom, middle - deepest * 0.5f);
        }

        if (m_Left.Count > 0 || m_Right.Count > 0)
        {
            halfWidth = MathF.Max(halfWidth, boardHalfWidth + m_SideGap + MathF.Max(leftWidth, rightWidth));
        }

        if (apply)
        {
            PlaceColumn(m_Left, -1f, leftWidth, leftDepth, boardHalfDepth, spanBottom, choice, slide);
            PlaceColumn(m_Right, 1f, rightWidth, rightDepth, boardHalfDepth, spanBottom, choice, slide);
        }

        return new Area(halfWidth, bottom - m_NearMargin, top + m_FarMargin, boardHalfWidth);
    }

    /// <summary>
    /// Stands a column of blocks on one side of the board (<paramref name="side"/> −1 left, +1 right), the first
    /// at the top: from the board's top edge down where the column fits between it and <paramref name="bottom"/>
    /// (the foot of the board, or of the human's block below it), else centred on that span. A column beside the
    /// board keeps its last block (the human's, on the left) at the foot.
    /// </summary>
    private void PlaceColumn(List<PiecePlacer> column, float side, float width, float depth, float boardHalfDepth, float bottom,
        Choice choice, bool slide)
    {
        if (column.Count == 0)
        {
            return;
        }

        float x = side * (BoardHalfWidth + m_SideGap + width * 0.5f);
        bool fits = depth <= boardHalfDepth - bottom;
        float top = fits ? boardHalfDepth : (boardHalfDepth + bottom + depth) * 0.5f;
        for (int i = 0; i < column.Count; i++)
        {
            var block = column[i];
            var size = SizeOf(block, choice);
            float z = top - size.Y * 0.5f;
            if (fits && i == column.Count - 1 && ReferenceEquals(block, m_Player))
            {
                z = bottom + size.Y * 0.5f;
            }

            Stand(block, new Vector3(x, 0f, z), choice, slide);
            top -= size.Y + m_StackGap;
        }
    }

    /// <summary>
    /// The row of every block below the board, its top edge at <paramref name="top"/>: the human's block, then
    /// the opponents' in turn on its right and its left, the whole row centred across. Gives the row's width and
    /// depth, and with <paramref name="apply"/> stands the blocks there.
    /// </summary>
    private (float Width, float Depth) ArrangeRow(Choice choice, float top, bool apply, bool slide)
    {
        var own = SizeOf(m_Player, choice);
        float right = own.X * 0.5f;
        float left = -own.X * 0.5f;
        float depth = own.Y;
        bool toRight = true;
        foreach (var opponent in m_Opponents)
        {
            if (!opponent.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var size = SizeOf(opponent, choice);
            depth = MathF.Max(depth, size.Y);
            if (toRight)
            {
                right += m_StackGap + size.X;
            }
            else
            {
                left -= m_StackGap + size.X;
            }

            toRight = !toRight;
        }

        if (apply)
        {
            // The row is centred across: everything moves by the middle of its two ends.
            float offset = -(left + right) * 0.5f;
            Stand(m_Player, new Vector3(offset, 0f, top - own.Y * 0.5f), choice, slide);
            float nextRight = own.X * 0.5f + offset;
            float nextLeft = -own.X * 0.5f + offset;
            toRight = true;
            foreach (var opponent in m_Opponents)
            {
                if (!opponent.GameObject.ActiveInHierarchy)
                {
                    continue;
                }

                var size = SizeOf(opponent, choice);
                float x;
                if (toRight)
                {
                    x = nextRight + m_StackGap + size.X * 0.5f;
                    nextRight += m_StackGap + size.X;
                }
                else
                {
                    x = nextLeft - m_StackGap - size.X * 0.5f;
                    nextLeft -= m_StackGap + size.X;
                }

                Stand(opponent, new Vector3(x, 0f, top - size.Y * 0.5f), choice, slide);
                toRight = !toRight;
            }
        }

        return (right - left, depth);
    }

    /// <summary>Stands a block's middle at <paramref name="centre"/> (x and z in world units).</summary>
    private void Stand(PiecePlacer block, Vector3 centre, Choice choice, bool slide)
    {
        var placed = block.Center - block.Shift;
        block.SetLayout(new Vector3(centre.X - placed.X, 0f, centre.Z - placed.Z), ColumnsOf(block, choice), FactorOf(block, choice), slide);
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        // A hand-made level gives its board and area itself instead of a generator.
        required.Require(m_Player, nameof(m_Player));
        required.Require(m_Framing, nameof(m_Framing));
    }
}
