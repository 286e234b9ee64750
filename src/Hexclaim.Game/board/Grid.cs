using Hexclaim.Platform;
using Hexclaim.Platform.Scene;

namespace Hexclaim;

/// <summary>
/// The board: a rectangle of hexagonal cells in offset rows. A cell has coordinates (x = column, y = row) and
/// is stored column by column at index y + x × Height. Even rows sit half a cell further towards +x than the
/// odd rows beside them.
/// </summary>
public sealed class Grid : Component
{
    internal int m_Width;
    internal int m_Height;
    internal List<Cell> m_Cells = new();

    /// <summary>
    /// The board of the running world (<see cref="World.Current"/>): the grid created last in it, while it lives.
    /// A grid of another world, or one destroyed by a scene load, is never returned.
    /// </summary>
    public static Grid Instance
    {
        get
        {
            var grid = World.Current.GetInstance<Grid>();
            return grid != null ? grid : throw new InvalidOperationException("the running world has no board");
        }
    }

    /// <summary>True when the running world has a board; for callers that may run before any level.</summary>
    public static bool HasInstance => World.Current.GetInstance<Grid>() != null;

    public int Width { get => m_Width; set => m_Width = value; }

    public int Height { get => m_Height; set => m_Height = value; }

    public List<Cell> Cells { get => m_Cells; set => m_Cells = value; }

    public Cell this[int x, int y] => m_Cells[GetIndex(x, y)];

    public Cell this[Vector2Int coordinates] => this[coordinates.X, coordinates.Y];

    public Cell this[int index] => m_Cells[index];

    public bool Exists(int x, int y) => x >= 0 && x < m_Width && y >= 0 && y < m_Height;

    public bool Exists(Vector2Int coordinates) => Exists(coordinates.X, coordinates.Y);

    /// <summary>
    /// The in-board neighbours of a cell, obstacles and occupied cells included, in the fixed order
    /// right, the two cells of the row above (y − 1), left, the two cells of the row below (y + 1).
    /// Evaluated while the caller iterates; a cell that is not on the board has none.
    /// </summary>
    public IEnumerable<Cell> GetAdjacentCells(Cell cell)
    {
        int index = m_Cells.IndexOf(cell);
        if (index < 0)
        {
            yield break;
        }

        var (x, y) = GetCoordinates(index);
        for (int step = 0; step < 6; step++)
        {
            var (nx, ny) = Neighbour(x, y, step);
            if (Exists(nx, ny))
            {
                yield return this[nx, ny];
            }
        }
    }

    /// <summary>The candidate of one step of the neighbour order, in board or not.</summary>
    internal static (int X, int Y) Neighbour(int x, int y, int step)
    {
        bool odd = (y & 1) == 1;
        return step switch
        {
            0 => (x + 1, y),
            1 => odd ? (x, y - 1) : (x + 1, y - 1),
            2 => odd ? (x - 1, y - 1) : (x, y - 1),
            3 => (x - 1, y),
            4 => odd ? (x - 1, y + 1) : (x, y + 1),
            _ => odd ? (x, y + 1) : (x + 1, y + 1),
        };
    }

    internal int GetIndex(int x, int y) => y + x * m_Height;

    internal (int X, int Y) GetCoordinates(int index) => (index / m_Height, index % m_Height);

    protected override void Awake() => World.SetInstance(this);

    protected override void OnDestroy() => World.ClearInstance(this);
}
