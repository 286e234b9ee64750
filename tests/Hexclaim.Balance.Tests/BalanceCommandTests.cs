/*
 * Checks the balance tool from the outside: its exit codes, its two output streams and the files
 * it leaves on disk. Most tests go through Run, which calls the tool's entry point in this process
 * with string writers in place of the console. The signal test starts the built dll as a process
 * of its own, since a signal sent here would hit the test runner, and hands the outcome to
 * CheckStopped. Each test case works in its own temporary folder, which Dispose removes.
 */
using System.Diagnostics;
using System.Globalization;
using StbImageSharp;

namespace Hexclaim.Balance.Tests;

/// <summary>The balance tool through its whole program, in this process.</summary>
public class BalanceCommandTests : IDisposable
{
    /// <summary>
    /// Only the path is made here, not the folder. xUnit builds a new instance for each test case,
    /// so cases never share a folder, and a test can tell whether the tool created it.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "hexclaim-balance-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and the refused command lines leave none
        // behind.
        if (Directory.Exists(m_Dir))
        {
            Directory.Delete(m_Dir, recursive: true);
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Each row gives the text that the error line must contain, then the arguments; the row with
    /// "--out" alone passes no arguments. The large ranges sit on arithmetic edges: 0 to 2147483647
    /// is one level more than an int holds, 1431655766 levels times three bots is 4294967298, which
    /// would wrap to 2 in 32 bits, and 4 to 1000004 is one level over the limit.
    /// </summary>
    [Theory]
    [InlineData("--from 5 is above --to 4", "--from", "5", "--to", "4", "--out", "OUT")]
    [InlineData("--from", "--from", "-1", "--out", "OUT")]
    [InlineData("--to", "--to", "-3", "--out", "OUT")]
    [InlineData("--to", "--from", "2", "--to", "many", "--out", "OUT")]
    [InlineData("--workers", "--workers", "0", "--out", "OUT")]
    [InlineData("--out")]
    [InlineData("--out", "--out", " ")]
    [InlineData("--out", "--out", "--workers")]
    [InlineData("'--headless'", "--headless", "--out", "OUT")]
    // Ranges whose match count does not fit in 32 bits, or that no run could finish: refused, never wrapped round.
    [InlineData("--from 0 --to 2147483647 is 2147483648 levels; one run plays at most 1000000", "--from", "0", "--to", "2147483647", "--out", "OUT")]
    [InlineData("--from 1 --to 2147483647 is 2147483647 levels", "--to", "2147483647", "--from", "1", "--out", "OUT")]
    [InlineData("--from 0 --to 1431655765 is 1431655766 levels", "--from", "0", "--to", "1431655765", "--out", "OUT")]
    [InlineData("--from 4 --to 1000004 is 1000001 levels", "--from", "4", "--to", "1000004", "--out", "OUT")]
    [InlineData("--to", "--to", "2147483648", "--out", "OUT")]
    public void A_bad_balance_command_line_exits_2_with_one_line_and_writes_nothing(string named, params string[] args)
    {
        // Attribute arguments must be constants, so the rows write OUT and the instance's folder
        // is put in here.
        var (code, stdout, stderr) = Run([.. args.Select(a => a == "OUT" ? m_Dir : a)]);

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("hexclaim: ", line);
        Assert.Contains(named, line);
        Assert.False(Directory.Exists(m_Dir));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_exits_1_with_one_line_before_any_match_is_played()
    {
        // A file where a folder should be: no user, root included, can make a folder inside it.
        Directory.CreateDirectory(m_Dir);
        string file = Path.Combine(m_Dir, "a file");
        File.WriteAllText(file, "");

        // The range is 400 levels, or 1200 matches. The single line expected on stderr leaves no
        // room for a progress line, which is how the test sees that the refusal comes before play.
        var (code, stdout, stderr) = Run("--from", "4", "--to", "403", "--out", Path.Combine(file, "report"));

        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("hexclaim: cannot write the report to the folder ", line);
        Assert.Equal([file], Directory.GetFileSystemEntries(m_Dir));
    }

    [Fact]
    public void A_run_writes_the_table_and_the_picture_in_place_of_an_older_report_and_prints_the_summary()
    {
        Directory.CreateDirectory(m_Dir);
        File.WriteAllText(Path.Combine(m_Dir, "balance.csv"), "an older report");

        var (code, stdout, stderr) = Run("--from", "4", "--to", "6", "--out", m_Dir, "--workers", "2");

        // Passing stderr as the message shows the tool's own error when the run fails.
        Assert.True(code == 0, stderr);
        Assert.Equal(["balance.csv", "balance.png"], Directory.GetFiles(m_Dir).Select(Path.GetFileName).Order());
        // One header line plus three levels times three bots makes 10 lines; the older one-line
        // report is gone.
        Assert.Equal(10, File.ReadAllLines(Path.Combine(m_Dir, "balance.csv")).Length);
        var picture = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(m_Dir, "balance.png")));
        Assert.Equal((1600, 1000), (picture.Width, picture.Height));

        string[] summary = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("balance: levels 4 to 6 (3 levels), 9 matches", summary[0]);
        // Index 1 is the table's heading and is skipped; 2 to 4 are the bots' rows, and 5 and 6
        // compare each bot with the one before it.
        Assert.Equal(["random", "greedy", "lookahead"], summary[2..5].Select(l => l.Split(' ')[0]));
        Assert.StartsWith("greedy ", summary[5]);
        Assert.StartsWith("lookahead ", summary[6]);
        Assert.Contains("balance: 9/9 matches", stderr);
    }

