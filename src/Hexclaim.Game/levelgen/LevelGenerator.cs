using System.Numerics;
using Hexclaim.Platform.Events;
using Hexclaim.Platform.Scene;

namespace Hexclaim;

/// <summary>
/// Builds the board of a generated level: sizes it so that its free cells hold exactly all pieces of all sides,
/// lays the cells out as offset rows of hexagons with a random set of obstacles, centres what is drawn of it, fills
/// the <see cref="Grid"/>, rebuilds the turn list (playing opponents first, the human side last), has every playing
/// side line its pieces up beside the board and computes the play area's extent for the camera. It owns the
/// cells: they live under its "Cells" container, and a new generation takes the previous board's cells back
/// (fresh again) instead of making new ones, putting the ones it does not need aside, inactive, for a later board.
/// </summary>
public sealed class LevelGenerator : Component
{
    private const string kCellsName = "Cells";
    private const string kAsideName = "Spare cells";
    private const int kMaxRows = 13;

    internal LevelGeneratorParameters m_GenerationParameters = new(2, 3, 0f);
    internal bool m_HasObstacles = true;
    internal float m_HeightFactor = 0.9f;
    internal float m_TopMargin;
    internal float m_BottomMargin = 2f;
    private float m_Width = 10f;
    private float m_Height = 10f;
    private float m_MinZ = 10f;
    private float m_MaxZ = 10f;
    private float m_CellsHalfDepth = 5f;
    private float m_DrawnHalfWidth = 5f;
    private float m_CellsHalfWidth = 5f;
    internal Template<Cell> m_CellEmptyTemplate = null!;
    internal Template<Cell> m_CellObstacleTemplate = null!;
    internal Grid m_Grid = null!;
    internal GameplayManager m_GameplayManager = null!;
    internal TurnBase m_Player = null!;
    internal List<TurnBase> m_Enemies = new();
    private readonly ListenerList m_LevelGenerated = new();
    private GameObject? m_Cells;

    // Cells not on the board, kept inactive for a later, larger board.
    private GameObject? m_Aside;
    private readonly List<Cell> m_SpareFree = new();
    private readonly List<Cell> m_SpareObstacles = new();
    private readonly List<int> m_ObstaclePool = new();
    private bool[] m_IsObstacle = [];

    public event Action LevelGenerated { add => m_LevelGenerated.AddListener(value); remove => m_LevelGenerated.RemoveListener(value); }

    public LevelGeneratorParameters GenerationParameters => m_GenerationParameters;

    /// <summary>Framing width of the board, at least 10.</summary>
    public float Width => m_Width;

    /// <summary>Framing depth of the board: its rows with an edge on both sides.</summary>
    public float Height => m_Height;

    /// <summary>Lower z bound of the play area (board and piece blocks), bottom margin included.</summary>
    public float MinZ => m_MinZ;

    /// <summary>Upper z bound of the play area, top margin included.</summary>
    public float MaxZ => m_MaxZ;

    /// <summary>Half the depth of the board's cells themselves, corner to corner (the framing depth adds edges).</summary>
    public float CellsHalfDepth => m_CellsHalfDepth;

    /// <summary>The largest distance from x = 0 that a drawn cell reaches.</summary>
    public float CellsHalfWidth => m_CellsHalfWidth;

    /// <summary>
    /// The largest distance from x = 0 that a cell or a waiting piece of a playing side reaches, as they stand
    /// right after the generation: what a camera must keep in view across.
    /// </summary>
    public float DrawnHalfWidth => m_DrawnHalfWidth;

    public void GenerateLevel(LevelGeneratorParameters parameters)
    {
        m_GenerationParameters = parameters;
        GenerateLevel();
    }

    /// <summary>Rows and columns of the board for the parameters: the rounded-up rectangle around the cell budget.</summary>
    internal static (int Rows, int Columns) BoardSize(LevelGeneratorParameters parameters, float heightFactor)
    {
        int pieces = parameters.PlayerCount * parameters.PiecesCountPerPlayer;
        int budget = (int)MathF.Floor(pieces / (1f - parameters.ObstaclePercentage));
        int rows = Math.Min((int)MathF.Round(MathF.Sqrt(heightFactor * budget), MidpointRounding.ToEven), kMaxRows);
        int columns = (int)MathF.Ceiling(budget / (float)rows);
        return (rows, columns);
    }

    /// <summary>The framing width and depth of a board of this size.</summary>
    internal static (float Width, float Height) FramingExtent(int rows, int columns)
    {
        float w = HexLayout.kColumnSpacing * (columns + 0.5f);
        if (rows % 2 == 0)
        {
            w += HexLayout.kRowShift;
        }

        float t = Math.Clamp((w - 10f) / 5f, 0f, 1f);
        float edge = 2f + (0.75f - 2f) * t;
        return (MathF.Max(MathF.Abs(w), 10f), MathF.Abs(-HexLayout.kRowSpacing * rows) + 2 * edge);
    }

