using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Services;
using Hexclaim.Scenes;
using Operation = Hexclaim.NumericBonus.BonusOperation;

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
        Assert.Equal(expected, carrying.Count);
        Assert.All(carrying, cell =>
        {
            Assert.False(cell.IsObstacle);
            Assert.Same(spawner.Transform, cell.Bonus!.Transform.Parent);
            Assert.Equal(cell.PiecePosition, cell.Bonus.Transform.Position);
        });
        Assert.Equal(expected, spawner.GameObject.GetComponentsInChildren<Bonus>().Count);
    }

    [Fact]
    public void The_cells_are_drawn_first_then_each_bonus_draws_its_template_and_values_before_the_next()
    {
        const int kSeed = 42;
        const int kPieces = 12;
        var (f, spawner) = Create(kPieces, kSeed);
        spawner.SpawnBonuses();

        // The same draws, made by hand from a generator seeded alike.
        var random = new GameRandom(kSeed);
        var free = f.Grid.Cells.Where(c => !c.IsObstacle).ToList();
        var pool = Enumerable.Range(0, free.Count).ToList();
        var indices = new List<int>();
        for (int i = 0; i < 9; i++)
        {
            int k = random.Range(0, pool.Count);
            indices.Add(pool[k]);
            pool.RemoveAt(k);
        }

        for (int q = 8; q >= 0; q--)
        {
            var operation = (Operation)random.Range(0, 3);
            int value = operation switch
            {
                Operation.Add => random.Range(1, kPieces / 2),
                Operation.Multiply => 1 + random.Range(1, 4),
                _ => kPieces,
            };
            var bonus = Assert.IsType<NumericBonus>(free[indices[q]].Bonus);
            Assert.Equal((operation, value), (bonus.Operation, bonus.Value));
        }

        Assert.Equal(9, f.Grid.Cells.Count(c => c.Bonus != null));
    }

    [Fact]
    public void A_seed_reproduces_the_cells_and_the_values()
    {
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
        Assert.Equal(9, second.Count);
        Assert.All(first, old => Assert.True(old == null));
        Assert.Equal(9, f.Grid.Cells.Count(c => c.Bonus != null));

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
        spawner.m_BonusTemplates.AddRange(BonusTemplates.All);
        f.World.Random.InitState(seed);
        return (f, spawner);
    }
}
