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
/// A kill comes after a chosen number of finished levels (none: from the start, before the first frame too) and
/// a little more, so that it lands anywhere in a level: its start and save, its play, its result and the save of
/// a win. The moments come from a fixed seed, so a failure can be played again; HEXCLAIM_KILL_SEED gives another
/// and HEXCLAIM_KILL_RUNS how many kills, for a long run by hand. A failure names the seed.
/// </summary>
[Collection(KilledRunCollection.kName)]
public partial class KilledRunTests(ITestOutputHelper output)
{
    private const int kDefaultRuns = 24;

    private static readonly TimeSpan s_Timeout = TimeSpan.FromSeconds(60);

    private const int kDefaultSeed = 20261226;

    /// <summary>A kill waits for up to this many finished levels first.</summary>
    private const int kMostLevelsBeforeKill = 4;

    /// <summary>From the start, a kill lands within this: before the first frame, or in the first level.</summary>
    private const int kLatestFirstKillMilliseconds = 450;

    /// <summary>After a finished level, a kill lands within this: a headless level takes a few tens of milliseconds.</summary>
    private const int kLatestLaterKillMilliseconds = 60;

    [GeneratedRegex(@"^level=(\d+) .* result=(won|drew|lost) ")]
    private static partial Regex LevelLine();

    [Fact]
    public void The_save_survives_kills_at_random_moments_and_is_never_older_than_the_last_finished_level()
    {
        int runs = Setting("HEXCLAIM_KILL_RUNS", kDefaultRuns);
        int seed = Setting("HEXCLAIM_KILL_SEED", kDefaultSeed);
        try
        {
            KillAgainAndAgain(runs, seed);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidOperationException($"with seed {seed} (HEXCLAIM_KILL_SEED={seed} plays it again): {e.Message}", e);
        }
    }

    private void KillAgainAndAgain(int runs, int seed)
    {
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
                int levelsFirst = random.Next(kMostLevelsBeforeKill + 1);
                var then = TimeSpan.FromMilliseconds(random.Next(levelsFirst == 0 ? kLatestFirstKillMilliseconds : kLatestLaterKillMilliseconds));
                var (stdout, stderr) = RunAndKill(dir, ["--headless", "--levels", "1000000"], levelsFirst, then);
                string where = $"kill {run + 1} (after {levelsFirst} levels and {then.TotalMilliseconds} ms)";

                Assert.False(stderr.Contains("hexclaim:", StringComparison.Ordinal), $"{where}: {stderr}");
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

    /// <summary>Runs the program until it has finished <paramref name="levels"/> levels, then for <paramref name="then"/> more, and kills it.</summary>
    private static (string Stdout, string Stderr) RunAndKill(string dataDir, string[] args, int levels, TimeSpan then)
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

        var stdout = new System.Text.StringBuilder();
        var stderr = new System.Text.StringBuilder();
        int finished = 0;
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null)
            {
                return;
            }

            lock (stdout)
            {
                stdout.Append(e.Data).Append('\n');
            }

            if (LevelLine().IsMatch(e.Data))
            {
                Interlocked.Increment(ref finished);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            lock (stderr)
            {
                stderr.Append(e.Data).Append(e.Data is null ? "" : "\n");
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var started = Stopwatch.StartNew();
        while (Volatile.Read(ref finished) < levels && !process.HasExited)
        {
            Assert.True(started.Elapsed < s_Timeout, $"no {levels} levels were finished within {s_Timeout.TotalSeconds} s");
            Thread.Sleep(1);
        }

        Thread.Sleep(then);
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
        lock (stdout)
        {
            lock (stderr)
            {
                return (stdout.ToString(), stderr.ToString());
            }
        }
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
/// The kills start dozens of processes one after another, on one core at a time: they run beside the window
/// tests (each on a display of its own). A kill is sound at any moment, so a loaded machine changes only where
/// the kills land, never whether the test holds.
/// </summary>
[CollectionDefinition(kName)]
public sealed class KilledRunCollection
{
    public const string kName = "Killed runs";
}