    private void GenerateLevel()
    {
        World.Log.Info("Generating level");
        var container = CellsContainer();

        var parameters = m_GenerationParameters;
        int pieces = parameters.PlayerCount * parameters.PiecesCountPerPlayer;
        var (rows, columns) = BoardSize(parameters, m_HeightFactor);
        int total = rows * columns;
        DrawObstacles(total, total - pieces);

        // The previous board's cells are taken back for this one, each kind for its own kind; only the
        // difference is made or put aside.
        GatherSpares(container);
        int nextFree = 0;
        int nextObstacle = 0;
        var cells = m_Grid.Cells;
        cells.Clear();

        // Templates carry no rotation of their own: both kinds of cell take the free cell's, the identity.
        var orientation = Quaternion.Identity;
        for (int i = 0; i < columns; i++)
        {
            for (int j = 0; j < rows; j++)
            {
                bool obstacle = m_IsObstacle[i * rows + j];
                var position = HexLayout.CellPosition(i, j);
                bool active = !obstacle || m_HasObstacles;
                Cell cell;
                if (obstacle && nextObstacle < m_SpareObstacles.Count)
                {
                    cell = Reuse(m_SpareObstacles[nextObstacle++], container, position, orientation, active);
                }
                else if (!obstacle && nextFree < m_SpareFree.Count)
                {
                    cell = Reuse(m_SpareFree[nextFree++], container, position, orientation, active);
                }
                else
                {
                    var template = obstacle ? m_CellObstacleTemplate : m_CellEmptyTemplate;
                    cell = SceneObjectUtilities.Instantiate(template, container, position, orientation);
                }

                cell.GameObject.Name = CellNames.Of(i, j);

                // The container holds the board in the grid's order, as if it had been built cell by cell.
                cell.Transform.SetSiblingIndex(cells.Count);
                cells.Add(cell);
                cell.GameObject.SetActive(active);
            }
        }

        PutAside(m_SpareFree, nextFree);
        PutAside(m_SpareObstacles, nextObstacle);

        Centre(cells);
        (m_Width, m_Height) = FramingExtent(rows, columns);
        m_CellsHalfDepth = HexLayout.kRowSpacing * (rows - 1) * 0.5f + HexLayout.kCellCornerRadius;
        m_DrawnHalfWidth = 0f;
        foreach (var cell in cells)
        {
            m_DrawnHalfWidth = MathF.Max(m_DrawnHalfWidth, MathF.Abs(cell.Transform.Position.X) + HexLayout.kCellHalfWidth);
        }

        m_CellsHalfWidth = m_DrawnHalfWidth;

        // Columns are the outer loop, so the grid's index order (y + x × rows) is the order the cells came in.
        m_Grid.Width = columns;
        m_Grid.Height = rows;

        m_MinZ = float.MaxValue;
        m_MaxZ = float.MinValue;
        var turns = m_GameplayManager.Turns;
        turns.Clear();
        for (int k = 0; k < m_Enemies.Count; k++)
        {
            if (k < parameters.PlayerCount - 1)
            {
                Activate(m_Enemies[k], k);
            }
            else
            {
                m_Enemies[k].GameObject.SetActive(false);
            }
        }

        Activate(m_Player, 0);
        m_MinZ -= m_BottomMargin;
        m_MaxZ += m_TopMargin;
        m_LevelGenerated.Invoke();
    }

    /// <summary>The container of the board's cells, kept from one generation to the next; made on the first.</summary>
    private Transform CellsContainer()
    {
        if (m_Cells != null && m_Cells.Transform.Parent == Transform && !World.IsDestroyPending(m_Cells))
        {
            return m_Cells.Transform;
        }

        m_Cells = World.CreateObject(kCellsName, Transform);
        m_Cells.Transform.LocalPosition = Vector3.Zero;
        return m_Cells.Transform;
    }

    /// <summary>
    /// Fills the spare lists with the cells that can serve again: the previous board's, in its order, then the
    /// ones put aside before. A cell that is gone, about to go or no longer in the generator's keeping is left out.
    /// </summary>
    private void GatherSpares(Transform container)
    {
        m_SpareFree.Clear();
        m_SpareObstacles.Clear();
        foreach (var cell in m_Grid.Cells)
        {
            if (cell != null && cell.Transform.Parent == container)
            {
                AddSpare(cell);
            }
        }

        if (m_Aside != null)
        {
            foreach (var held in m_Aside.Transform.Children)
            {
                var cell = held.GameObject.GetComponent<Cell>();
                if (cell != null)
                {
                    AddSpare(cell);
                }
            }
        }
    }

    private void AddSpare(Cell cell)
    {
        if (World.IsDestroyPending(cell.GameObject) || World.IsDestroyPending(cell))
        {
            return;
        }

        (cell.IsObstacle ? m_SpareObstacles : m_SpareFree).Add(cell);
    }

