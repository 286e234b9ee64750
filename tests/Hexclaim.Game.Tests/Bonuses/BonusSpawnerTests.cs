/*
 * Checks how many bonuses BonusSpawner lays on a small fixed board, where they lie, which kinds
 * and values they get, and what a second spawn does to the first. Create builds the board, a level
 * generator with the wanted pieces per side and a spawner, then seeds the world's random
 * generator. Each test then calls SpawnBonuses and reads the result back from the cells or from
 * the spawner's children. Layouts are compared as text, a cell's name followed by its bonus label.
 */
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Scenes;

namespace Hexclaim.Game.Tests.Bonuses;

public class BonusSpawnerTests
{
    // Twelve free cells and three obstacles: room for the most bonuses a level asks for.
    private static readonly string[] s_Board =
    [
        ". . # . .",
        ". # . . .",
        ". . . . #",
    ];

    /// <summary>
    /// The expected count is three quarters of the pieces, rounded to the nearest whole number: 3
    /// pieces give 2.25 and so 2 bonuses, 5 give 3.75 and so 4, and 12 give 9.
    /// </summary>
    [Theory]
    [InlineData(3, 2)]
    [InlineData(4, 3)]
    [InlineData(5, 4)]
    [InlineData(6, 4)] // 4.5 goes to the even neighbour
    [InlineData(7, 5)]
    [InlineData(8, 6)]
    [InlineData(9, 7)]
    [InlineData(10, 8)] // 7.5 goes to the even neighbour
    [InlineData(11, 8)]
    [InlineData(12, 9)]
    public void Three_bonuses_per_four_pieces_of_a_side_lie_on_distinct_free_cells(int piecesPerSide, int expected)
    {
        var (f, spawner) = Create(piecesPerSide, seed: piecesPerSide);

        spawner.SpawnBonuses();
        f.World.Step(Frames.kStep);

        var carrying = f.Grid.Cells.Where(c => c.Bonus != null).ToList();
        // Cells are counted here, not bonuses, so two bonuses sharing one cell would make the
        // number fall short.
        Assert.Equal(expected, carrying.Count);
        Assert.All(carrying, cell =>
        {
            Assert.False(cell.IsObstacle);
            Assert.Same(spawner.Transform, cell.Bonus!.Transform.Parent);
            Assert.Equal(cell.PiecePosition, cell.Bonus.Transform.Position);
        });
        // As many bonuses under the spawner as cells carrying one: none is left in play without a
        // cell.
        Assert.Equal(expected, spawner.GameObject.GetComponentsInChildren<Bonus>().Count);
    }

    // A level seeds the generator with its index; these are the bonuses that index gives on the board above,
    // in cell order: "+n" adds, "xn" multiplies, "1-n" draws the number again. Worked out apart from the code.
    [Theory]
    [InlineData(42, 12, "Cell (0; 0) 1-12, Cell (0; 1) +2, Cell (1; 0) x3, Cell (1; 2) x2, Cell (2; 1) +3, Cell (2; 2) +4, Cell (3; 0) 1-12, Cell (3; 1) x3, Cell (4; 1) +1")]
    [InlineData(4, 3, "Cell (2; 1) x2, Cell (4; 0) 1-3")]
    [InlineData(17, 7, "Cell (0; 0) x3, Cell (0; 1) 1-7, Cell (0; 2) x2, Cell (1; 0) x2, Cell (4; 0) +2")]
    [InlineData(130, 10, "Cell (0; 0) 1-10, Cell (0; 1) x2, Cell (1; 2) x2, Cell (2; 1) 1-10, Cell (3; 0) 1-10, Cell (3; 1) x4, Cell (4; 0) 1-10, Cell (4; 1) 1-10")]
    public void A_level_index_always_gives_the_same_bonus_cells_and_values(int levelIndex, int piecesPerSide, string expected)
    {
        // The level index serves only as the seed here, while the number of bonuses comes from the
        // pieces per side: index 17 with 7 pieces gives five.
        var (f, spawner) = Create(piecesPerSide, seed: levelIndex);

        spawner.SpawnBonuses();
        f.World.Step(Frames.kStep);

        var bonuses = f.Grid.Cells.Where(c => c.Bonus != null)
            .Select(c => $"{c.GameObject.Name} {((NumericBonus)c.Bonus!).m_Label!.Text}");
        Assert.Equal(expected, string.Join(", ", bonuses));
    }

