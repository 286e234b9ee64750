/*
 * Runs the whole program in this process through Program.Run and judges a dated board from
 * outside: by exit code, printed lines and the store.json left behind. Each call of Run gets a
 * data folder of its own from NewDataDir, so equal output from two runs cannot come from anything
 * the first one saved. NewDataDir notes each path in m_DataDirs in order of creation, which lets a
 * test reach an earlier run's folder by index and lets Dispose delete the folders after each test.
 */
using System.Text.Json;

namespace Hexclaim.Desktop.Tests.Headless;

/// <summary>--daily on the command line: a date's board, the same lines every time, and the level progress left alone.</summary>
public sealed class DailyRunTests : IDisposable
{
    private readonly List<string> m_DataDirs = new();

    [Fact]
    public void A_dates_board_prints_its_daily_line_first_the_same_lines_every_time_and_keeps_only_its_record()
    {
        // Must stay the first run of this test: the store check below reads m_DataDirs[0], the
        // folder of this call.
        var (code, lines, stderr) = Run("--headless", "--daily", "2024-02-29");
        var again = Run("--headless", "--daily", "2024-02-29");
        var other = Run("--headless", "--daily", "2024-03-01");

        Assert.True(code == 0, stderr);
        Assert.Equal("daily: date=2024-02-29", lines[0]);
        Assert.StartsWith("card: ", lines[1], StringComparison.Ordinal);
        // Anchors the tail of the output: the stars line comes right after, then only achievement
        // lines, possibly none, as Assert.All passes on an empty range. With no level line the
        // index is -1, and the daily line at 0 fails the stars pattern.
        int level = lines.FindLastIndex(l => l.StartsWith("level=", StringComparison.Ordinal));
        Assert.Matches(@"^stars: level=\d+ stars=[0-3]$", lines[level + 1]);
        Assert.All(lines[(level + 2)..], l => Assert.StartsWith("achievement: id=", l, StringComparison.Ordinal));
        Assert.Equal(lines, again.Lines);
        Assert.NotEqual(lines, other.Lines);

        // The store holds the day's record and nothing of the level progress.
        using var store = JsonDocument.Parse(File.ReadAllText(Path.Combine(m_DataDirs[0], "store.json")));
        var names = store.RootElement.EnumerateObject().Select(p => p.Name).ToList();
        Assert.Equal(["DailyCells[2024-02-29]", "DailyResult[2024-02-29]", "DailyStars[2024-02-29]"],
            names.Where(n => n.StartsWith("Daily", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
        Assert.DoesNotContain(names, n => n.Contains("Level", StringComparison.Ordinal) || n.StartsWith("Matches", StringComparison.Ordinal)
            || n == "WinStreak");
    }

    [Theory]
    [InlineData("--headless", "--daily", "2027-13-01")]
    [InlineData("--headless", "--daily", "tomorrow")]
    [InlineData("--headless", "--daily", "2027-01-05", "--level", "4")]
    [InlineData("--headless", "--daily", "2027-01-05", "--levels", "2")]
    public void A_date_that_is_no_date_or_a_daily_with_levels_is_refused_in_one_line(params string[] args)
    {
        var (code, lines, stderr) = Run(args);

        Assert.Equal(2, code);
        Assert.Empty(lines);
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("hexclaim: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_replay_refuses_a_daily_and_a_record_of_one()
    {
        // NewDataDir only makes up a path, so the folder is created before the record is written
        // into it.
        string record = Path.Combine(NewDataDir(), "run.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(record)!);
        var (_, lines, _) = Run("--headless", "--daily", "2027-01-05");
        File.WriteAllLines(record, lines);

        // Here the date is on the command line as well; the next call leaves it only in the
        // record.
        Assert.Equal(2, Run("replay", record, "--headless", "--daily", "2027-01-05").Code);
        Assert.Equal(2, Run("replay", record, "--headless").Code);
    }

    private (int Code, List<string> Lines, string Stderr) Run(params string[] args)
    {
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        int code = Program.Run([.. args, "--data-dir", NewDataDir()], stdout, stderr);
        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        return (code, lines, stderr.ToString());
    }

    private string NewDataDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hexclaim-daily-" + Guid.NewGuid().ToString("N"));
        m_DataDirs.Add(dir);
        return dir;
    }

    public void Dispose()
    {
        foreach (string dir in m_DataDirs)
        {
            // A listed path may never have become a folder, and deleting a missing one throws.
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }
}
