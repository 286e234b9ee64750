/*
 * Checks the text summary and the side-count runs computed from nine hand-made match rows, so no
 * match is played. Both tests read the same rows, and changing one row shifts the expected
 * percentages and verdict lines.
 */
using Hexclaim.Autoplay;

namespace Hexclaim.Balance.Tests;

public class BalanceSummaryTests
{
    // Levels 1 and 2 with two sides, level 3 with three: random wins one of three, greedy two, the look-ahead
    // bot only one (a draw is not a win).
    private static readonly MatchReport[] s_Rows =
    [
        Row(1, 2, "random", MatchResult.Won), Row(1, 2, "greedy", MatchResult.Won), Row(1, 2, "lookahead", MatchResult.Drew),
        Row(2, 2, "random", MatchResult.Lost), Row(2, 2, "greedy", MatchResult.Won), Row(2, 2, "lookahead", MatchResult.Won),
        Row(3, 3, "random", MatchResult.Lost), Row(3, 3, "greedy", MatchResult.Lost), Row(3, 3, "lookahead", MatchResult.Lost),
    ];

    [Fact]
    public void The_summary_gives_win_rates_overall_and_per_side_count_and_says_plainly_which_bot_does_not_beat_the_one_before()
    {
        using var writer = new StringWriter();

        new BalanceSummary(s_Rows).Write(writer);

        // Line endings are normalised on both sides, so the platform's newline does not matter.
        // The blank line before the closing quotes requires the output to end with a newline.
        Assert.Equal(
            """
            balance: levels 1 to 3 (3 levels), 9 matches
            win rate        all  2 sides  3 sides
            random        33.3%    50.0%     0.0%
            greedy        66.7%   100.0%     0.0%
            lookahead     33.3%    50.0%     0.0%
            greedy beats random: wins 66.7% of its matches against 33.3%
            lookahead does NOT beat greedy: wins 33.3% of its matches against 66.7%

            """.ReplaceLineEndings("\n"),
            writer.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void Runs_of_levels_with_the_same_side_count_mark_where_the_count_changes()
    {
        // Each tuple is first level, last level and side count.
        Assert.Equal([(1, 2, 2), (3, 3, 3)], BalancePlot.SideRuns(s_Rows));
    }

    /// <summary>
    /// The values after the result are the same for a win and a loss, so the expected rates can
    /// come only from the result itself.
    /// </summary>
    private static MatchReport Row(int level, int players, string bot, MatchResult result) =>
        new(level, players, 3, 0.1f, 3, 4, bot, result, 3, 3, players * 3, 0);
}
