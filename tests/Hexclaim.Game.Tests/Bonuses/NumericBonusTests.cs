/*
 * Checks bonus kinds from three sides: the table that lists them, the live bonus made from a
 * template, and the board model that predicts a landing. Kinds and Values feed the theories by
 * kind name, and KindNamed turns each name back into its table entry. Where a result depends on
 * chance, a test reseeds the world's generator many times and gathers the distinct results in a
 * set, so both a missing and an unexpected number fail it.
 */
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Scene;
using Hexclaim.Scenes;

namespace Hexclaim.Game.Tests.Bonuses;

/// <summary>Every kind of bonus through one table: its token, its value for a level, and its landing rule as the board and the model apply it.</summary>
public class NumericBonusTests
{
    // kind, label with the value 3, a 4 landing on it with the value 3 (the random one: every number it can give).
    public static TheoryData<string, string, int[]> Kinds => new()
    {
        { "add", "+3", [7] },
        { "multiply", "x3", [12] },
        { "random", "1-3", [1, 2, 3] },
    };

    // Every value a bonus can draw for K pieces per side, over many seeds.
    public static TheoryData<string, int, int[]> Values => new()
    {
        { "add", 3, [1] },
        { "add", 5, [1] },
        { "add", 7, [1, 2] },
        { "add", 12, [1, 2, 3, 4, 5] },
        { "multiply", 3, [2] },
        { "multiply", 4, [2] },
        { "multiply", 5, [2, 3] },
        { "multiply", 9, [2, 3] },
        { "multiply", 10, [2, 3, 4] },
        { "multiply", 12, [2, 3, 4] },
        { "random", 3, [3] },
        { "random", 12, [12] },
    };

    [Fact]
    public void The_table_holds_each_kind_once_in_the_order_a_level_draws_them()
    {
        // Sequence equality pins the order as well as the names, so a new or moved kind needs its
        // row in Kinds at the same position.
        Assert.Equal(Kinds.Select(k => k.Data.Item1), BonusKinds.All.Select(k => k.Name));
        Assert.Equal(BonusKinds.All.Select(BonusTemplates.Of), BonusTemplates.All);
        // Two kinds sharing a template name would make the distinct count smaller than the number
        // of kinds.
        Assert.Equal(BonusKinds.All.Count, BonusKinds.All.Select(k => BonusTemplates.Of(k).Name).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_kind_reads_back_from_its_label_and_its_template_makes_a_bonus_of_it(string name, string label, int[] _)
    {
        var kind = KindNamed(name);

        Assert.Equal(label, kind.Label(3));
        Assert.Equal((kind, 3), BonusKinds.Parse(label));
        var bonus = Bonuses.Create(new World(), BonusTemplates.Of(kind));
        bonus.Value = 3;
        // Same compares references: the bonus must hold the table's own kind object, not an equal
        // copy.
        Assert.Same(kind, bonus.Kind);
        Assert.Equal(label, bonus.m_Label!.Text);
    }

    /// <summary>
    /// Rejected here are an empty token, a sign or range with no number, zero, a negative, a range
    /// not starting at 1, and an inner space.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("+")]
    [InlineData("1-")]
    [InlineData("+0")]
    [InlineData("x-2")]
    [InlineData("2-5")]
    [InlineData("+ 2")]
    public void Any_other_token_names_no_bonus(string token)
    {
        Assert.Null(BonusKinds.Parse(token));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_bonus_on_the_board_and_the_model_land_a_piece_by_the_same_rule(string name, string label, int[] landed)
    {
        var world = new World();
        var f = MatchFixture.Create([". 5a"], []);
        var bonus = Bonuses.Place(f, 0, 0, BonusTemplates.Of(KindNamed(name)), 3);
        var piece = PieceTemplates.Piece.Instantiate(world, null, default, default);
        var seen = new SortedSet<int>();
        for (int seed = 0; seed < 100; seed++)
        {
            // The generator seeded is that of the bonus's world; the piece lives in another one.
            bonus.World.Random.InitState(seed);
            // Apply overwrites the number, so each round must start from 4 again or the results
            // would compound.
            piece.Number = 4;
            bonus.Apply(piece);
            seen.Add(piece.Number);
        }

        Assert.Equal(landed, seen);
        // The model takes a draw's mean (rounded down) and draws nothing.
        f.World.Random.InitState(5);
        int modelled = BoardModel.Of(f.Grid).NumberOnLanding(0, MatchFixture.FactionOf('d'), 4);
        // A fixed rule has one result, used as is; the random kind gives (1 + 3) / 2 = 2.
        Assert.Equal(landed.Length == 1 ? landed[0] : (landed[0] + landed[^1]) / 2, modelled);
        // A fresh generator with seed 5 must give the same next number; a single draw by the model
        // would have shifted the sequence.
        Assert.Equal(new Platform.Services.GameRandom(5).NextUInt(), f.World.Random.NextUInt());
        Assert.Equal(label, bonus.Label);
    }

    [Fact]
    public void A_new_kind_is_one_row_the_board_and_the_model_both_follow()
    {
        // The level value is a third of the pieces, and landing subtracts the value but stops at
        // 1: 5 with value 2 becomes 3.
        var minus = new BonusKind("minus", "-", firstLevel: 0, static (_, pieces) => pieces / 3, static (number, value, _) => Math.Max(1, number - value));
        // Without the bonus the 5 would take the 4; it lands as a 3 and takes nothing.
        var f = MatchFixture.Create([". 4a"], []);
        var bonus = Bonuses.Place(f, 0, 0, BonusTemplates.Of(minus), 2);

        var board = BoardModel.Of(f.Grid);
        Assert.Equal(3, board.NumberOnLanding(0, MatchFixture.FactionOf('d'), 5));
        Assert.Equal(0, board.Place(0, MatchFixture.FactionOf('d'), 5));
        var piece = PieceTemplates.Piece.Instantiate(f.World, null, default, default);
        piece.Number = 5;
        bonus.Apply(piece);
        Assert.Equal(3, piece.Number);
        Assert.Equal("-2", bonus.m_Label!.Text);
        // Drawing for 9 pieces per side gives 9 / 3 = 3, which replaces the 2 set by hand and must
        // reach the label too.
        bonus.SetParameters(Bonuses.Level(9));
        Assert.Equal("-3", bonus.m_Label.Text);
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void The_value_suits_the_pieces_per_side(string name, int piecesPerSide, int[] expected)
    {
        var world = new World();
        var bonus = Bonuses.Create(world, BonusTemplates.Of(KindNamed(name)));
        var seen = new SortedSet<int>();
        // Each listed value has to turn up at least once in these seeds, so a rarely drawn value
        // would need more of them.
        for (int seed = 0; seed < 300; seed++)
        {
            world.Random.InitState(seed);
            bonus.SetParameters(Bonuses.Level(piecesPerSide));
            seen.Add(bonus.Value);
        }

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Writing_the_value_refreshes_the_label()
    {
        var bonus = Bonuses.Create(new World(), BonusTemplates.Multiply);
        Assert.Equal("x1", bonus.m_Label!.Text);

        bonus.Value = 4;

        Assert.Equal("x4", bonus.m_Label.Text);
    }

    /// <summary>
    /// Single throws when a name is missing or doubled, so a mistyped row fails instead of testing
    /// nothing.
    /// </summary>
    private static BonusKind KindNamed(string name) => BonusKinds.All.Single(k => k.Name == name);
}
