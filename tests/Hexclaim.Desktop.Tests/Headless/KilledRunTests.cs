using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Hexclaim.Desktop.Tests.Window;

namespace Hexclaim.Desktop.Tests.Headless;

/// <summary>
/// The real program, headless, killed at a random moment again and again on one data folder, each run resuming
/// from what the last one stored. After every kill the store must read as whole and be no older than the last
/// level that run finished; the next run must start there, and no run may find anything to warn about.
/// HEXCLAIM_KILL_RUNS sets how many kills (HEXCLAIM_KILL_SEED the seed of the moments), for a long run by hand.
/// </summary>
[Collection(KilledRunCollection.kName)]
public partial class KilledRunTests(ITestOutputHelper output)
{
    private const int kDefaultRuns = 24;

    private static readonly TimeSpan s_Timeout = TimeSpan.FromSeconds(60);

    /// <summary>Kills land anywhere from before the first frame to a dozen levels in.</summary>
    private const int kLatestKillMilliseconds = 1500;

    [GeneratedRegex(@"^level=(\d+) .* result=(won|drew|lost) ")]
    private static partial Regex LevelLine();

    [Fact]
    public void The_save_survives_kills_at_random_moments_and_is_never_older_than_the_last_finished_level()
    {
        int runs = Setting("HEXCLAIM_KILL_RUNS", kDefaultRuns);
        int seed = Setting("HEXCLAIM_KILL_SEED", Environment.TickCount);
        var random = new Random(seed);
        string dir = Path.Combine(Path.GetTempPath(), "hexclaim-kills-" + Guid.NewGuid().ToString("N"));
        string store = Path.Combine(dir, "store.json");
        // Past the tutorial: a run resumes at whatever level the store names.
        int owed = 1;
        Directory.CreateDirectory(dir);
        File.WriteAllText(store, "{\"CurrentLevelIndex\": 1}");
        int finishedLevels = 0;
        int keptWins = 0;
        int cutSaves = 0;
        try
        {
            for (int run = 0; run < runs; run++)
            {
                var (stdout, stderr) = RunAndKill(dir, ["--headless", "--levels", "1000000"], TimeSpan.FromMilliseconds(random.Next(kLatestKillMilliseconds)));
                string where = $"seed {seed}, kill {run + 1}";

                Assert.DoesNotContain("hexclaim:", stderr, StringComparison.Ordinal);
                var levels = stdout.Split('\n').Select(l => LevelLine().Match(l)).Where(m => m.Success).ToList();
                if (levels.Count > 0)
                {
                    // Resumed where the store said.
                    Assert.True(int.Parse(levels[0].Groups[1].Value, CultureInfo.InvariantCulture) == owed, $"{where}: the run began at {levels[0].Value}, owed {owed}");
                }

                foreach (var level in levels)
                {
                    int index = int.Parse(level.Groups[1].Value, CultureInfo.InvariantCulture);
                    owed = level.Groups[2].Value == "won" ? index + 1 : index;
                    finishedLevels++;
                }

                Assert.True(File.Exists(store), $"{where}: the store is gone");
                int stored = StoredLevel(File.ReadAllText(store), where, ref keptWins);
                cutSaves += Directory.GetFiles(dir, "*.tmp").Length;
                Assert.True(stored >= owed, $"{where}: the store says level {stored}, older than the owed {owed}");
                owed = stored;
                Assert.True(Directory.GetFiles(dir, "*.tmp").Length <= 1, $"{where}: temporary files pile up");
            }

            foreach (string name in new[] { "analytics.jsonl", "hexclaim.log" })
            {
                string path = Path.Combine(dir, name);
                string marker = name == "hexclaim.log" ? "Z [" : "{\"event\"";
                Assert.All(File.ReadAllLines(path), line => Assert.True(Count(line, marker) <= 1, $"{name}: two records glued: {line}"));
            }

            Assert.True(finishedLevels > 0, "no run got as far as the end of a level");
            output.WriteLine($"{runs} kills (seed {seed}): {finishedLevels} levels finished, up to level {owed}; "
                + $"{keptWins} kills on a won result screen, {cutSaves} in the middle of a save; every store whole and up to date.");
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    /// <summary>The level a start would play: whole JSON, integers only, a kept win counted.</summary>
    private static int StoredLevel(string text, string where, ref int keptWins)
    {
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        Assert.Equal(JsonValueKind.Object, root.ValueKind);
        foreach (var property in root.EnumerateObject())
        {
            Assert.True(property.Value.TryGetInt32(out _), $"{where}: {property.Name} is {property.Value}");
        }

        int current = root.TryGetProperty("CurrentLevelIndex", out var c) ? c.GetInt32() : 0;
        bool keptWin = root.TryGetProperty("WonLevelIndex", out var w) && w.GetInt32() == current;
        keptWins += keptWin ? 1 : 0;
        return keptWin ? current + 1 : current;
    }

    private static (string Stdout, string Stderr) RunAndKill(string dataDir, string[] args, TimeSpan after)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in (string[])[GameProcess.ProgramPath, .. args, "--data-dir", dataDir])
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Thread.Sleep(after);
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
            // Ended by itself first.
        }

        Assert.True(process.WaitForExit(s_Timeout), "a killed run did not end");
        process.WaitForExit();
        return (stdout.Result, stderr.Result);
    }

    private static int Count(string text, string marker)
    {
        int count = 0;
        for (int at = text.IndexOf(marker, StringComparison.Ordinal); at >= 0; at = text.IndexOf(marker, at + 1, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : fallback;
}

/// <summary>
/// The kills start dozens of processes one after another: run alone, after the other tests, so that the load
/// they bring neither slows the window tests nor is slowed by them.
/// </summary>
[CollectionDefinition(kName, DisableParallelization = true)]
public sealed class KilledRunCollection
{
    public const string kName = "Killed runs";
}
