/*
 * Calls Program.Run inside the test process with string writers for the two output streams, so
 * that exit code, output and messages can be compared directly. One test records a headless game,
 * replays the recording, then spoils one line of it and replays again; the other works through a
 * table of files and calls that cannot be replayed. The files and data folders lie under m_Dir,
 * which the constructor makes and Dispose deletes.
 */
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

    /// <summary>
    /// The last two rows name the empty file yet expect a complaint about an option, so a wrong
    /// call has to be reported ahead of the file's contents.
    /// </summary>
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
    };

    [Theory]
    [MemberData(nameof(BadCalls))]
    public void A_file_or_a_call_that_cannot_be_replayed_says_so_in_one_line(string[] args, int expectedCode, string said)
    {
        File.WriteAllText(Path.Combine(m_Dir, "empty.txt"), "");
        File.WriteAllBytes(Path.Combine(m_Dir, "picture.png"), [0x89, 0x50, 0x4E, 0x47, 0x00, 0xFF, 0xFE, 0x00]);
        File.WriteAllText(Path.Combine(m_Dir, "unknown-level.txt"),
            "move: side=Red piece=1 cell=Cell (1; 1)\ngame over: Red=1\nlevel=-1 players=2 pieces=3 obstacle-share=0.1 board=3x4 obstacles=0 bonuses=0 result=won scores=1,0\n");
        // An argument with a dot is taken for a file name and moved into m_Dir; --level and 3 pass
        // unchanged. A new row whose option value has a dot would be altered too.
        string[] inFolder = [.. args.Select(a => a.Contains('.', StringComparison.Ordinal) ? Path.Combine(m_Dir, a) : a), "--data-dir", Folder("data")];

        var (code, stdout, stderr) = Run(inFolder);

        Assert.Equal(expectedCode, code);
        Assert.Empty(stdout);
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("hexclaim: ", line);
        Assert.Contains(said, line);
    }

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
