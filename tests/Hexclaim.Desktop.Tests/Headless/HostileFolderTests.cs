/*
 * Puts one unexpected entry in a fresh data folder, starts the built program on it as a separate
 * process and checks how it is refused. Check does this for each file and kind: Make creates the
 * entry, Hash records the neighbouring sentinel folder before and after, and Run returns the exit
 * code and both outputs. The kinds that need root go through a theory of their own, which is
 * skipped for other users.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.Versioning;
using System.Security.Cryptography;
using System.Text;
using Hexclaim.Desktop.Tests.Window;

namespace Hexclaim.Desktop.Tests.Headless;

/// <summary>
/// The built program, headless, on a data folder where one of its four files is something else: a link out of
/// the folder, a dangling link, a folder, a named pipe, a device. Nothing outside the folder may be written (a
/// sentinel folder's names and contents are hashed before and after), no stack trace shows, and the program
/// says what it refuses in one line: the lock stops the start with exit 1, the others cost only that file.
/// </summary>
[SupportedOSPlatform("linux")]
public class HostileFolderTests
{
    private static readonly TimeSpan s_Timeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Shaped like a real store, so that a link followed by mistake would lead to content the game
    /// can read.
    /// </summary>
    private const string kSentinelContent = "{\"CurrentLevelIndex\": 4}";

    /// <summary>
    /// Four files times five kinds give twenty cases; the device kind is left out because making
    /// one needs root.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (string file in (string[])["store.json", "hexclaim.log", "analytics.jsonl", "hexclaim.lock"])
        {
            foreach (string kind in (string[])["link to outside", "dangling link", "link to a device", "folder", "named pipe"])
            {
                cases.Add(file, kind);
            }
        }

        return cases;
    }

    public static TheoryData<string> Files() => new() { "store.json", "hexclaim.log", "analytics.jsonl", "hexclaim.lock" };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_entry_is_refused_in_one_line_and_nothing_outside_the_folder_is_written(string file, string kind) =>
        Check(file, kind);

    [RootTheory]
    [MemberData(nameof(Files))]
    public void A_device_in_place_of_a_file_is_refused_in_one_line(string file) => Check(file, "device");

    /// <summary>
    /// The data folder and the sentinel are siblings under one root, so a single delete at the end
    /// removes both, whatever the outcome.
    /// </summary>
    private static void Check(string file, string kind)
    {
        string root = Path.Combine(Path.GetTempPath(), "hexclaim-hostile-" + Guid.NewGuid().ToString("N"));
        string dataDir = Path.Combine(root, "data");
        string sentinel = Path.Combine(root, "outside");
        Directory.CreateDirectory(dataDir);
        Directory.CreateDirectory(sentinel);
        try
        {
            File.WriteAllText(Path.Combine(sentinel, "target"), kSentinelContent);
            Directory.CreateDirectory(Path.Combine(sentinel, "folder"));
            string entry = Path.Combine(dataDir, file);
            Make(entry, kind, sentinel);
            // Taken after the entry is made and before the program starts, so that a difference
            // can only come from the run.
            string before = Hash(sentinel);

            var (code, stdout, stderr) = Run(dataDir);

            string where = $"{file} as {kind}: exit {code}\n{stderr}";
            Assert.Equal(before, Hash(sentinel));
            Assert.DoesNotContain("Exception", stderr, StringComparison.Ordinal);
            Assert.DoesNotContain("   at ", stderr, StringComparison.Ordinal);
            var problems = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("hexclaim:", StringComparison.Ordinal)).ToList();

            // Exactly one problem line is allowed: silence fails as much as a second complaint
            // about the same entry.
            string line = Assert.Single(problems);
            Assert.Contains(entry, line);
            if (file == "hexclaim.lock")
            {
                Assert.True(code == 1, where);
                Assert.StartsWith("hexclaim: cannot lock the data folder", line);
                Assert.Equal("", stdout);
                // With the lock refused, the program must stop before it creates any of its other
                // files.
                Assert.Equal([file], Directory.GetFileSystemEntries(dataDir).Select(Path.GetFileName));
            }
            else
            {
                Assert.True(code == 0, where);
                Assert.StartsWith("hexclaim: warning: ", line);
                // The other three files are not essential: the level is still played to its end
                // and its line printed.
                Assert.Contains("level=4 ", stdout);
            }

            // The store is refused in other words than the rest, so a change to either message has
            // to be matched here.
            Assert.Contains(file == "store.json" ? "cannot be read" : "not a regular file", line);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static void Make(string entry, string kind, string sentinel)
    {
        switch (kind)
        {
            case "link to outside":
                File.CreateSymbolicLink(entry, Path.Combine(sentinel, "target"));
                break;
            case "dangling link":
                // The target does not exist, so a write through the link would create it in the
                // sentinel folder and change the hash.
                File.CreateSymbolicLink(entry, Path.Combine(sentinel, "never-made"));
                break;
            case "link to a device":
                File.CreateSymbolicLink(entry, "/dev/null");
                break;
            case "folder":
                // The folder is given content, so it cannot be removed by a plain delete that
                // expects an empty one.
                Directory.CreateDirectory(Path.Combine(entry, "inside"));
                break;
            case "named pipe":
                // Opening a pipe with nobody at the other end can block for good, which is the
                // case the time limit in Run is there to catch.
                Tool("mkfifo", entry);
                break;
            case "device":
                // The same device as /dev/null, made where the file should be.
                Tool("mknod", entry, "c", "1", "3");
                break;
            default:
                throw new ArgumentException(kind, nameof(kind));
        }
    }

    /// <summary>
    /// A tool that fails would leave no entry and make the case meaningless, so its exit code is
    /// checked at once.
    /// </summary>
    private static void Tool(string name, params string[] args)
    {
        using var process = Process.Start(name, args);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    /// <summary>Every name under <paramref name="folder"/> with the kind and content of what it names.</summary>
    private static string Hash(string folder)
    {
        var text = new StringBuilder();
        // The order in which a file system lists entries is not guaranteed; sorting by ordinal
        // makes two listings of the same folder equal.
        foreach (string path in Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            text.Append(Path.GetRelativePath(folder, path)).Append('\n');
            // Folders add their name only, files their name and a digest, so both a new entry and
            // a changed byte alter the text.
            if (File.Exists(path))
            {
                text.Append(Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)))).Append('\n');
            }
        }

        return text.ToString();
    }

    /// <summary>
    /// A separate process can be killed if it hangs on the entry, which a call inside the test
    /// process could not be. The arguments ask for one autoplayed level, so a run that gets past
    /// the entry ends by itself.
    /// </summary>
    private static (int Code, string Stdout, string Stderr) Run(string dataDir)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in (string[])[GameProcess.ProgramPath, "--headless", "--autoplay", "--level", "4", "--levels", "1", "--data-dir", dataDir])
        {
            info.ArgumentList.Add(arg);
        }

        using var process = Process.Start(info)!;
        // Reading starts before the wait, so the program cannot stall on a full output pipe and be
        // mistaken for one that hangs on the entry.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(s_Timeout))
        {
            process.Kill();
            Assert.Fail("the program did not end: it waited on something in the folder");
        }

        process.WaitForExit();
        return (process.ExitCode, stdout.Result, stderr.Result);
    }
}

/// <summary>A theory that needs the superuser (making a device does); skipped, saying so, for anyone else.</summary>
public sealed class RootTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// The caller's file and line are filled in by the compiler and handed on, so the test is still
    /// located where the attribute is written.
    /// </summary>
    public RootTheoryAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        // Decided when the attribute is constructed: a reason in Skip makes the test framework
        // report the theory as skipped instead of running it.
        if (Environment.UserName != "root")
        {
            Skip = "making a device needs root (CI runs the tests as root)";
        }
    }
}
