using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Scenes;
using Quorvel;

namespace Hexclaim.Game.Tests.Levelgen;

/// <summary>
/// The generated-level scene built into a fresh world. Built but not stepped: every component has had its
/// created and enabled calls, none has started. With <c>generateOnStart</c> false the parameter setter never
/// starts, so a test drives the generator itself.
/// </summary>
internal sealed class GeneratedScene
{
    private GeneratedScene(World world, GeneratedLevel.Parts parts)
    {
        World = world;
        Parts = parts;
    }

    public World World { get; }

    public GeneratedLevel.Parts Parts { get; }

    public LevelGenerator Generator => Parts.Generator;

    public Grid Grid => Parts.Grid;

    public TurnBase Player => Parts.Player;

    public IReadOnlyList<TurnBase> Opponents => Parts.Opponents;

    public List<string> Log { get; } = new();

    /// <param name="levelIndex">the level the scene is built for.</param>
    /// <param name="generateOnStart">false keeps the parameter setter from starting: the test drives the generator.</param>
    /// <param name="withShell">
    /// Also a shell (its level manager keeps <paramref name="levelIndex"/> as the current level, in memory), as in
    /// the game; without it the scene runs on its own, as a level scene started by itself.
    /// </param>
    public static GeneratedScene Create(int levelIndex = 4, bool generateOnStart = true, bool withShell = false)
    {
        var world = new World();
        GeneratedLevel.Parts parts;
        using (world.BeginBuild())
        {
            if (withShell)
            {
                AddShell(world, levelIndex);
            }

            parts = GeneratedLevel.Create(world, levelIndex);
            parts.Setter.Enabled = generateOnStart;
        }

        var scene = new GeneratedScene(world, parts);
        world.Log.AddSink((_, line) => scene.Log.Add(line));
        return scene;
    }

    /// <summary>Generates a board for the parameters right away.</summary>
    public static GeneratedScene Generated(int players, int pieces, float obstacles)
    {
        var scene = Create(generateOnStart: false);
        scene.Generator.GenerateLevel(new LevelGeneratorParameters(players, pieces, obstacles));
        return scene;
    }

    public static PiecePlacer PlacerOf(TurnBase side) => side.GetComponent<PiecePlacer>()!;

    public static PlayerView CardOf(TurnBase side) => side.GameObject.GetComponentsInChildren<PlayerView>(includeInactive: true)[0];

    private static void AddShell(World world, int levelIndex)
    {
        world.Store = KeyValueStore.InMemory();
        world.Store.SetInt(LevelManager.kCurrentLevelIndexKey, levelIndex);
        var shell = world.CreateObject("GameManager");
        var levels = shell.AddComponent<LevelManager>();
        levels.m_LoadNormalLevelsOnStart = false;
        shell.AddComponent<GameManager>().m_LevelManager = levels;
    }

    public int ObstacleCount => Grid.Cells.Count(c => c.IsObstacle);

    /// <summary>The board as text, far row first: "#" an obstacle, "." a free cell.</summary>
    public string[] Picture() =>
        Enumerable.Range(0, Grid.Height)
            .Select(y => string.Join(' ', Enumerable.Range(0, Grid.Width).Select(x => Grid[x, y].IsObstacle ? "#" : ".")))
            .ToArray();
}
