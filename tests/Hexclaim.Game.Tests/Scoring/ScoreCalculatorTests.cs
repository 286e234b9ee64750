using Hexclaim.Game.Tests.Fixtures;

namespace Hexclaim.Game.Tests.Scoring;

public class ScoreCalculatorTests
{
    // Side d is the human player; a, b and c are opponents.
    public static TheoryData<string[], string, int[]> Boards => new()
    {
        // player 3, one opponent 3, another 1: a shared top score is a draw, however many sides play
        { ["1d 1d 1d 1a", "1a 1a 1b #"], "Drew", [3, 1, 0, 3] },
        // player 3, opponents 2 and 2: the single highest score wins
        { ["1d 1d 1d 1a", "1a 1b 1b ."], "Won", [2, 2, 0, 3] },
        // player 2, an opponent 3: lost, whatever the others score
        { ["1d 1d 1a 1a", "1a 1b 1c ."], "Lost", [3, 1, 1, 2] },
        // waiting pieces, empty cells and obstacles count for nobody; numbers do not matter, cells do
        { ["9a . # .", "1d 1d # ."], "Won", [1, 0, 0, 2] },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_board_is_counted_per_faction_and_exactly_one_result_is_raised(string[] rows, string expected, int[] scores)
    {
        var f = MatchFixture.Create(rows, [('a', [12, 11]), ('b', []), ('c', []), ('d', [12])]);
        var (calculator, results) = CreateCalculator(f);
        using var current = f.World.Enter();

        calculator.CalculateScore();

        Assert.Equal([expected], results);
        Assert.Equal(expected, calculator.Result.ToString());
        Assert.Equal(scores, calculator.GetScoresInTurnOrder(f.Manager.Turns));
    }

    [Fact]
    public void A_player_with_no_piece_on_the_board_has_no_entry_and_loses()
    {
        var f = MatchFixture.Create(["1a . ."], [('d', [4])]);
        var (calculator, results) = CreateCalculator(f);
        using var current = f.World.Enter();

        calculator.CalculateScore();

        Assert.Equal(["Lost"], results);
        Assert.False(calculator.Scores.ContainsKey(MatchFixture.FactionOf('d')));
        Assert.Equal(1, Assert.Single(calculator.Scores).Value);
    }

    [Fact]
    public void Counting_twice_on_the_same_board_gives_the_same_scores_and_the_same_event_again()
    {
        var f = MatchFixture.Create(["1d 1a 1a"], [('d', [])]);
        var (calculator, results) = CreateCalculator(f);
        using var current = f.World.Enter();

        calculator.CalculateScore();
        var first = calculator.Scores.ToDictionary();
        calculator.CalculateScore();

        Assert.Equal(["Lost", "Lost"], results);
        Assert.Equal(first, calculator.Scores.ToDictionary());
        Assert.Equal(2, calculator.GetScore(MatchFixture.FactionOf('a')));
    }

    [Fact]
    public void Pieces_captured_by_the_last_move_count_for_their_new_faction_when_the_count_follows_game_over()
    {
        // d's 5 lands between a's 3 and 4 and takes both: 3 to 1 for the player instead of 1 to 2.
        var f = MatchFixture.Create(["3a . 4a", "# 9b #"], [('b', []), ('d', [5])]);
        var (calculator, results) = CreateCalculator(f);
        f.Manager.GameOver += calculator.CalculateScore;
        f.Manager.m_Turns.Reverse();
        f.Manager.StartGame();

        f.Side('d').Play(f.CellAt(1, 0));
        f.World.RunUntil(() => results.Count > 0);

        Assert.Equal(["Won"], results);
        Assert.Equal(3, calculator.GetScore(MatchFixture.FactionOf('d')));
        Assert.False(calculator.Scores.ContainsKey(MatchFixture.FactionOf('a')));
        Assert.Equal(1, calculator.GetScore(MatchFixture.FactionOf('b')));
    }

    private static (ScoreCalculator Calculator, List<string> Results) CreateCalculator(MatchFixture f)
    {
        var calculator = f.World.CreateObject("Scores").AddComponent<ScoreCalculator>();
        calculator.m_PlayerFaction = MatchFixture.FactionOf('d');
        var results = new List<string>();
        calculator.PlayerWon += () => results.Add("Won");
        calculator.PlayerDrew += () => results.Add("Drew");
        calculator.PlayerLost += () => results.Add("Lost");
        return (calculator, results);
    }
}
