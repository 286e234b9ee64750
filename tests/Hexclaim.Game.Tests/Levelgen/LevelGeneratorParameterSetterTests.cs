/*
 * Checks how a level index becomes generator parameters and how a starting scene uses that index
 * as its random seed. The first three tests call the static ParametersFor directly and need no
 * world. The others build a scene and step it once, because the setter seeds the random generator
 * and generates the board when it starts.
 */
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Scenes;

namespace Hexclaim.Game.Tests.Levelgen;

public class LevelGeneratorParameterSetterTests
{
    /// <summary>
    /// Three players with three pieces each and an obstacle share of 0.1, in the order of the
    /// constructor. The tests pair it with start index 4.
    /// </summary>
    private static readonly LevelGeneratorParameters s_Start = new(3, 3, 0.1f);

    [Theory]
    // level index -> players, pieces, share, and the board generated for them: rows, columns, obstacles
    [InlineData(0, 3, 3, 0.1f, 3, 4, 3)]
    [InlineData(4, 3, 3, 0.1f, 3, 4, 3)]
    [InlineData(5, 3, 3, 0.2f, 3, 4, 3)]
    [InlineData(6, 3, 3, 0.3f, 3, 4, 3)]
    [InlineData(7, 4, 3, 0.1f, 3, 5, 3)]
    [InlineData(10, 5, 3, 0.1f, 4, 4, 1)]
    [InlineData(12, 5, 3, 0.3f, 4, 6, 9)]
    [InlineData(13, 2, 4, 0.1f, 3, 3, 1)]
    [InlineData(25, 2, 5, 0.1f, 3, 4, 2)]
    [InlineData(118, 5, 12, 0.1f, 8, 9, 12)]
    [InlineData(119, 5, 12, 0.2f, 8, 10, 20)]
    [InlineData(120, 5, 12, 0.3f, 9, 10, 30)]
    [InlineData(121, 5, 12, 0.3f, 9, 10, 30)]
    [InlineData(1000, 5, 12, 0.3f, 9, 10, 30)]
    public void The_level_index_sets_the_parameters_and_so_the_board(
        int levelIndex, int players, int pieces, float share, int rows, int columns, int obstacles)
    {
        // Index 4 is where the start values apply. Index 0 lies before it and gives the same
        // values.
        var parameters = LevelGeneratorParameterSetter.ParametersFor(levelIndex, 4, s_Start);

        Assert.Equal(new LevelGeneratorParameters(players, pieces, share), parameters);
        var (r, c) = LevelGenerator.BoardSize(parameters, 0.9f);
        // The obstacles are the cells the pieces leave over: index 12 has 4 * 6 = 24 cells for 5 *
        // 3 = 15 pieces, which leaves 9.
        Assert.Equal((rows, columns, obstacles), (r, c, r * c - players * pieces));
    }

    [Fact]
    public void The_parameters_follow_the_cycle_of_share_then_opponents_then_pieces_until_they_settle()
    {
        for (int i = 4; i <= 130; i++)
        {
            int t = i - 1;
            // The tuple holds pieces, players and share. Index 10 gives t = 9, so 3 pieces, 2 + 9
            // / 3 = 5 players and share 0.1. At t = 119 all three reach their highest values and
            // stay there.
            var expected = t <= 119
                ? (3 + t / 12, 2 + t % 12 / 3, 0.1f * (1 + t % 3))
                : (12, 5, 0.3f);
            var p = LevelGeneratorParameterSetter.ParametersFor(i, 4, s_Start);

            Assert.Equal((expected.Item1, expected.Item2), (p.PiecesCountPerPlayer, p.PlayerCount));
            Assert.Equal(expected.Item3, p.ObstaclePercentage, 1e-6f);
        }
    }

    [Fact]
    public void A_start_share_of_zero_enters_the_same_cycle()
    {
        // From a share of 0, three levels lead to 0.3. The fourth wraps the share to 0.1 and adds
        // a player.
        var start = new LevelGeneratorParameters(2, 3, 0f);

        Assert.Equal(new LevelGeneratorParameters(2, 3, 0.3f), LevelGeneratorParameterSetter.ParametersFor(3, 0, start));
        Assert.Equal(new LevelGeneratorParameters(3, 3, 0.1f), LevelGeneratorParameterSetter.ParametersFor(4, 0, start));
    }

    [Fact]
    public void Starting_the_scene_logs_the_seed_seeds_the_random_generator_and_generates_the_board()
    {
        var scene = GeneratedScene.Create(levelIndex: 12);

        scene.World.Step(Frames.kStep);

        // The order matters: the seed must be set before generation draws the obstacles.
        Assert.Equal(["Initialising random seed = 12", "Generating level"], scene.Log.Take(2));
        Assert.Equal(new LevelGeneratorParameters(5, 3, 0.3f), scene.Parts.Setter.Parameters);
        Assert.Equal(new LevelGeneratorParameters(5, 3, 0.3f), scene.Generator.GenerationParameters);
        Assert.Equal((6, 4, 9), (scene.Grid.Width, scene.Grid.Height, scene.ObstacleCount));
    }

    [Fact]
    public void A_scene_whose_level_is_not_generated_is_seeded_but_gets_no_board()
    {
        var scene = GeneratedScene.Create(levelIndex: 9);
        // The flag is changed between building and the first step, as the setter acts on it when
        // it starts.
        scene.Parts.Level.m_IsProcedurallyGenerated = false;

        scene.World.Step(Frames.kStep);

        Assert.Equal(["Initialising random seed = 9"], scene.Log);
        Assert.Empty(scene.Grid.Cells);
        var seeded = new GameRandom(9);
        // Equal next numbers show both that the seed was 9 and that nothing has drawn from the
        // generator since.
        Assert.Equal(seeded.NextUInt(), scene.World.Random.NextUInt());
    }

    [Fact]
    public void A_level_index_gives_the_same_board_on_every_start_of_its_scene()
    {
        var world = new World();
        GeneratedLevel.Parts? parts = null;
        // The recipe runs on each load and replaces the captured parts, so Start reads the grid of
        // the newest scene.
        world.Scenes.SetBuildList([new SceneRecipe("Generated", w => parts = GeneratedLevel.Create(w, 57))]);

        string[] Start()
        {
            world.Scenes.LoadScene(0);
            world.Step(Frames.kStep);
            var grid = parts!.Grid;
            return Enumerable.Range(0, grid.Height)
                .Select(y => string.Concat(Enumerable.Range(0, grid.Width).Select(x => grid[x, y].IsObstacle ? '#' : '.')))
                .ToArray();
        }

        string[] first = Start();
        // Whatever drew from the generator in between, the restart reseeds it.
        world.Random.Range(0, 100);
        world.Random.InitState(1234);
        string[] second = Start();

        Assert.Equal(first, second);
        // Two boards without obstacles would be equal whatever the seed, so at least one must be
        // there.
        Assert.Contains(first, row => row.Contains('#'));
    }
}
