namespace Hexclaim;

/// <summary>
/// The rules of a placement, on the board held as plain arrays: the neighbours in the grid's order, the capture
/// rule and what a bonus does to the landing number. The turn loop, the computer opponent and the bot all ask
/// this type, so the rules exist once.
/// </summary>
/// <remarks>
/// <see cref="Load"/> copies a live board (cells, pieces, bonuses) into the model. Placements can then be tried
/// with <see cref="Place"/> and taken back with <see cref="Undo"/> without touching the scene. Once its arrays
/// have grown to the board, loading and trying moves allocate nothing, so a model kept by its user costs nothing
/// per turn.
/// <para>
/// A random bonus is the one effect the model cannot know: the real landing draws from the game's generator.
/// The model never draws. Where a number must be guessed it takes the draw's mean, rounded down
/// (<see cref="BonusDraw.Expected"/>), so trying moves can never shift the generator and change the real game.
/// </para>
/// </remarks>
public sealed class BoardModel
{
    /// <summary>The most neighbours a cell has.</summary>
    public const int kMaxNeighbours = 6;

    private int m_Width;
    private int m_Height;
    private int m_Count;
    private bool[] m_Obstacle = [];
    private Faction?[] m_Owner = [];
    private int[] m_Number = [];
    private CellBonus[] m_Bonus = [];

    // kMaxNeighbours slots per cell, the cells on the board first, in the grid's neighbour order.
    private int[] m_Neighbours = [];
    private int[] m_NeighbourCount = [];

    // One entry per placement not yet taken back; its captures are in the capture log.
    private Placement[] m_Placements = new Placement[4];
    private int m_PlacementCount;
    private int[] m_CapturedCells = new int[4 * kMaxNeighbours];
    private Faction?[] m_CapturedOwners = new Faction?[4 * kMaxNeighbours];
    private int m_CapturedCount;

    public int Width => m_Width;

    public int Height => m_Height;

    /// <summary>The number of cells; cells are numbered as in the grid's list (y + x × Height).</summary>
    public int Count => m_Count;

    /// <summary>A new model holding the grid's board as it is now.</summary>
    public static BoardModel Of(Grid grid)
    {
        var model = new BoardModel();
        model.Load(grid);
        return model;
    }

    /// <summary>Copies the grid's board: obstacles, the pieces' factions and numbers, the bonuses. Forgets every placement.</summary>
    public void Load(Grid grid)
    {
        var cells = grid.Cells;
        Resize(grid);
        for (int i = 0; i < m_Count; i++)
        {
            var cell = cells[i];
            m_Obstacle[i] = cell.IsObstacle;
            var piece = cell.Piece;
            if (piece != null)
            {
                m_Owner[i] = piece.Faction;
                m_Number[i] = piece.Number;
            }
            else
            {
                m_Owner[i] = null;
                m_Number[i] = 0;
            }

            m_Bonus[i] = CellBonus.Of(cell.Bonus);
        }

        m_PlacementCount = 0;
        m_CapturedCount = 0;
    }

    public bool IsObstacle(int cell) => m_Obstacle[cell];

    /// <summary>The faction of the piece on the cell; null when it holds none.</summary>
    public Faction? Owner(int cell) => m_Owner[cell];

    /// <summary>The number of the piece on the cell; 0 when it holds none.</summary>
    public int Number(int cell) => m_Number[cell];

    public bool HasBonus(int cell) => m_Bonus[cell].Present;

    /// <summary>A possible destination: no obstacle, no piece.</summary>
    public bool IsFree(int cell) => !m_Obstacle[cell] && m_Owner[cell] is null;

    /// <summary>The cells that touch the cell, obstacles and occupied cells included, in the grid's neighbour order.</summary>
    public ReadOnlySpan<int> Neighbours(int cell) =>
        new(m_Neighbours, cell * kMaxNeighbours, m_NeighbourCount[cell]);

    /// <summary>Neighbours that hold no piece; obstacles hold none and count.</summary>
    public int EmptyNeighbours(int cell)
    {
        int empty = 0;
        foreach (int n in Neighbours(cell))
        {
            if (m_Owner[n] is null)
            {
                empty++;
            }
        }

        return empty;
    }

    /// <summary>
    /// The capture rule: a piece of <paramref name="mover"/> numbered <paramref name="number"/> standing on the
    /// cell takes every neighbouring piece of another faction with a strictly smaller number. Only the landing
    /// cell's neighbours count: captured pieces capture nothing in turn. The captured cells go into
    /// <paramref name="captured"/> (room for <see cref="kMaxNeighbours"/>) in neighbour order; returns how many.
    /// </summary>
    public int Captures(int cell, Faction mover, int number, Span<int> captured)
    {
        int count = 0;
        foreach (int n in Neighbours(cell))
        {
            if (IsCaptured(n, mover, number))
            {
                captured[count++] = n;
            }
        }

        return count;
    }

