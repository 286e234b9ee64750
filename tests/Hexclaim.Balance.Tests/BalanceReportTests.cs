/*
 * Tests the balance table for levels 4 to 13 from three sides: its layout and arithmetic, its
 * agreement with the game's own headless run, and its independence from the number of workers.
 * xUnit builds one SmallRange as the class fixture, so the single-worker run happens once and its
 * CSV text is the common baseline. The tests split that text themselves instead of reading the
 * report objects, so the written format is checked along with the numbers.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Hexclaim.Balance.Tests;

/// <summary>The balance table of levels 4 to 13, played once on one worker and shared by the tests.</summary>
public sealed class SmallRange
{
    public const int kFrom = 4;
    public const int kTo = 13;

    public SmallRange() => Csv = ToCsv(BalanceRunner.Run(kFrom, kTo, workers: 1));

    public string Csv { get; }

    public static string ToCsv(IReadOnlyList<Autoplay.MatchReport> rows)
    {
        using var writer = new StringWriter();
        BalanceCsv.Write(writer, rows);
        return writer.ToString();
    }
}

public partial class BalanceReportTests(SmallRange range) : IClassFixture<SmallRange>
{
    // The generator's boards for these levels: sides, pieces per side, obstacle share, rows x columns.
    private static readonly Dictionary<int, string> s_Boards = new()
    {
        [4] = "3,3,0.1,3x4",
        [5] = "3,3,0.2,3x4",
        [6] = "3,3,0.3,3x4",
        [7] = "4,3,0.1,3x5",
        [8] = "4,3,0.2,4x4",
        [9] = "4,3,0.3,4x5",
        [10] = "5,3,0.1,4x4",
        [11] = "5,3,0.2,4x5",
        [12] = "5,3,0.3,4x6",
        [13] = "2,4,0.1,3x3",
    };

    [GeneratedRegex(@"^level=(\d+) .* result=(won|drew|lost) scores=(\d+(?:,\d+)*)$")]
    private static partial Regex LevelLine();

    [Fact]
    public void The_csv_holds_one_row_per_level_and_bot_with_the_generators_boards_and_full_boards_at_the_end()
    {
        // The text ends with a newline, so the split leaves an empty last element; the slice 1..^1
        // drops it together with the header.
        string[] lines = range.Csv.Split('\n');

        Assert.Equal("level,players,pieces,obstacle_share,board,bot,result,human_score,best_opponent_score,moves,stars", lines[0]);
        Assert.Equal("", lines[^1]);
        var rows = lines[1..^1].Select(l => l.Split(',')).ToList();
        Assert.Equal(s_Boards.Count * 3, rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            string[] row = rows[i];
            // Rows are grouped by level with three bots each: rows 0 to 2 are level 4, row 3
            // starts level 5, and i % 3 picks the bot.
            int level = SmallRange.kFrom + i / 3;
            Assert.Equal(level.ToString(CultureInfo.InvariantCulture), row[0]);
            Assert.Equal(s_Boards[level], string.Join(',', row[1..5]));
            Assert.Equal(new[] { "random", "greedy", "lookahead" }[i % 3], row[5]);

            // Every side places all its pieces, and every placed piece holds a cell to the end.
            int moves = int.Parse(row[1]) * int.Parse(row[2]);
            Assert.Equal(moves.ToString(CultureInfo.InvariantCulture), row[9]);
            int human = int.Parse(row[7]);
            int best = int.Parse(row[8]);
            // Only the best opponent is counted, so with three or more sides the sum may stay
            // below the number of moves; level 10 has 5 x 3 = 15 moves shared among five scores.
            Assert.InRange(human + best, 1, moves);
            Assert.Equal(human > best ? "won" : human == best ? "drew" : "lost", row[6]);
        }
    }

    [Fact]
    public void The_greedy_rows_end_as_the_game_itself_ends_these_levels_with_its_autoplay_bot()
    {
        var greedy = range.Csv.Split('\n')[1..^1].Select(l => l.Split(',')).Where(r => r[5] == "greedy");

        foreach (string[] row in greedy)
        {
            // The game's own headless run: its bot taps through the screen in fixed 1/60 s frames.
            var (levelLine, starsLine) = HeadlessLevelLines(int.Parse(row[0]));
            var line = LevelLine().Match(levelLine);
            // The human's score comes last in the list: "4,2,3" gives human 3 and best opponent 4.
            // A line that does not match leaves the groups empty, and int.Parse then throws.
            int[] scores = [.. line.Groups[3].Value.Split(',').Select(int.Parse)];
            string expected = $"{line.Groups[2].Value},{scores[^1]},{scores[..^1].Max()}";
            Assert.Equal(expected, $"{row[6]},{row[7]},{row[8]}");
            Assert.Equal($"stars: level={row[0]} stars={row[10]}", starsLine);
        }
    }

    [Fact]
    public void The_same_csv_comes_from_one_worker_and_from_many()
    {
        string many = SmallRange.ToCsv(BalanceRunner.Run(SmallRange.kFrom, SmallRange.kTo, workers: 6, stop: TestContext.Current.CancellationToken));

        // The whole text is compared, so row order must not depend on which worker finishes first.
        Assert.Equal(range.Csv, many);
    }

    private static (string Level, string Stars) HeadlessLevelLines(int level)
    {
        // A fresh directory for each call keeps one run's data from reaching the next.
        string dir = Path.Combine(Path.GetTempPath(), "hexclaim-balance-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var stdout = new StringWriter();
            using var stderr = new StringWriter();
            int code = Desktop.Program.Run(["--headless", "--level", level.ToString(CultureInfo.InvariantCulture), "--data-dir", dir], stdout, stderr);
            Assert.True(code == 0, stderr.ToString());
            string[] lines = stdout.ToString().Split('\n', StringSplitOptions.TrimEntries);
            // The last match is taken, and the stars line must follow it directly. Without a match
            // the index is -1 and the return throws.
            int at = Array.FindLastIndex(lines, l => l.StartsWith("level=", StringComparison.Ordinal));
            return (lines[at], lines[at + 1]);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
