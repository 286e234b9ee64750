using Hexclaim.Autoplay;
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Input;
using Hexclaim.Platform.Services;
using Hexclaim.Scenes;
using BonusFixture = Hexclaim.Game.Tests.Bonuses.Bonuses;

namespace Hexclaim.Game.Tests.Autoplay;

public class TapBotTests
{
    // The bot plays the human side d; a is an opponent.
    public static TheoryData<string, string[], int[], int[], int, string> Choices => new()
    {
        // Most captures first: the 4 between the two takes both.
        { "capture", ["1a . 3a"], [2, 4], [], 4, "Cell (1; 0)" },
        // Equal placements go to the smaller piece.
        { "smaller piece", ["1a . ."], [3, 2], [], 2, "Cell (1; 0)" },
        // Every placement takes one 1, but only on (4; 0) can a's 5 not take anything back.
        { "reply", [". 1a . # . 1a"], [2], [5], 2, "Cell (4; 0)" },
        // Left of the 5 the 4 takes nothing; on the +2 it lands as a 6 and takes the 5.
        { "+2", [". 5a ."], [4], [], 4, "Cell (2; 0)" },
        // A random bonus counts as its mean: 1-12 lands as 6 and takes the 5, 1-8 as 4 and does not.
        { "1-12", [". 5a ."], [4], [], 4, "Cell (2; 0)" },
        { "1-8", [". 5a ."], [4], [], 4, "Cell (0; 0)" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_bot_plays_what_the_rules_make_best(string bonus, string[] rows, int[] own, int[] opponent, int number, string cell)
    {
        var f = MatchFixture.Create(rows, [('a', opponent), ('d', own)]);
        if (bonus.StartsWith('+'))
        {
            BonusFixture.Place(f, 2, 0, BonusTemplates.Add, int.Parse(bonus[1..]));
        }
        else if (bonus.StartsWith("1-", StringComparison.Ordinal))
        {
            BonusFixture.Place(f, 2, 0, BonusTemplates.Random, int.Parse(bonus[2..]));
        }

        var (piece, chosen) = GreedyBot.ChooseMove(f.Sides['d'], f.Grid, f.Manager.Turns);

        Assert.Equal((number, cell), (piece!.Number, chosen!.GameObject.Name));
    }

    [Fact]
    public void Weighing_a_random_bonus_draws_nothing_from_the_game()
    {
        var f = MatchFixture.Create([". 5a ."], [('a', [9]), ('d', [4, 7])]);
        BonusFixture.Place(f, 2, 0, BonusTemplates.Random, 12);
        f.World.Random.InitState(7);

        GreedyBot.ChooseMove(f.Sides['d'], f.Grid, f.Manager.Turns);

        Assert.Equal(new GameRandom(7).NextUInt(), f.World.Random.NextUInt());
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.4f, 24)]
    public void A_gap_between_taps_delays_the_second_tap_and_not_the_move(float gap, int framesBetween)
    {
        var f = MatchFixture.Create(["1a . 3a"], [('d', [2, 4])], human: "d");
        using (f.World.BeginBuild())
        {
            LevelBuilder.CreateCamera(f.World, orthographicSize: 16f);
        }

        var bot = new TapBot { TapGapSeconds = gap };
        var began = new List<int>();
        int released = -1;
        Cell? destination = null;
        f.Sides['d'].DestinationChosen += c => destination = c;
        // The bot's side moves first.
        f.Manager.m_Turns.Reverse();
        f.Manager.StartGame();
        for (int frame = 0; frame < 300 && destination == null; frame++)
        {
            // As a host does: this frame's input starts empty, then the bot taps into it.
            var input = f.World.Input;
            input.BeginFrame();
            using (f.World.Enter())
            {
                bot.Feed(f.World, f.Manager);
            }

            if (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began)
            {
                began.Add(frame);
            }
            else if (input.TouchCount > 0 && began.Count == 1 && released < 0)
            {
                released = frame;
            }

            f.World.Step(Frames.kStep);
        }

        Assert.Equal(2, began.Count);
        Assert.Equal(framesBetween, began[1] - released);
        Assert.Equal("Cell (1; 0)", destination!.GameObject.Name);
    }
}