    /// <summary>How many pieces the capture rule would take; with <paramref name="only"/>, only pieces of that faction.</summary>
    public int CountCaptures(int cell, Faction mover, int number, Faction? only = null)
    {
        int count = 0;
        foreach (int n in Neighbours(cell))
        {
            if (IsCaptured(n, mover, number) && (only is null || ReferenceEquals(m_Owner[n], only)))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>The number a piece of <paramref name="mover"/> would have on landing on the cell, after its bonus; a random draw counts as its mean.</summary>
    public int NumberOnLanding(int cell, Faction mover, int number)
    {
        var bonus = m_Bonus[cell];
        if (bonus.Kind is null || !BonusActsOn(bonus.PlayerOnly, mover))
        {
            return number;
        }

        return bonus.Kind.Land(number, bonus.Value, BonusDraw.Expected);
    }

    /// <summary>
    /// Plays a piece onto a free cell as the match does: the cell's bonus acts on it (a random draw counts as its
    /// mean) and goes, the piece stands there, and the capture rule turns the neighbours it takes.
    /// </summary>
    /// <returns>How many pieces were captured.</returns>
    public int Place(int cell, Faction mover, int number)
    {
        int landed = NumberOnLanding(cell, mover, number);
        if (m_PlacementCount == m_Placements.Length)
        {
            Array.Resize(ref m_Placements, m_Placements.Length * 2);
        }

        if (m_CapturedCount + kMaxNeighbours > m_CapturedCells.Length)
        {
            Array.Resize(ref m_CapturedCells, m_CapturedCells.Length * 2);
            Array.Resize(ref m_CapturedOwners, m_CapturedOwners.Length * 2);
        }

        int first = m_CapturedCount;
        foreach (int n in Neighbours(cell))
        {
            if (IsCaptured(n, mover, landed))
            {
                m_CapturedCells[m_CapturedCount] = n;
                m_CapturedOwners[m_CapturedCount] = m_Owner[n];
                m_CapturedCount++;
                m_Owner[n] = mover;
            }
        }

        m_Placements[m_PlacementCount++] = new Placement(cell, m_Bonus[cell], first);
        m_Bonus[cell] = default;
        m_Owner[cell] = mover;
        m_Number[cell] = landed;
        return m_CapturedCount - first;
    }

    /// <summary>Takes back the last placement not yet taken back: the piece, its captures and the bonus it used.</summary>
    public void Undo()
    {
        if (m_PlacementCount == 0)
        {
            throw new InvalidOperationException("no placement to take back");
        }

        var placement = m_Placements[--m_PlacementCount];
        while (m_CapturedCount > placement.FirstCapture)
        {
            m_CapturedCount--;
            m_Owner[m_CapturedCells[m_CapturedCount]] = m_CapturedOwners[m_CapturedCount];
            m_CapturedOwners[m_CapturedCount] = null;
        }

        m_Owner[placement.Cell] = null;
        m_Number[placement.Cell] = 0;
        m_Bonus[placement.Cell] = placement.Bonus;
    }

    /// <summary>Whether a bonus changes a piece of the faction; a player-only bonus is just removed by an opponent's piece.</summary>
    public static bool BonusActsOn(bool playerOnly, Faction faction) => !playerOnly || faction.IsPlayer;

    private bool IsCaptured(int neighbour, Faction mover, int number)
    {
        var owner = m_Owner[neighbour];
        return owner is not null && !ReferenceEquals(owner, mover) && m_Number[neighbour] < number;
    }

    private void Resize(Grid grid)
    {
        int count = grid.Cells.Count;
        int width = grid.Width;
        int height = grid.Height;
        if (count != m_Count)
        {
            m_Obstacle = new bool[count];
            m_Owner = new Faction?[count];
            m_Number = new int[count];
            m_Bonus = new CellBonus[count];
            m_Neighbours = new int[count * kMaxNeighbours];
            m_NeighbourCount = new int[count];
            m_Width = -1;
        }

        m_Count = count;
        if (width == m_Width && height == m_Height)
        {
            return;
        }

        m_Width = width;
        m_Height = height;
        for (int i = 0; i < count; i++)
        {
            int at = i * kMaxNeighbours;
            int found = 0;
            var (x, y) = grid.GetCoordinates(i);
            for (int step = 0; step < kMaxNeighbours; step++)
            {
                var (nx, ny) = Grid.Neighbour(x, y, step);
                if (grid.Exists(nx, ny))
                {
                    m_Neighbours[at + found++] = grid.GetIndex(nx, ny);
                }
            }

            m_NeighbourCount[i] = found;
        }
    }

    /// <summary>What the model keeps of a cell's bonus.</summary>
    private readonly record struct CellBonus(bool Present, BonusKind? Kind, int Value, bool PlayerOnly)
    {
        public static CellBonus Of(Bonus? bonus)
        {
            // The comparison with null also sees a removed bonus as none.
            return bonus == null ? default : new CellBonus(true, bonus.Kind, bonus.Value, bonus.m_PlayerOnly);
        }
    }

    private readonly record struct Placement(int Cell, CellBonus Bonus, int FirstCapture);
}
