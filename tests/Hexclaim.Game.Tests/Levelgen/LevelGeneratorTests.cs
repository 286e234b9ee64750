/*
 * Runs the level generator with chosen numbers of players and pieces and a chosen obstacle share,
 * then checks the board, the sides taking part, the play area and the event it leaves behind. Most
 * tests start from GeneratedScene.Generated, which has generated once by the time it returns.
 * Those that must set a switch, a seed or a handler first create the scene with the parameter
 * setter disabled and call GenerateLevel themselves. Calling it again in the same scene rebuilds
 * the board in place, and two tests rely on that.
 */
using System.Numerics;
using Hexclaim.Game.Tests.Fixtures;

namespace Hexclaim.Game.Tests.Levelgen;

public class LevelGeneratorTests
{
    /// <summary>
    /// Expected lengths are written with four decimals, so the tolerance has to cover their
    /// rounding.
    /// </summary>
    private const float kTolerance = 1e-3f;

    /// <summary>
    /// Obstacles fill whatever the rectangle has left over after one free cell per piece, so their
    /// number can miss the share asked for. Three sides of three pieces need 9 cells; the 3 by 4
    /// board has 12, so 3 are obstacles, a quarter rather than a tenth. Five sides of twelve need
    /// 60 of 90 cells, which leaves 30.
    /// </summary>
    [Theory]
    // players, pieces, obstacle share -> rows, columns, obstacles, framing width and depth
    [InlineData(3, 3, 0.1f, 3, 4, 3, 10f, 8.5f)]
    [InlineData(4, 3, 0.3f, 4, 5, 8, 10.3923f, 9.8038f)]
    [InlineData(5, 12, 0.3f, 9, 10, 30, 18.1865f, 15f)]
    [InlineData(5, 3, 0.1f, 4, 4, 1, 10f, 10f)]
    [InlineData(2, 3, 0f, 2, 3, 0, 10f, 7f)]
    public void The_board_is_sized_so_that_its_free_cells_hold_exactly_all_pieces(
        int players, int pieces, float share, int rows, int columns, int obstacles, float width, float depth)
    {
        var scene = GeneratedScene.Generated(players, pieces, share);

        Assert.Equal(rows, scene.Grid.Height);
        Assert.Equal(columns, scene.Grid.Width);
        Assert.Equal(rows * columns, scene.Grid.Cells.Count);
        Assert.Equal(obstacles, scene.ObstacleCount);
        Assert.Equal(players * pieces, scene.Grid.Cells.Count(c => !c.IsObstacle));
        // The generator's width and height are lengths in world units for framing, unlike the
        // grid's, which count cells: 4 columns go with a width of 10.
        Assert.Equal(width, scene.Generator.Width, kTolerance);
        Assert.Equal(depth, scene.Generator.Height, kTolerance);
    }

    [Fact]
    public void Cells_are_created_column_by_column_in_offset_rows_and_centred()
    {
        var scene = GeneratedScene.Generated(3, 3, 0.1f);
        var grid = scene.Grid;

        // Grid index y + x * rows is the cell of column x, row y.
        for (int x = 0; x < grid.Width; x++)
        {
            for (int y = 0; y < grid.Height; y++)
            {
                // With 3 rows, for example, the cell of column 2, row 1 is at index 1 + 2 * 3 = 7.
                Assert.Equal($"Cell ({x}; {y})", grid.Cells[y + x * grid.Height].GameObject.Name);
            }
        }

        // Raw positions: x = 1.732 i (+0.866 on even rows), z = -1.5 j, from 0 to 6.0622 across and 0 to -3 along;
        // the middles 3.0311 and -1.5 come off (not the mean x, 3.1754: two of the three rows stand shifted).
        AssertNear(new Vector3(-2.1651f, 0, 1.5f), grid[0, 0].Transform.LocalPosition);
        // Row 1 is odd and gets no shift: 0 - 3.0311 across and -1.5 + 1.5 = 0 along.
        AssertNear(new Vector3(-3.0311f, 0, 0), grid[0, 1].Transform.LocalPosition);
        // The far corner, in a shifted row: 3 * 1.7321 + 0.8660 - 3.0311 = 3.0311 across and -3 +
        // 1.5 = -1.5 along.
        AssertNear(new Vector3(3.0311f, 0, -1.5f), grid[3, 2].Transform.LocalPosition);
    }

