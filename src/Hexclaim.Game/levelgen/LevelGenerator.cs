using System.Numerics;
using Hexclaim.Platform.Events;
using Hexclaim.Platform.Scene;

namespace Hexclaim;

/// <summary>
/// Builds the board of a generated level: sizes it so that its free cells hold exactly all pieces of all sides,
/// lays the cells out as offset rows of hexagons with a random set of obstacles, centres it, fills the
/// <see cref="Grid"/>, rebuilds the turn list (playing opponents first, the human side last), has every playing
/// side line its pieces up beside the board and computes the play area's extent for the camera. It owns the
/// cells: they live under its "Cells" container, which every generation replaces.
/// </summary>
public sealed class LevelGenerator : Component
{
    private const string kCellsName = "Cells";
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
    internal Template<Cell> m_CellEmptyTemplate = null!;
    internal Template<Cell> m_CellObstacleTemplate = null!;
    internal Grid m_Grid = null!;
    internal GameplayManager m_GameplayManager = null!;
    internal TurnBase m_Player = null!;
    internal List<TurnBase> m_Enemies = new();
    private readonly ListenerList m_LevelGenerated = new();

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
        var container = ReplaceCellsContainer();

        var parameters = m_GenerationParameters;
        int pieces = parameters.PlayerCount * parameters.PiecesCountPerPlayer;
        var (rows, columns) = BoardSize(parameters, m_HeightFactor);
        int total = rows * columns;
        var obstacles = GetObstacleIndices(total, total - pieces);
        bool[] isObstacle = new bool[total];
        foreach (int index in obstacles)
        {
            isObstacle[index] = true;
        }

        // Templates carry no rotation of their own: both kinds of cell take the free cell's, the identity.
        var orientation = Quaternion.Identity;
        var cells = new List<Cell>(total);
        for (int i = 0; i < columns; i++)
        {
            for (int j = 0; j < rows; j++)
            {
                bool obstacle = isObstacle[i * rows + j];
                var template = obstacle ? m_CellObstacleTemplate : m_CellEmptyTemplate;
                var position = HexLayout.CellPosition(i, j);
                var cell = SceneObjectUtilities.Instantiate(template, container, position, orientation);
                cell.GameObject.Name = $"Cell ({i}; {j})";
                cells.Add(cell);
                if (obstacle)
                {
                    cell.GameObject.SetActive(m_HasObstacles);
                }
            }
        }

        Centre(cells);
        (m_Width, m_Height) = FramingExtent(rows, columns);

        // Columns are the outer loop, so creation order is the grid's index order (y + x × rows).
        m_Grid.Width = columns;
        m_Grid.Height = rows;
        m_Grid.Cells.Clear();
        m_Grid.Cells.AddRange(cells);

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

    /// <summary>Destroys the previous board's container (at the end of the frame) and makes an empty one.</summary>
    private Transform ReplaceCellsContainer()
    {
        // Every container of that name goes: a second generation in the same frame still sees the first one's,
        // which is only taken away at the end of the frame.
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.Name == kCellsName)
            {
                SceneObjectUtilities.Destroy(child.GameObject, 0f);
            }
        }

        var container = World.CreateObject(kCellsName, Transform);
        container.Transform.LocalPosition = Vector3.Zero;
        return container.Transform;
    }

    private static void Centre(List<Cell> cells)
    {
        float sumX = 0f;
        float sumZ = 0f;
        foreach (var cell in cells)
        {
            var local = cell.Transform.LocalPosition;
            sumX += local.X;
            sumZ += local.Z;
        }

        float meanX = sumX / cells.Count;
        float meanZ = sumZ / cells.Count;
        foreach (var cell in cells)
        {
            var local = cell.Transform.LocalPosition;
            cell.Transform.LocalPosition = new Vector3(local.X - meanX, local.Y, local.Z - meanZ);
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
    }

    /// <summary>Draws <paramref name="totalObstacles"/> distinct indices in [0, totalCells) from the game's random generator.</summary>
    private List<int> GetObstacleIndices(int totalCells, int totalObstacles)
    {
        var pool = new List<int>(totalCells);
        for (int i = 0; i < totalCells; i++)
        {
            pool.Add(i);
        }

        var result = new List<int>(Math.Max(totalObstacles, 0));
        for (int i = 0; i < totalObstacles; i++)
        {
            int k = World.Random.Range(0, pool.Count);
            result.Add(pool[k]);
            pool.RemoveAt(k);
        }

        return result;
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
}
