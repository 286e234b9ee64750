/*
 * Plays whole levels through BalanceMatch.Play and checks the report it returns, once by comparing
 * a run that skips pauses with one that does not, and once field by field for level 7.
 */
using Hexclaim.Autoplay;
using Hexclaim.Session;

namespace Hexclaim.Game.Tests.Autoplay;

public class BalanceMatchTests
{
    public static TheoryData<int, BotKind> Levels => new()
    {
        { 0, BotKind.Greedy },
        { 5, BotKind.Random },
        { 13, BotKind.Lookahead },
        { 50, BotKind.Greedy },
        { 130, BotKind.Random },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Stepping_over_pauses_ends_the_match_exactly_as_fixed_steps_do(int level, BotKind bot)
    {
        var fixedSteps = BalanceMatch.Play(level, bot, skipPauses: false);
        var skipped = BalanceMatch.Play(level, bot, skipPauses: true);

        Assert.Equal(fixedSteps, skipped);
    }

    [Fact]
    public void A_match_reports_the_level_it_played_and_fills_the_board()
    {
        // Level 7: four sides of three pieces on a board of 3 rows and 5 columns.
        var report = BalanceMatch.Play(7, BotKind.Lookahead);

        Assert.Equal((7, 4, 3, 0.1f, 3, 5, "lookahead"), (report.Level, report.Players, report.Pieces, report.ObstacleShare,
            report.Rows, report.Columns, report.Bot));
        // Four sides times three pieces make 12 moves, which fit on the 3 x 5 = 15 cells less the
        // obstacles.
        Assert.Equal(12, report.Moves);
        Assert.InRange(report.HumanScore + report.BestOpponentScore, 1, report.Moves);
        // The result has to follow from the two scores of the same report: 5 to 4 is Won, 4 to 4
        // Drew, 3 to 4 Lost.
        Assert.Equal(report.HumanScore > report.BestOpponentScore ? MatchResult.Won
            : report.HumanScore == report.BestOpponentScore ? MatchResult.Drew : MatchResult.Lost, report.Result);
    }
}
