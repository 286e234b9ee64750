using Hexclaim.Platform.Scene;
using Hexclaim.Scenes;
using Operation = Hexclaim.NumericBonus.BonusOperation;

namespace Hexclaim.Game.Tests.Bonuses;

public class NumericBonusTests
{
    // Every value a bonus can draw for K pieces per side, over many seeds.
    public static TheoryData<Operation, int, int[]> Values => new()
    {
        { Operation.Add, 3, [1] },
        { Operation.Add, 5, [1] },
        { Operation.Add, 7, [1, 2] },
        { Operation.Add, 12, [1, 2, 3, 4, 5] },
        { Operation.Multiply, 3, [2] },
        { Operation.Multiply, 4, [2] },
        { Operation.Multiply, 5, [2, 3] },
        { Operation.Multiply, 9, [2, 3] },
        { Operation.Multiply, 10, [2, 3, 4] },
        { Operation.Multiply, 12, [2, 3, 4] },
        { Operation.Random, 3, [3] },
        { Operation.Random, 12, [12] },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void The_value_suits_the_pieces_per_side(Operation operation, int piecesPerSide, int[] expected)
    {
        var world = new World();
        var bonus = Bonuses.Create(world, TemplateOf(operation));
        var seen = new SortedSet<int>();
        for (int seed = 0; seed < 300; seed++)
        {
            world.Random.InitState(seed);
            bonus.SetParameters(Bonuses.Level(piecesPerSide));
            seen.Add(bonus.Value);
        }

        Assert.Equal(expected, seen);
    }

    [Theory]
    [InlineData(Operation.Add, "+1")]
    [InlineData(Operation.Multiply, "x2")]
    [InlineData(Operation.Random, "1-3")]
    public void With_three_pieces_per_side_the_label_shows_the_operation_and_its_value(Operation operation, string label)
    {
        var world = new World();
        var bonus = Bonuses.Create(world, TemplateOf(operation));
        bonus.SetParameters(Bonuses.Level(3));

        Assert.Equal(operation, bonus.Operation);
        Assert.Equal(label, bonus.m_Label!.Text);
    }

    [Fact]
    public void Writing_the_value_refreshes_the_label()
    {
        var bonus = Bonuses.Create(new World(), BonusTemplates.Multiply);
        Assert.Equal("x1", bonus.m_Label!.Text);

        bonus.Value = 4;

        Assert.Equal("x4", bonus.m_Label.Text);
    }

    [Fact]
    public void A_random_bonus_gives_every_number_from_one_to_its_value_whatever_the_old_number()
    {
        var world = new World();
        var bonus = Bonuses.Create(world, BonusTemplates.Random);
        bonus.Value = 3;
        var piece = PieceTemplates.Piece.Instantiate(world, null, default, default);
        var seen = new SortedSet<int>();
        for (int seed = 0; seed < 100; seed++)
        {
            world.Random.InitState(seed);
            piece.Number = 9;
            bonus.Apply(piece);
            seen.Add(piece.Number);
        }

        Assert.Equal([1, 2, 3], seen);
    }

    private static Template<Bonus> TemplateOf(Operation operation) => operation switch
    {
        Operation.Add => BonusTemplates.Add,
        Operation.Multiply => BonusTemplates.Multiply,
        _ => BonusTemplates.Random,
    };
}
