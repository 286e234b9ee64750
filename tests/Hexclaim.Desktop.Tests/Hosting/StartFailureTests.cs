/*
 * Checks start failures at two levels. The table test passes exceptions straight to
 * Program.StartFailure and compares the text it returns; the other test starts a copy of the built
 * program that lacks raylib and checks the exit code and both output streams of the real process.
 * The second needs an X display and is skipped without one.
 */
using System.Diagnostics;
using Hexclaim.Desktop.Tests.Window;

namespace Hexclaim.Desktop.Tests.Hosting;

/// <summary>A start that fails before the game runs ends like every other failure: one line, exit 1.</summary>
public class StartFailureTests
{
    /// <summary>
    /// The messages are longer than what may be told: the first row loses the advice after its
    /// first sentence, and the second is reported by the exception inside the aggregate, without
    /// the stack line after the newline.
    /// </summary>
    public static TheoryData<string, Exception> Failures => new()
    {
        {
            "a native library the game needs could not be loaded: Unable to load shared library 'raylib' or one of its dependencies.",
            new DllNotFoundException("Unable to load shared library 'raylib' or one of its dependencies. In order to help diagnose loading problems, consider using a tool like strace.\n/x/raylib.so: cannot open shared object file")
        },
        {
            "the game could not start: InvalidOperationException: the running world has no board",
            new AggregateException(new InvalidOperationException("the running world has no board\n   at Grid.get_Instance()"))
        },
        {
            "a native library the game needs does not fit: Unable to find an entry point named 'InitWindow'",
            new EntryPointNotFoundException("Unable to find an entry point named 'InitWindow'")
        },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failure_before_the_game_runs_is_told_in_one_line(string expected, Exception failure)
    {
        Assert.Equal(expected, Program.StartFailure(failure));
    }

    [DisplayFact]
    public void Without_the_window_library_the_game_says_so_in_one_line_and_exits_1()
    {
        // The program as built, less its native window library.
        string copy = Directory.CreateTempSubdirectory("hexclaim-no-raylib-").FullName;
        string data = Path.Combine(copy, "data");
        try
        {
            string built = Path.GetDirectoryName(GameProcess.ProgramPath)!;
            // GetFiles does not go into subfolders and nothing is filtered by name, so the copy
            // lacks the library only as long as the build puts it in a subfolder.
            foreach (string file in Directory.GetFiles(built))
            {
                File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
            }

            var info = new ProcessStartInfo("dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (string arg in (string[])[Path.Combine(copy, "Hexclaim.dll"), "--data-dir", data, "--config-dir", Path.Combine(copy, "config"), "--frames", "5"])
            {
                info.ArgumentList.Add(arg);
            }

            using var process = Process.Start(info)!;
            // Both streams are read while the program runs; if they were left until after the
            // wait, a full pipe could keep it from ending.
            var stdout = process.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
            var stderr = process.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(60)), "the program did not end");

            Assert.Equal(1, process.ExitCode);
            string line = Assert.Single(stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("hexclaim: error: a native library the game needs could not be loaded: ", line);
            Assert.Contains("'raylib'", line);
            Assert.Equal("", stdout.Result);
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }
}
