/*
 * Plays the program without a window and checks what a user would see: exit codes, the printed
 * lines, standard error and the files in the data folder. Most tests call Run, which takes a fresh
 * folder, or RunIn, which takes a chosen one so that a second run meets what the first left; both
 * go through Program.Run in this process. The tests of a killed copy and, for the superuser, of an
 * unreadable store start a real process instead. The three line patterns turn output into numbers
 * by group position. NewDataDir notes the folders it names, and Dispose removes them after each
 * test.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Hexclaim.Desktop.Tests.Window;
using Hexclaim.Platform.Services;

namespace Hexclaim.Desktop.Tests.Headless;

/// <summary>The whole program without a window, in this process, as a tester runs it.</summary>
public partial class HeadlessRunTests : IDisposable
{
    /// <summary>
    /// Bounds the waits on a separate process: for its store to appear and for its end. Runs inside
    /// this process are not limited by it.
    /// </summary>
    private static readonly TimeSpan s_Timeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// In turn order, so a level with n players shows cards for the first n - 1: three players give
    /// Red and Yellow.
    /// </summary>
    private static readonly string[] s_Opponents = ["Red", "Yellow", "Green", "Purple"];

    private readonly List<string> m_DataDirs = new();

    /// <summary>
    /// The tests read the groups by number: 1 level, 2 players, 3 pieces, 4 and 5 board size, 6
    /// obstacles, 7 bonuses, 8 result, 9 scores. A new capturing group in the middle shifts those
    /// after it, which is why the obstacle share is matched without one.
    /// </summary>
    [GeneratedRegex(@"^level=(\d+) players=(\d) pieces=(\d+) obstacle-share=[0-9.]+ board=(\d+)x(\d+) obstacles=(\d+) bonuses=(\d+) result=(won|drew|lost) scores=(\d+(,\d+)*)$")]
    private static partial Regex LevelLine();

    [GeneratedRegex(@"^card: side=(Red|Yellow|Green|Purple) name=""[^""]+"" wins=\d+ losses=\d+$")]
    private static partial Regex CardLine();

    [GeneratedRegex(@"^stack: side=(\w+) count=(\d+) x=(-?\d+\.\d\d)$")]
    private static partial Regex StackLine();

    /// <summary>
    /// The tutorial, the three hand-made levels and the first generated one, as a new player meets them: the bot
    /// wins the tutorial at once and each hand-made level within two attempts; after every match the stacks
    /// stand in a row, one line each, before the level's line.
    /// </summary>
    [Fact]
    public void Levels_0_to_4_are_played_through_with_a_row_of_stacks_after_each_match()
    {
        string[] args = ["--headless", "--autoplay", "--level", "0", "--levels", "5"];
        var (code, lines, stderr) = Run(args);

        Assert.True(code == 0, stderr);
        // Nothing went wrong, so no line claims the program's name the way a problem does; notes are marked as
        // such. The scripted opponent's moves all fit the way the bot plays the tutorial: no fallback warned.
        string[] notes = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.All(notes, l => Assert.StartsWith("info: ", l));
        Assert.True(notes.Count(l => l.Contains("not set", StringComparison.Ordinal)) <= 1, stderr);
        // A level line that does not fit the whole pattern is dropped here, and so shows up as a
        // count below five.
        var levels = lines.Select(l => LevelLine().Match(l)).Where(m => m.Success).ToList();
        Assert.Equal(5, levels.Count);
        Assert.Equal(("0", "won"), (levels[0].Groups[1].Value, levels[0].Groups[8].Value));
        foreach (string index in new[] { "1", "2", "3" })
        {
            // A lost first attempt is allowed, but the last attempt at each level must be the won
            // one.
            var attempts = levels.Where(m => m.Groups[1].Value == index).ToList();
            Assert.InRange(attempts.Count, 1, 2);
            Assert.Equal("won", attempts[^1].Groups[8].Value);
        }

        // Each level line follows one stack line per side; the stacks hold every piece on the board, which fills
        // every free cell, and stand in a row centred on the middle, the biggest first.
        for (int i = 0, at = 0; i < levels.Count; i++)
        {
            // The search starts just past the previous level line, so that levels[i] and levelAt
            // speak of the same match.
            int levelAt = lines.FindIndex(at, l => l.StartsWith("level=", StringComparison.Ordinal));
            int players = int.Parse(levels[i].Groups[2].Value);
            var stacks = lines.GetRange(levelAt - players, players).Select(l => StackLine().Match(l)).ToList();
            Assert.All(stacks, m => Assert.True(m.Success, string.Join('\n', lines.GetRange(levelAt - players, players + 1))));
            // Width times height less the obstacles: a 3x4 board with 3 obstacles has 9 free
            // cells, and the stack counts must add up to 9.
            int cells = int.Parse(levels[i].Groups[4].Value) * int.Parse(levels[i].Groups[5].Value) - int.Parse(levels[i].Groups[6].Value);
            var counts = stacks.Select(m => int.Parse(m.Groups[2].Value)).ToList();
            // The lines are printed with a decimal point, which a culture with decimal commas
            // would misread.
            var xs = stacks.Select(m => double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture)).ToList();
            Assert.Equal(cells, counts.Sum());
            Assert.Equal(counts.OrderByDescending(c => c), counts);
            Assert.Equal(xs.Order(), xs);
            // Each position is rounded to two decimals and so may be off by 0.005; three sides can
            // miss zero by 0.015 through rounding alone, hence the tolerance.
            Assert.Equal(0, xs.Sum(), 0.02);
            at = levelAt + 1;
        }

        // The first generated level: three sides across a board 10 wide.
        Assert.Equal(["-3.33", "0.00", "3.33"], lines.Where(l => l.StartsWith("stack: ", StringComparison.Ordinal)).TakeLast(3)
            .Select(l => StackLine().Match(l).Groups[3].Value));
        // The repeat gets a new data folder, so it starts without the progress of the first run.
        Assert.Equal(lines, Run(args).Lines);
    }

    [Fact]
    public void Generated_levels_print_one_line_each_and_the_same_command_prints_the_same_lines()
    {
        string[] args = ["--headless", "--autoplay", "--level", "4", "--levels", "4"];

        var first = Run(args);
        var second = Run(args);

        Assert.True(first.Code == 0, first.Stderr);
        // Picked by prefix alone, so that a malformed level line stays in the list and fails the
        // pattern check below instead of vanishing.
        var levels = first.Lines.Where(l => l.StartsWith("level=", StringComparison.Ordinal)).ToList();
        Assert.Equal(4, levels.Count);
        Assert.All(levels, l => Assert.Matches(LevelLine(), l));
        // Pins what the generator makes of level 4. The closing space ends the number, so 2
        // bonuses cannot pass for 20.
        Assert.StartsWith("level=4 players=3 pieces=3 obstacle-share=0.1 board=3x4 obstacles=3 bonuses=2 ", levels[0]);
        Assert.Equal(first.Lines, second.Lines);

        // Each level opens with one line per opponent's card, in turn order, and one per obstacle and per bonus
        // before its first move.
        var cards = first.Lines.Where(l => l.StartsWith("card:", StringComparison.Ordinal)).ToList();
        Assert.All(cards, l => Assert.Matches(CardLine(), l));
        // Index of the first line of the current level's block; each pass moves it beyond that
        // level's cards, board, moves, level line, stars and achievements.
        int start = 0;
        foreach (string level in levels)
        {
            int players = int.Parse(LevelLine().Match(level).Groups[2].Value);
            // Searching from start matters when a level is played twice with the same outcome: the
            // identical earlier line would be found otherwise.
            int end = first.Lines.IndexOf(level, start);
            var opening = first.Lines.Skip(start).Take(players - 1).ToList();
            Assert.All(opening, l => Assert.StartsWith("card: side=", l));
            Assert.Equal(s_Opponents[..(players - 1)], opening.Select(l => CardLine().Match(l).Groups[1].Value));
            // Then the board's obstacles and bonuses, then the first move.
            var board = first.Lines.Skip(start + players - 1).TakeWhile(l => !l.StartsWith("move:", StringComparison.Ordinal)).ToList();
            Assert.All(board, l => Assert.Matches(@"^(obstacle: cell=Cell \(\d+; \d+\)|bonus: cell=Cell \(\d+; \d+\) effect=(\+\d+|x\d+|1-\d+))$", l));
            // The totals in the level line must equal the obstacle and bonus lines printed before
            // the first move.
            Assert.Contains($" obstacles={board.Count(l => l.StartsWith("obstacle:", StringComparison.Ordinal))} bonuses={board.Count(l => l.StartsWith("bonus:", StringComparison.Ordinal))} ", level);
            // Right after the level line, its stars.
            Assert.Matches($@"^stars: level={LevelLine().Match(level).Groups[1].Value} stars=[0-3]$", first.Lines[end + 1]);
            // Then the achievements the level earned, if any.
            start = end + 2;
            // With the level line at 40, the stars are at 41 and start is 42; two achievements
            // move it to 44, the next level's first card. The bound check covers the last level,
            // after which the output ends.
            while (start < first.Lines.Count && first.Lines[start].StartsWith("achievement: id=", StringComparison.Ordinal))
            {
                start++;
            }
        }
    }

    [Fact]
    public void A_second_run_on_the_same_data_folder_resumes_at_the_stored_level()
    {
        string dir = NewDataDir();
        var first = RunIn(dir, "--headless", "--autoplay", "--level", "4");
        Assert.True(first.Code == 0, $"exit code {first.Code}; stderr: {first.Stderr}");
        var firstLevel = LevelLine().Match(LastLevelLine(first.Lines));
        // The bot may win or not, and either is accepted: a win moves the stored level on to 5,
        // anything else leaves it at 4.
        int next = firstLevel.Groups[8].Value == "won" ? 5 : 4;

        // No --level this time, so the level can only come from the data folder.
        var second = RunIn(dir, "--headless", "--autoplay");
        Assert.True(second.Code == 0, $"exit code {second.Code}; stderr: {second.Stderr}");

        Assert.Equal(next.ToString(), LevelLine().Match(LastLevelLine(second.Lines)).Groups[1].Value);
        string analytics = File.ReadAllText(Path.Combine(dir, "analytics.jsonl"));
        Assert.Contains("\"event\":\"level_start\",\"level\":4", analytics);
    }

    [Fact]
    public void A_second_copy_on_a_data_folder_in_use_says_so_in_one_line_and_exits_1_touching_nothing()
    {
        string dir = NewDataDir();
        Directory.CreateDirectory(dir);
        Assert.Equal(DataFolderLockOutcome.Acquired, DataFolderLock.TryAcquire(dir, out var held, out _));
        // The lock is held for the whole run by this same process, so it must turn away a second
        // holder even within one process.
        using (held)
        {
            var (code, lines, stderr) = RunIn(dir, "--headless");

            Assert.Equal(1, code);
            Assert.Empty(lines);
            string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("hexclaim: ", line);
            Assert.Contains("in use", line);
            // The lock file taken above is the only entry: the refused run created no store,
            // analytics or other file.
            Assert.Equal([DataFolderLock.kFileName], Directory.GetFileSystemEntries(dir).Select(Path.GetFileName));
        }
    }

    [Fact]
    public void A_copy_killed_while_it_plays_leaves_the_folder_free_for_the_next()
    {
        // A separate process, because a run inside this one could not be killed without ending the
        // tests. The huge level count keeps it playing until then.
        using var game = GameProcess.Start("--headless", "--level", "4", "--levels", "100000");
        string store = Path.Combine(game.DataDir, "store.json");
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // The store's appearance is the sign that the game is under way; it is polled for until
        // the timeout, and the assertion after the loop tells which of the two ended it.
        while (!File.Exists(store) && waited.Elapsed < s_Timeout)
        {
            Thread.Sleep(20);
        }

        Assert.True(File.Exists(store), game.Stderr);
        // Shows that the running copy does hold the lock; without this, the success of the next
        // run would prove nothing about the kill.
        Assert.Equal(DataFolderLockOutcome.InUse, DataFolderLock.TryAcquire(game.DataDir, out _, out _));
        game.Kill();
        // The next run must not start while the killed process is still ending, or the folder
        // could still be in use.
        game.WaitForExit();

        var (code, lines, stderr) = RunIn(game.DataDir, "--headless");
        Assert.True(code == 0, stderr);
        Assert.Matches(LevelLine(), LastLevelLine(lines));
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_store_that_cannot_be_read_for_lack_of_permission_is_said_so_left_alone_and_never_saved_over()
    {
        string dir = NewDataDir();
        Directory.CreateDirectory(dir);
        string store = Path.Combine(dir, "store.json");
        const string kContent = "{\"CurrentLevelIndex\": 9}";
        File.WriteAllText(store, kContent);

        // Permissions do not bind the superuser: then the game runs as an ordinary user on a folder it may write.
        bool asRoot = Environment.UserName == "root";
        // As root, the folder is opened to everyone so that the unprivileged user can work in it,
        // while the store stays readable by its owner, root, alone. Otherwise the store loses all
        // its permission bits, which shuts out its owner, the user running the test.
        if (asRoot)
        {
            File.SetUnixFileMode(dir, (UnixFileMode)0b111_111_111);
            File.SetUnixFileMode(store, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        else
        {
            File.SetUnixFileMode(store, UnixFileMode.None);
        }

        // RunAsNobody passes its arguments on as they are, so the data folder is named here; RunIn
        // adds it by itself.
        var (code, stderr) = asRoot ? RunAsNobody("--headless", "--data-dir", dir) : RunWithErrors(dir, "--headless");

        Assert.True(code == 0, stderr);
        var problems = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("hexclaim: ", StringComparison.Ordinal)).ToList();
        string warning = Assert.Single(problems);
        Assert.Contains("Permission denied", warning);
        Assert.Contains("left as it is", warning);
        // Gives the owner access again, without which the test could not read the store back to
        // compare it.
        File.SetUnixFileMode(store, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(kContent, File.ReadAllText(store));
        Assert.DoesNotContain(Directory.GetFiles(dir), f => f.Contains(".corrupt-", StringComparison.Ordinal) || f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    private static (int Code, string Stderr) RunWithErrors(string dataDir, params string[] args)
    {
        var run = RunIn(dataDir, args);
        return (run.Code, run.Stderr);
    }

    /// <summary>The built program as the unprivileged user, through setpriv; its exit code and standard error.</summary>
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    private static (int Code, string Stderr) RunAsNobody(params string[] args)
    {
        var info = new System.Diagnostics.ProcessStartInfo("setpriv")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The build output may sit under a folder the unprivileged user cannot enter (a clone in root's home):
        // run a copy of it from the temporary folder.
        string program = CopyProgramWhereAnyoneCanRead();
        // Changes user and group and drops the supplementary groups, so no access is left over
        // from root's memberships, then starts the program through dotnet.
        foreach (string arg in (string[])["--reuid=nobody", "--regid=nogroup", "--clear-groups", "dotnet", program, .. args])
        {
            info.ArgumentList.Add(arg);
        }

        // The inherited home would be root's, which the unprivileged user may not be able to
        // enter.
        info.Environment["HOME"] = Path.GetTempPath();
        info.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
        using var process = System.Diagnostics.Process.Start(info)!;
        // Both streams are read while the process runs: a full pipe nobody empties would block the
        // program, and the wait below would time out.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(s_Timeout), "the program did not end");
        process.WaitForExit();
        return (process.ExitCode, stderr.Result);
    }

    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    private static string CopyProgramWhereAnyoneCanRead()
    {
        string source = Path.GetDirectoryName(GameProcess.ProgramPath)!;
        string target = Path.Combine(Path.GetTempPath(), "hexclaim-program-" + Guid.NewGuid().ToString("N"));
        // GetDirectories lists only what lies below the source, so the source itself is put in
        // front. All folders are made before the files, as File.Copy creates none.
        foreach (string dir in Directory.GetDirectories(source, "*", SearchOption.AllDirectories).Prepend(source))
        {
            Directory.CreateDirectory(Path.Combine(target, Path.GetRelativePath(source, dir)));
        }

        foreach (string file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(target, Path.GetRelativePath(source, file));
            File.Copy(file, copy);
            // Adds read bits to the mode the file has and keeps the rest, so 0600 becomes 0644 and
            // 0700 becomes 0744.
            File.SetUnixFileMode(copy, File.GetUnixFileMode(copy) | UnixFileMode.OtherRead | UnixFileMode.GroupRead);
        }

        foreach (string dir in Directory.GetDirectories(target, "*", SearchOption.AllDirectories).Prepend(target))
        {
            // Mode 0755: everyone may list and enter the folder, only its owner may write.
            File.SetUnixFileMode(dir, (UnixFileMode)0b111_101_101);
        }

        return Path.Combine(target, Path.GetFileName(GameProcess.ProgramPath));
    }

    [Fact]
    public void A_headless_run_reads_no_settings_file_and_writes_none()
    {
        string config = NewDataDir();
        Directory.CreateDirectory(config);
        string settings = Path.Combine(config, DataPaths.kSettingsFileName);
        // Text no JSON parser accepts, so that reading it could not succeed quietly; the checks
        // below look for a warning, a changed text and extra files.
        File.WriteAllText(settings, "not json at all");

        var (code, lines, stderr) = Run("--headless", "--level", "1", "--config-dir", config);

        Assert.True(code == 0, stderr);
        Assert.DoesNotContain("warning", stderr);
        Assert.Equal("not json at all", File.ReadAllText(settings));
        Assert.Equal([settings], Directory.GetFiles(config));
        Assert.Contains(lines, l => l.StartsWith("level=1 ", StringComparison.Ordinal));
    }

    private (int Code, List<string> Lines, string Stderr) Run(params string[] args) => RunIn(NewDataDir(), args);

    /// <summary>
    /// Throws when there is no level line, so callers check the exit code first and fail with the
    /// program's own message.
    /// </summary>
    private static string LastLevelLine(List<string> lines) => lines.Last(l => l.StartsWith("level=", StringComparison.Ordinal));

    private static (int Code, List<string> Lines, string Stderr) RunIn(string dataDir, params string[] args)
    {
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        int code = Program.Run([.. args, "--data-dir", dataDir], stdout, stderr);
        // Blank lines are dropped and line ends trimmed, so the indexes used by the tests count
        // only lines with text, whatever the platform's line ending.
        var lines = stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        return (code, lines, stderr.ToString());
    }

    private string NewDataDir()
    {
        // Only names the folder; a test that needs it before the program runs creates it. The GUID
        // keeps tests running side by side apart.
        string dir = Path.Combine(Path.GetTempPath(), "hexclaim-headless-" + Guid.NewGuid().ToString("N"));
        m_DataDirs.Add(dir);
        return dir;
    }

    public void Dispose()
    {
        foreach (string dir in m_DataDirs)
        {
            try
            {
                // A path that was named but never created is passed over; other failures to delete
                // still surface.
                Directory.Delete(dir, recursive: true);
            }
            catch (DirectoryNotFoundException)
            {
            }
        }
    }
}