    [Fact]
    public void Neighbouring_cells_touch_as_the_grid_neighbour_order_assumes()
    {
        var scene = GeneratedScene.Generated(4, 5, 0.2f);
        var grid = scene.Grid;

        foreach (var cell in grid.Cells)
        {
            foreach (var neighbour in grid.GetAdjacentCells(cell))
            {
                float distance = Vector3.Distance(cell.Transform.Position, neighbour.Transform.Position);
                // The square root of 3 is the spacing in both directions: 1.732 within a row, and
                // between rows the root of 0.866² + 1.5² = 3. A neighbour order that took the
                // wrong rows as shifted would return cells further away.
                Assert.Equal(1.7320508f, distance, kTolerance);
            }
        }
    }

    [Fact]
    public void Only_the_first_opponents_play_and_the_human_side_moves_last()
    {
        var scene = GeneratedScene.Generated(3, 4, 0.1f);
        var o = scene.Opponents;

        // Three players are two opponents and the human, so the last two of the four opponents
        // stay hidden and out of the turn list.
        Assert.Equal([o[0], o[1], scene.Player], scene.Parts.Manager.Turns);
        Assert.True(o[0].GameObject.ActiveSelf);
        Assert.True(o[1].GameObject.ActiveSelf);
        Assert.False(o[2].GameObject.ActiveSelf);
        Assert.False(o[3].GameObject.ActiveSelf);
        Assert.Equal((0, 2), (GeneratedScene.PlacerOf(o[0]).m_EnemyIndex, GeneratedScene.PlacerOf(o[0]).m_EnemyCount));
        Assert.Equal((1, 2), (GeneratedScene.PlacerOf(o[1]).m_EnemyIndex, GeneratedScene.PlacerOf(o[1]).m_EnemyCount));
        // The human side is not counted among the opponents: it is placed as the only one of its
        // kind, while the two opponents share a count of 2.
        Assert.Equal((0, 1), (GeneratedScene.PlacerOf(scene.Player).m_EnemyIndex, GeneratedScene.PlacerOf(scene.Player).m_EnemyCount));
        foreach (var side in scene.Parts.Manager.Turns)
        {
            Assert.Equal(4, side.AvailablePiecesCount);
        }
    }

    [Fact]
    public void A_later_generation_shows_again_the_opponents_an_earlier_one_hid()
    {
        var scene = GeneratedScene.Generated(2, 3, 0.1f);
        // Makes sure that the first generation did hide an opponent; otherwise the second would
        // have nothing to show again.
        Assert.False(scene.Opponents[1].GameObject.ActiveSelf);

        scene.Generator.GenerateLevel(new LevelGeneratorParameters(5, 3, 0.1f));

        Assert.All(scene.Opponents, o => Assert.True(o.GameObject.ActiveSelf));
        Assert.Equal([.. scene.Opponents, scene.Player], scene.Parts.Manager.Turns);
    }

    [Fact]
    public void The_play_area_spans_every_playing_block_with_the_margins()
    {
        var scene = GeneratedScene.Generated(5, 12, 0.3f);
        var generator = scene.Generator;
        // Placers follow the turn order, so the last one belongs to the human side and the four
        // before it to the opponents.
        var placers = scene.Parts.Manager.Turns.Select(GeneratedScene.PlacerOf).ToList();

        Assert.Equal(placers.Min(p => p.MinZ) - generator.m_BottomMargin, generator.MinZ, kTolerance);
        Assert.Equal(placers.Max(p => p.MaxZ) + generator.m_TopMargin, generator.MaxZ, kTolerance);
        // The human block stands in front of the board, the opponents' beyond it.
        Assert.Equal(placers[^1].MinZ - Scenes.GeneratedLevel.kBottomMargin, generator.MinZ, kTolerance);
        Assert.True(placers.Take(4).All(p => p.MinZ >= generator.CellsHalfDepth));
    }