    /// <summary>A spare cell, fresh again, at its new place on the board.</summary>
    private static Cell Reuse(Cell cell, Transform container, Vector3 position, Quaternion orientation, bool active)
    {
        cell.Restore();
        cell.GameObject.SetActive(active);
        var transform = cell.Transform;
        if (transform.Parent != container)
        {
            transform.SetParent(container, keepWorldPose: false);
        }

        transform.Position = position;
        transform.Rotation = orientation;
        return cell;
    }

    /// <summary>Moves the spares from <paramref name="first"/> on out of the board, into the inactive holder.</summary>
    private void PutAside(List<Cell> spares, int first)
    {
        for (int k = first; k < spares.Count; k++)
        {
            var cell = spares[k];
            cell.Restore();

            // Out of the board a cell goes by its template's name: no two live cells answer to one coordinate.
            cell.GameObject.Name = cell.IsObstacle ? m_CellObstacleTemplate.Name : m_CellEmptyTemplate.Name;
            if (m_Aside == null || World.IsDestroyPending(m_Aside))
            {
                m_Aside = World.CreateObject(kAsideName, Transform);
                m_Aside.SetActive(false);
            }

            if (cell.Transform.Parent != m_Aside.Transform)
            {
                cell.Transform.SetParent(m_Aside.Transform, keepWorldPose: false);
            }
        }

        spares.Clear();
    }

    /// <summary>
    /// Centres what is drawn of the board on the origin: the middle of the drawn cells' extent, obstacles included,
    /// comes to x = 0 and z = 0. Not the cells' mean, which an odd number of rows puts right of that middle, the
    /// even rows standing half a cell further right than the odd ones.
    /// </summary>
    private static void Centre(List<Cell> cells)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var cell in cells)
        {
            if (!cell.GameObject.ActiveSelf)
            {
                continue;
            }

            var local = cell.Transform.LocalPosition;
            minX = MathF.Min(minX, local.X);
            maxX = MathF.Max(maxX, local.X);
            minZ = MathF.Min(minZ, local.Z);
            maxZ = MathF.Max(maxZ, local.Z);
        }

        if (minX > maxX)
        {
            return;
        }

        // Every tile has the same footprint: the middle of the centres' extent is the middle of the tiles'.
        float middleX = (minX + maxX) * 0.5f;
        float middleZ = (minZ + maxZ) * 0.5f;
        foreach (var cell in cells)
        {
            var local = cell.Transform.LocalPosition;
            cell.Transform.LocalPosition = new Vector3(local.X - middleX, local.Y, local.Z - middleZ);
        }
    }

    /// <summary>Shows a side, gives it its place in the turn list, lays its pieces out and folds its block into the z range.</summary>
    private void Activate(TurnBase side, int index)
    {
        side.GameObject.SetActive(true);
        m_GameplayManager.Turns.Add(side);
        var placer = side.GetComponent<PiecePlacer>()!;
        var parameters = m_GenerationParameters;
        if (side.Faction.IsPlayer)
        {
            placer.SetParamters(0, 1, parameters.PiecesCountPerPlayer);
        }
        else
        {
            placer.SetParamters(index, parameters.PlayerCount - 1, parameters.PiecesCountPerPlayer);
        }

        m_MinZ = MathF.Min(m_MinZ, placer.MinZ);
        m_MaxZ = MathF.Max(m_MaxZ, placer.MaxZ);
        m_DrawnHalfWidth = MathF.Max(m_DrawnHalfWidth, placer.DrawnHalfWidth);
    }

    /// <summary>
    /// Marks <paramref name="totalObstacles"/> distinct cells of [0, totalCells) as obstacles, each drawn from the
    /// game's random generator out of the indices still left.
    /// </summary>
    private void DrawObstacles(int totalCells, int totalObstacles)
    {
        if (m_IsObstacle.Length < totalCells)
        {
            m_IsObstacle = new bool[totalCells];
        }

        Array.Clear(m_IsObstacle);
        m_ObstaclePool.Clear();
        for (int i = 0; i < totalCells; i++)
        {
            m_ObstaclePool.Add(i);
        }

        for (int i = 0; i < totalObstacles; i++)
        {
            int k = World.Random.Range(0, m_ObstaclePool.Count);
            m_IsObstacle[m_ObstaclePool[k]] = true;
            m_ObstaclePool.RemoveAt(k);
        }
    }

    /// <summary>Flips whether the obstacle cells are shown; a tool for looking at a board, not used in play.</summary>
    internal void ToggleObstacles()
    {
        foreach (var cell in m_Grid.Cells)
        {
            if (cell.IsObstacle)
            {
                cell.GameObject.SetActive(!cell.GameObject.ActiveSelf);
            }
        }
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_CellEmptyTemplate, nameof(m_CellEmptyTemplate));
        required.Require(m_CellObstacleTemplate, nameof(m_CellObstacleTemplate));
        required.Require(m_Grid, nameof(m_Grid));
        required.Require(m_GameplayManager, nameof(m_GameplayManager));
        required.Require(m_Player, nameof(m_Player));
    }
}
