using System.Runtime.InteropServices;

namespace Hexclaim.Desktop.Tests.Headless;

/// <summary><c>Hexclaim replay FILE --headless</c> as a tester runs it on a headless run's standard output.</summary>
public class ReplayCommandTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "hexclaim-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayCommandTests() => Directory.CreateDirectory(m_Dir);

    [Fact]
    public void A_headless_run_s_output_replays_to_the_same_lines_and_exit_0_and_a_changed_one_stops_at_its_line_with_exit_1()
    {
        var (recordCode, recorded, recordErr) = Run("--headless", "--autoplay", "--level", "4", "--levels", "2", "--data-dir", Folder("record"));
        Assert.True(recordCode == 0, recordErr);
        string file = Path.Combine(m_Dir, "run.txt");
        File.WriteAllText(file, recorded);

        var (code, replayed, stderr) = Run("replay", file, "--headless", "--data-dir", Folder("replay"));

        Assert.True(code == 0, stderr);
        Assert.Equal(recorded, replayed);
        Assert.DoesNotContain("hexclaim:", stderr);

        string[] lines = recorded.Split('\n');
        // The line to spoil is the first move by Yellow. This index counts from 0 while the
        // message checked below counts from 1, hence at + 1 there.
        int at = Array.FindIndex(lines, l => l.StartsWith("move: side=Yellow ", StringComparison.Ordinal));
        string original = lines[at];
        // The 7 goes in front of the number already there, so piece=3 becomes piece=73: still a
        // move in form, but not the one the game writes.
        lines[at] = original.Replace("piece=", "piece=7", StringComparison.Ordinal);
        // Splitting at the final newline leaves an empty last element; it is dropped because
        // WriteAllLines ends the last line itself.
        File.WriteAllLines(file, lines[..^1]);

        var (badCode, badOut, badErr) = Run("replay", file, "--headless", "--data-dir", Folder("replay"));

        Assert.Equal(1, badCode);
        // The output must stop just before the changed line: with at = 5, elements 0 to 4 are
        // expected.
        Assert.Equal(string.Join('\n', lines[..at]) + "\n", badOut.ReplaceLineEndings("\n"));
        string problem = Assert.Single(badErr.Split('\n'), l => l.StartsWith("hexclaim:", StringComparison.Ordinal));
        Assert.Contains($"line {at + 1}: the file says \"{lines[at]}\", the game wrote \"{original}\"", problem);
    }

    public static TheoryData<string[], int, string> BadCalls => new()
    {
        { ["replay"], 2, "replay wants the file" },
        { ["replay", "--headless"], 2, "replay wants the file" },
        { ["replay", "missing.txt", "--headless"], 2, "no such file" },
        { ["replay", "empty.txt", "--headless"], 2, "holds no match lines" },
        { ["replay", "picture.png", "--headless"], 2, "not text" },
        { ["replay", "unknown-level.txt", "--headless"], 2, "there is no level -1" },
        { ["replay", "empty.txt", "--headless", "--level", "3"], 2, "--level cannot be combined" },
        { ["replay", "empty.txt", "--headless", "--frobnicate"], 2, "--frobnicate" },
        // Nothing but a regular file is read, and a line no match line could be is refused as soon as it is read:
        // a named pipe once waited for ever for a writer, a device or a long line filled the memory.
        { ["replay", "pipe", "--headless"], 2, "it is a named pipe, not a regular file" },
        { ["replay", "pipe"], 2, "it is a named pipe, not a regular file" },
        { ["replay", "/dev/zero", "--headless"], 2, "it is a device, not a regular file" },
        { ["replay", "folder", "--headless"], 2, "it is a folder, not a regular file" },
        { ["replay", "long-line.txt", "--headless"], 2, "line 1: longer than any match line" },
        { ["replay", "long-second-line.txt", "--headless"], 2, "line 2: longer than any match line" },
        { ["replay", "cut-first-line.txt", "--headless"], 2, "it ends in the middle of line 1" },
    };

    [Theory]
    [MemberData(nameof(BadCalls))]
    public async Task A_file_or_a_call_that_cannot_be_replayed_says_so_in_one_line_at_once(string[] args, int expectedCode, string said)
    {
        File.WriteAllText(Path.Combine(m_Dir, "empty.txt"), "");
        File.WriteAllBytes(Path.Combine(m_Dir, "picture.png"), [0x89, 0x50, 0x4E, 0x47, 0x00, 0xFF, 0xFE, 0x00]);
        File.WriteAllText(Path.Combine(m_Dir, "unknown-level.txt"),
            "move: side=Red piece=1 cell=Cell (1; 1)\ngame over: Red=1\nlevel=-1 players=2 pieces=3 obstacle-share=0.1 board=3x4 obstacles=0 bonuses=0 result=won scores=1,0\n");
        Assert.Equal(0, MakeFifo(Path.Combine(m_Dir, "pipe"), 0b110_100_100));
        Directory.CreateDirectory(Path.Combine(m_Dir, "folder"));
        File.WriteAllText(Path.Combine(m_Dir, "long-line.txt"), new string('x', 8 << 20));
        File.WriteAllText(Path.Combine(m_Dir, "long-second-line.txt"), "obstacle: cell=Cell (1; 2)\n" + new string('x', 1 << 20) + "\n");
        File.WriteAllText(Path.Combine(m_Dir, "cut-first-line.txt"), "card: side=Red name=\"Sea");
        string[] inFolder = [.. args.Select(a => a.Contains('.', StringComparison.Ordinal) || a is "pipe" or "folder" ? Path.Combine(m_Dir, a) : a), "--data-dir", Folder("data")];

        // In a task, so that a call that blocks fails the test instead of hanging the run.
        var run = Task.Run(() => Run(inFolder), TestContext.Current.CancellationToken);
        var first = await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(60), TestContext.Current.CancellationToken));
        Assert.True(first == run, $"{string.Join(' ', args)} did not end");
        var (code, stdout, stderr) = await run;

        Assert.Equal(expectedCode, code);
        Assert.Empty(stdout);
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("hexclaim: ", line);
        Assert.Contains(said, line);
        Assert.False(Directory.Exists(Folder("data")), "the replay made the data folder");
    }

    public static TheoryData<string, int> Cuts => new()
    {
        // Where a recorded run is cut off: in a capture line's faction (which once read as the game departing
        // from the file), in a move line, and right before the last line's end.
        { "capture: ", -3 },
        { "move: side=Player ", 12 },
        { "level=", -1 },
    };

    /// <summary>
    /// A file cut off in a line (a run killed while it wrote): the replay goes up to the line before, says where the
    /// file ends, and exits 0, as everything before matched.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cuts))]
    public void A_file_cut_off_in_a_line_is_replayed_up_to_it_with_a_warning_and_exit_0(string cutIn, int keep)
    {
        var (recordCode, recorded, recordErr) = Run("--headless", "--autoplay", "--level", "4", "--levels", "2", "--data-dir", Folder("record"));
        Assert.True(recordCode == 0, recordErr);
        string[] lines = recorded.Split('\n');
        int at = Array.FindLastIndex(lines, l => l.StartsWith(cutIn, StringComparison.Ordinal));
        int length = keep > 0 ? keep : lines[at].Length + keep;
        string file = Path.Combine(m_Dir, "cut.txt");
        File.WriteAllText(file, string.Join('\n', lines[..at]) + "\n" + lines[at][..length]);

        var (code, replayed, stderr) = Run("replay", file, "--headless", "--data-dir", Folder("replay"));

        Assert.True(code == 0, stderr);
        Assert.Equal(string.Join('\n', lines[..at]) + "\n", replayed);
        string warning = Assert.Single(stderr.Split('\n'), l => l.StartsWith("hexclaim:", StringComparison.Ordinal));
        Assert.Equal($"hexclaim: warning: {file} ends in the middle of line {at + 1}, without its line end: the file was cut off there, and is replayed up to the line before", warning);
    }

    /// <summary>
    /// A replay keeps nothing of the player's: no report, no log file, no save, no lock in the data folder, which
    /// it neither makes nor reads; what it logs goes to standard error instead.
    /// </summary>
    [Fact]
    public void A_replay_reports_nothing_and_writes_nothing_into_the_data_folder()
    {
        var (recordCode, recorded, recordErr) = Run("--headless", "--autoplay", "--level", "4", "--levels", "2", "--data-dir", Folder("record"));
        Assert.True(recordCode == 0, recordErr);
        string file = Path.Combine(m_Dir, "run.txt");
        File.WriteAllText(file, recorded);
        Directory.CreateDirectory(Folder("player"));
        File.WriteAllText(Path.Combine(Folder("player"), "store.json"), "{\"CurrentLevelIndex\": 9}");
        var written = File.GetLastWriteTimeUtc(Path.Combine(Folder("player"), "store.json"));

        foreach (string folder in (string[])[Folder("player"), Folder("not-made")])
        {
            var (code, replayed, stderr) = Run("replay", file, "--headless", "--data-dir", folder);

            Assert.True(code == 0, stderr);
            Assert.Equal(recorded, replayed);
            Assert.Contains("info: Initialising random seed = 4", stderr);
        }

        Assert.Equal(["store.json"], Directory.GetFileSystemEntries(Folder("player")).Select(Path.GetFileName));
        Assert.Equal("{\"CurrentLevelIndex\": 9}", File.ReadAllText(Path.Combine(Folder("player"), "store.json")));
        Assert.Equal(written, File.GetLastWriteTimeUtc(Path.Combine(Folder("player"), "store.json")));
        Assert.False(Directory.Exists(Folder("not-made")));
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, uint mode);

    private string Folder(string name) => Path.Combine(m_Dir, name);

    private static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        int code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);
}