    [Fact]
    public void Without_obstacles_shown_the_obstacle_cells_are_on_the_board_but_hidden()
    {
        var scene = GeneratedScene.Create(generateOnStart: false);
        // The switch is set before generating, because it decides whether the obstacle cells are
        // shown.
        scene.Generator.m_HasObstacles = false;
        scene.Generator.GenerateLevel(new LevelGeneratorParameters(4, 3, 0.3f));

        var obstacles = scene.Grid.Cells.Where(c => c.IsObstacle).ToList();
        // Twelve pieces on a board of 20 cells leave 8 obstacles. They still count as cells of the
        // grid although they are hidden.
        Assert.Equal(8, obstacles.Count);
        Assert.All(obstacles, c => Assert.False(c.GameObject.ActiveInHierarchy));
        Assert.All(scene.Grid.Cells.Where(c => !c.IsObstacle), c => Assert.True(c.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void A_new_generation_replaces_the_previous_board_in_the_same_container()
    {
        var scene = GeneratedScene.Generated(5, 12, 0.3f);
        var first = scene.Grid.Cells.ToList();
        // Keeps the list object itself, next to the copy of its contents, to show later that
        // generating refills it. Code that holds on to the list therefore sees the new board.
        var cellList = scene.Grid.Cells;

        scene.Generator.GenerateLevel(new LevelGeneratorParameters(3, 3, 0.1f));
        scene.Generator.GenerateLevel(new LevelGeneratorParameters(2, 4, 0.2f));
        scene.World.Step(Frames.kStep);

        Assert.Same(cellList, scene.Grid.Cells);
        var containers = scene.Generator.Transform.Children.Where(t => t.GameObject.Name == "Cells").ToList();
        var container = Assert.Single(containers);
        // Children are compared in order as well: the container holds exactly the board's cells,
        // in grid order, with no leftovers from the larger board.
        Assert.Equal(scene.Grid.Cells.Select(c => c.Transform), container.Children);
        // Two sides of four pieces need 8 free cells, and the board has 4 columns and 3 rows.
        Assert.Equal((4, 3), (scene.Grid.Width, scene.Grid.Height));
        // The earlier cells the board no longer needs are out of play.
        Assert.All(first.Except(scene.Grid.Cells), c => Assert.False(c.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void A_generation_logs_its_line_and_raises_LevelGenerated_once_at_the_end()
    {
        var scene = GeneratedScene.Create(generateOnStart: false);
        var seen = new List<(int Cells, int Turns, float MinZ)>();
        // The handler records the values at the moment the event is raised. Comparing them with
        // the final ones shows that cells, turns and play area are all in place before listeners
        // run.
        scene.Generator.LevelGenerated += () =>
            seen.Add((scene.Grid.Cells.Count, scene.Parts.Manager.Turns.Count, scene.Generator.MinZ));

        scene.Generator.GenerateLevel(new LevelGeneratorParameters(3, 3, 0.1f));

        Assert.Equal(["Generating level"], scene.Log);
        var (cells, turns, minZ) = Assert.Single(seen);
        Assert.Equal(12, cells);
        Assert.Equal(3, turns);
        Assert.Equal(scene.Generator.MinZ, minZ);
        Assert.Equal(new LevelGeneratorParameters(3, 3, 0.1f), scene.Generator.GenerationParameters);
    }

    [Fact]
    public void The_same_seed_draws_the_same_obstacles_and_another_seed_other_ones()
    {
        string[] Board(int seed)
        {
            // Each call builds its own scene and seeds it right before generating, so neither an
            // earlier board nor earlier draws can affect the picture.
            var scene = GeneratedScene.Create(generateOnStart: false);
            scene.World.Random.InitState(seed);
            scene.Generator.GenerateLevel(new LevelGeneratorParameters(5, 12, 0.3f));
            return scene.Picture();
        }

        Assert.Equal(Board(7), Board(7));
        Assert.NotEqual(Board(7), Board(8));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, kTolerance);
        Assert.Equal(expected.Y, actual.Y, kTolerance);
        Assert.Equal(expected.Z, actual.Z, kTolerance);
    }
}
