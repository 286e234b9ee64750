using Hexclaim.Platform.Scene;
using Hexclaim.Scenes;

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

    public static GeneratedScene Create(int levelIndex = 4, bool generateOnStart = true)
    {
        var world = new World();
        GeneratedLevel.Parts parts;
        using (world.BeginBuild())
        {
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

    public int ObstacleCount => Grid.Cells.Count(c => c.IsObstacle);

    /// <summary>The board as text, far row first: "#" an obstacle, "." a free cell.</summary>
    public string[] Picture() =>
        Enumerable.Range(0, Grid.Height)
            .Select(y => string.Join(' ', Enumerable.Range(0, Grid.Width).Select(x => Grid[x, y].IsObstacle ? "#" : ".")))
            .ToArray();
}