    /// <summary>
    /// A kind added at the end with a first level leaves every level below it as it was, and only from that level
    /// on can its tokens lie on the board.
    /// </summary>
    [Theory]
    [InlineData(42)]
    [InlineData(60)]
    public void A_kind_added_later_leaves_the_levels_before_its_first_one_as_they_were(int levelIndex)
    {
        // The added kind subtracts its value but never takes a number below 1: a 3 less 4 stays at
        // 1. It starts one level above the tested one, so the first two layouts are below its
        // start and the third is on it.
        var added = new BonusKind("minus", "-", firstLevel: levelIndex + 1, static (_, pieces) => pieces / 3, static (number, value, _) => Math.Max(1, number - value));

        // All three layouts share one seed, so they can differ only through the list of kinds and
        // the level. The first two match only if a kind that is not yet due leaves the random
        // draws for the others unchanged.
        var before = Layout(levelIndex, BonusKinds.All, levelIndex);
        var after = Layout(levelIndex, [.. BonusKinds.All, added], levelIndex);
        var fromItsFirstLevel = Layout(levelIndex, [.. BonusKinds.All, added], levelIndex + 1);

        Assert.Equal(before, after);
        // The space before the minus sign marks the start of a label, right after the cell's name.
        Assert.DoesNotContain(after, b => b.Contains(" -", StringComparison.Ordinal));
        Assert.Contains(fromItsFirstLevel, b => b.Contains(" -", StringComparison.Ordinal));

        static List<string> Layout(int seed, IEnumerable<BonusKind> kinds, int levelIndex)
        {
            var (f, spawner) = Create(12, seed);
            // Create has already listed the standard kinds, so without clearing they would stand
            // in the list twice.
            spawner.m_BonusKinds.Clear();
            spawner.m_BonusKinds.AddRange(kinds.Select(k => (k, BonusTemplates.Of(k))));
            spawner.m_LevelIndex = levelIndex;
            spawner.SpawnBonuses();
            f.World.Step(Frames.kStep);
            return f.Grid.Cells.Where(c => c.Bonus != null)
                .Select(c => $"{c.GameObject.Name} {((NumericBonus)c.Bonus!).m_Label!.Text}").ToList();
        }
    }

    [Fact]
    public void A_seed_reproduces_the_cells_and_the_values()
    {
        // Each call builds its own world, so equal layouts can come only from the equal seed.
        Assert.Equal(Layout(7), Layout(7));
        Assert.NotEqual(Layout(7), Layout(8));

        static List<string> Layout(int seed)
        {
            var (f, spawner) = Create(12, seed);
            spawner.SpawnBonuses();
            return f.Grid.Cells.Where(c => c.Bonus != null)
                .Select(c => $"{c.GameObject.Name} {((NumericBonus)c.Bonus!).m_Label!.Text}").ToList();
        }
    }

    [Fact]
    public void Spawning_again_replaces_the_bonuses_and_with_adding_off_only_removes_them()
    {
        var (f, spawner) = Create(12, seed: 3);
        spawner.SpawnBonuses();
        f.World.Step(Frames.kStep);
        var first = spawner.GameObject.GetComponentsInChildren<Bonus>();

        spawner.SpawnBonuses();
        f.World.Step(Frames.kStep);

        var second = spawner.GameObject.GetComponentsInChildren<Bonus>();
        // Twelve pieces per side give nine bonuses, and after the second spawn there are still
        // nine, not eighteen.
        Assert.Equal(9, second.Count);
        // An earlier bonus is either out of play or lying again on the cell that names it.
        Assert.All(first.Except(second), old => Assert.False(old.GameObject.ActiveInHierarchy));
        Assert.Equal(9, f.Grid.Cells.Count(c => c.Bonus != null));
        // With the count above, this shows that no cell still points to a bonus that only the
        // first spawn had in play.
        Assert.All(f.Grid.Cells.Where(c => c.Bonus != null), c => Assert.Contains(c.Bonus!, second));

        // Switching the flag off does not make SpawnBonuses do nothing: it still clears the nine
        // bonuses of the previous spawn and then lays no new ones.
        spawner.m_AddBonuses = false;
        spawner.SpawnBonuses();
        f.World.Step(Frames.kStep);

        Assert.Empty(spawner.GameObject.GetComponentsInChildren<Bonus>());
        Assert.DoesNotContain(f.Grid.Cells, c => c.Bonus != null);
    }

    private static (MatchFixture Fixture, BonusSpawner Spawner) Create(int piecesPerSide, int seed)
    {
        var f = MatchFixture.Create(s_Board, []);
        var generator = f.World.CreateObject("LevelGenerator").AddComponent<LevelGenerator>();
        generator.m_GenerationParameters = Bonuses.Level(piecesPerSide);
        var spawner = f.World.CreateObject("BonusSpawner").AddComponent<BonusSpawner>();
        spawner.m_Grid = f.Grid;
        spawner.m_LevelGenerator = generator;
        spawner.m_BonusKinds.AddRange(BonusKinds.All.Select(k => (k, BonusTemplates.Of(k))));
        // Seeding comes last, so that nothing drawn while the objects are built can shift the
        // sequence the spawner starts from.
        f.World.Random.InitState(seed);
        return (f, spawner);
    }
}
