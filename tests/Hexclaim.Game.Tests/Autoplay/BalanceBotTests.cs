using Hexclaim.Autoplay;
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Scenes;
using BonusFixture = Hexclaim.Game.Tests.Bonuses.Bonuses;

namespace Hexclaim.Game.Tests.Autoplay;

/// <summary>The balance bots' moves on small boards; d is the human side, a a computer opponent avoiding captures.</summary>
public class BalanceBotTests
{
    public static TheoryData<BotKind, string[], int[], int[], string, int, string> Moves => new()
    {
        // The 4 between the 1 and the 3 takes both.
        { BotKind.Greedy, ["1a . 3a"], [2, 4], [], "", 4, "Cell (1; 0)" },
        { BotKind.Lookahead, ["1a . 3a"], [2, 4], [], "", 4, "Cell (1; 0)" },
        // Left of the 5 the 4 takes nothing; on the +2 it lands as a 6 and takes the 5.
        { BotKind.Lookahead, [". 5a ."], [4], [], "+2", 4, "Cell (2; 0)" },
        // Either piece takes the 3 from (1; 0), and the greedy bot plays the smaller. But a replies with its 1 on
        // (3; 0), the 1 falls to d's other piece on (4; 0), and a's last piece, the 5, lands on the one cell
        // left, (0; 0), next to the piece played now: a 4 there is taken back, a 7 holds.
        { BotKind.Greedy, [". . 3a . ."], [7, 4], [1, 5], "", 4, "Cell (1; 0)" },
        { BotKind.Lookahead, [". . 3a . ."], [7, 4], [1, 5], "", 7, "Cell (1; 0)" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_bot_plays_its_placement(BotKind bot, string[] rows, int[] own, int[] opponent, string bonus, int number, string cell)
    {
        var f = MatchFixture.Create(rows, [('a', opponent), ('d', own)], computer: "a", human: "d");
        if (bonus.StartsWith('+'))
        {
            BonusFixture.Place(f, 2, 0, BonusTemplates.Add, int.Parse(bonus[1..]));
        }

        var (piece, chosen) = Bots.Create(bot, levelIndex: 0).Choose((PlayerTurn)f.Sides['d'], f.Grid, f.Manager.Turns);

        Assert.Equal((number, cell), (piece.Number, chosen.GameObject.Name));
    }

    [Fact]
    public void The_random_bot_plays_every_waiting_piece_and_free_cell_and_nothing_else_and_repeats_for_a_seed()
    {
        var f = MatchFixture.Create([". # 3a . ."], [('a', [1]), ('d', [1, 2])], computer: "a", human: "d");
        var human = (PlayerTurn)f.Sides['d'];

        var moves = Enumerable.Range(0, 60)
            .Select(seed => new RandomBot(seed).Choose(human, f.Grid, f.Manager.Turns))
            .Select(m => (m.Piece.Number, m.Cell.GameObject.Name))
            .ToList();

        Assert.Equal([1, 2], moves.Select(m => m.Number).Distinct().Order());
        Assert.Equal(["Cell (0; 0)", "Cell (3; 0)", "Cell (4; 0)"], moves.Select(m => m.Name).Distinct().Order());
        var again = new RandomBot(17).Choose(human, f.Grid, f.Manager.Turns);
        Assert.Equal(moves[17], (again.Piece.Number, again.Cell.GameObject.Name));
    }

    [Fact]
    public void The_bot_plays_through_the_human_turn_as_two_taps_would()
    {
        // The human side goes first here: a, with b as its opponent.
        var f = MatchFixture.Create(["1b . 3b"], [('a', [2, 4]), ('b', [5])], computer: "b", human: "a");
        var human = (PlayerTurn)f.Sides['a'];
        var bot = human.GameObject.AddComponent<BotPlayer>();
        bot.m_Side = human;
        bot.m_Grid = f.Grid;
        bot.m_Manager = f.Manager;
        bot.m_Chooser = new GreedyBot();
        var four = human.Pieces.Single(p => p.Number == 4);
        var events = new List<string>();
        four.Selected += () => events.Add("selected");
        four.Deselected += () => events.Add("deselected");
        human.SelectionChanged += () => events.Add("selection changed");
        human.DestinationChosen += cell => events.Add($"destination {cell.GameObject.Name}");

        f.Manager.StartGame();
        f.World.RunUntil(() => !human.IsActiveAndEnabled);

        Assert.Equal(["selected", "selection changed", "deselected", "destination Cell (1; 0)"], events.Take(4));
        Assert.Equal(["1a 4a 3a"], BoardText.Of(f.Grid));
    }
}