    /// <summary>
    /// The exit codes follow the shell's convention of 128 plus the signal number: 130 for SIGINT
    /// (2) and 143 for SIGTERM (15). The last row starts with an older report in the folder, which
    /// has to survive.
    /// </summary>
    [Theory]
    [InlineData("INT", 130, "interrupted (SIGINT)", false)]
    [InlineData("TERM", 143, "terminated (SIGTERM)", false)]
    [InlineData("INT", 130, "interrupted (SIGINT)", true)]
    public async Task A_signal_stops_the_workers_and_leaves_no_temporary_file_nor_a_folder_it_made(string signal, int exitCode, string reason, bool folderThere)
    {
        // The parent is made here so that the report folder is the only one the tool has to make;
        // CheckStopped can then expect the parent to be empty.
        Directory.CreateDirectory(m_Dir);
        string report = Path.Combine(m_Dir, "report");
        if (folderThere)
        {
            Directory.CreateDirectory(report);
            File.WriteAllText(Path.Combine(report, "balance.csv"), "an older report");
        }

        // The biggest boards, enough matches to take minutes: the signal comes while the workers play. A program
        // started with SIGINT ignored keeps ignoring it (as a background job of a script, or under nohup, is
        // meant to), and this process may have been started so: the tool gets the signal's default back.
        var info = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // env replaces itself with dotnet, so process.Id is the tool's own id and the signal
        // reaches it directly.
        foreach (string arg in (string[])["--default-signal=INT", "dotnet", Path.Combine(AppContext.BaseDirectory, "hexclaim-balance.dll"), "--from", "300", "--to", "3000", "--workers", "2", "--out", report])
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        try
        {
            // Before the first progress line the temporary files are in place and the workers are about to start.
            string? first = process.StandardError.ReadLine();
            // Levels 300 to 3000 are 2701, times three bots makes 8103 matches.
            Assert.Equal("balance: 0/8103 matches", first);
            Assert.Equal(2, Directory.GetFiles(report, ".balance.*.tmp").Length);
            Thread.Sleep(300);
            // The kill program is used because Process.Kill sends SIGKILL on Unix, which a process
            // cannot handle, so no clean-up could run.
            using (var kill = Process.Start("kill", ["-s", signal, process.Id.ToString(CultureInfo.InvariantCulture)]))
            {
                kill.WaitForExit();
            }

            // Both reads start before the wait: a child that fills a pipe nobody reads would block
            // and never exit.
            var stderrRead = process.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
            var stdoutRead = process.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(30)), "the stopped run did not end within 30 s of the signal");
            process.WaitForExit(); // drains the output readers
            string stderr = await stderrRead;
            string stdout = await stdoutRead;
            CheckStopped(exitCode, reason, folderThere, report, process.ExitCode, stdout, stderr);
        }
        finally
        {
            // A failed assertion can leave the tool playing for minutes, so it is ended here along
            // with its children.
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }
    }

    private void CheckStopped(int exitCode, string reason, bool folderThere, string report, int code, string stdout, string stderr)
    {
        Assert.Equal(exitCode, code);
        Assert.Equal("", stdout);
        // Progress lines may come first, so only the last line has to be the reason.
        Assert.Equal($"hexclaim: {reason}; no report written", stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1]);
        if (folderThere)
        {
            Assert.Equal(["balance.csv"], Directory.GetFileSystemEntries(report).Select(Path.GetFileName));
            Assert.Equal("an older report", File.ReadAllText(Path.Combine(report, "balance.csv")));
        }
        else
        {
            // An empty parent shows that the temporary files and the report folder itself are both
            // gone.
            Assert.Empty(Directory.GetFileSystemEntries(m_Dir));
        }
    }

    private static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        int code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }
}
