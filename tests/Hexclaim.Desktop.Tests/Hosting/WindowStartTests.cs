/*
 * Runs WindowStart against a FakePlatform that logs each request, and compares the log with the
 * expected order of steps. The callback given to Run stands for opening the window and writes to
 * the same log, so its place among the platform's steps is checked as well. One test lets the
 * start succeed; the others stop it at the display check, at the data folder's lock or at the
 * window, and check the exit code and what was printed, shown or left behind. The folders and the
 * lock are real ones, in a temporary directory for each test.
 */
using Hexclaim.Desktop.CommandLine;
using Hexclaim.Desktop.Hosting;
using Hexclaim.Desktop.Input;
using Hexclaim.Platform.Services;

namespace Hexclaim.Desktop.Tests.Hosting;

/// <summary>The window host's start takes its steps in the one order that works, whatever the system under it.</summary>
public class WindowStartTests
{
    [Fact]
    public void The_start_asks_the_platform_in_its_order_and_opens_the_window_last()
    {
        // Declared first and so disposed last: the directory is deleted only after the game inside
        // the block below has been disposed.
        using var folder = new Folder();
        var platform = new FakePlatform();
        var start = new WindowStart(platform, folder.Options(), TextWriter.Null, TextWriter.Null, showsRefusals: false);

        var game = start.Run(_ =>
        {
            platform.Calls.Add("open window");
            return true;
        }, out int code);

        Assert.NotNull(game);
        using (game)
        {
            game.Session.Rehearsal?.Finish(TimeSpan.FromSeconds(10));
        }

        Assert.Equal(0, code);
        // The screen and the work area are both null in the fake, and the start still goes on to
        // the window.
        Assert.Equal(
            ["prepare process", "has display", "screen", "work area", "graphics preload", "catch errors", "open window"],
            platform.Calls);
    }

    [Fact]
    public void A_window_that_does_not_open_stops_the_start_with_one_line_and_lets_the_folder_go()
    {
        // Refusals are switched on here, so the absence of "refusal" from the log means that this
        // failure shows none, not that showing was off.
        using var folder = new Folder();
        var platform = new FakePlatform();
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var start = new WindowStart(platform, folder.Options(), stdout, stderr, showsRefusals: true);

        Assert.Null(start.Run(_ =>
        {
            platform.Calls.Add("open window");
            return false;
        }, out int code));

        Assert.Equal(1, code);
        Assert.Null(start.Game);
        // The steps before the window, in their order, and no refusal window: the folder was the game's.
        Assert.Equal(
            ["prepare process", "has display", "screen", "work area", "graphics preload", "catch errors", "open window"],
            platform.Calls);
        Assert.Equal("hexclaim: error: the window could not be opened", Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal("", stdout.ToString());

        // The start beside the window had the folder and its log open: both were let go.
        Assert.Equal(DataFolderLockOutcome.Acquired, DataFolderLock.TryAcquire(folder.Path, out var again, out _));
        // The lock was taken only to prove that it was free; it is released before the folder is
        // deleted at the end of the test.
        again!.Dispose();
    }

    [Fact]
    public void Without_a_display_the_start_stops_after_the_check_with_one_line()
    {
        using var folder = new Folder();
        var platform = new FakePlatform { Display = false };
        var stderr = new StringWriter();
        var start = new WindowStart(platform, folder.Options(), TextWriter.Null, stderr, showsRefusals: true);

        // The callback throws, so a start that got as far as opening a window would fail the test
        // at that point.
        Assert.Null(start.Run(_ => throw new InvalidOperationException("no window without a display"), out int code));
        Assert.Equal(1, code);
        Assert.Equal(["prepare process", "has display"], platform.Calls);
        Assert.Equal($"hexclaim: {platform.NoDisplayMessage}", stderr.ToString().TrimEnd());
        // No lock file means that the display check comes before the data folder is locked.
        Assert.False(File.Exists(Path.Combine(folder.Path, DataFolderLock.kFileName)), "the data folder was touched");
    }

    /// <summary>
    /// With showsRefusals off nothing is shown, only the exit code tells. With it on, test mode
    /// decides whether ShowRefusal is handed a writer for points, which the fake logs under a
    /// different name.
    /// </summary>
    [Theory]
    [InlineData(true, false, "refusal")]
    [InlineData(true, true, "refusal with points")]
    [InlineData(false, false, null)]
    public void A_held_data_folder_stops_the_start_before_the_window_and_shows_why_when_nobody_reads_stderr(bool showsRefusals, bool testMode, string? shown)
    {
        using var folder = new Folder();
        // The test itself holds the lock while the start runs, so the start's own attempt on the
        // same folder is refused.
        Assert.Equal(DataFolderLockOutcome.Acquired, DataFolderLock.TryAcquire(folder.Path, out var held, out _));
        using (held)
        {
            var platform = new FakePlatform();
            var start = new WindowStart(platform, folder.Options() with { TestMode = testMode }, TextWriter.Null, TextWriter.Null, showsRefusals);

            Assert.Null(start.Run(_ => throw new InvalidOperationException("no window for a refused start"), out int code));
            Assert.Equal(1, code);
            // The log ends before "screen": the folder is locked after the display check and
            // before anything is asked about the screen.
            string[] expected = shown is null ? ["prepare process", "has display"] : ["prepare process", "has display", shown];
            Assert.Equal(expected, platform.Calls);
        }
    }

    private sealed class Folder : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("hexclaim-start-").FullName;

        /// <summary>
        /// Data and configuration both lie under the temporary directory, so one delete clears
        /// them. The property Path hides System.IO.Path inside this class, hence the full name.
        /// </summary>
        public LaunchOptions Options() => new()
        {
            DataDir = Path,
            ConfigDir = System.IO.Path.Combine(Path, "config"),
            Window = new WindowSize(320, 480),
        };

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }

    /// <summary>A system that says what was asked of it, in order.</summary>
    private sealed class FakePlatform : IDesktopPlatform
    {
        public List<string> Calls { get; } = [];

        public bool Display { get; init; } = true;

        public string Name => "fake";

        public IFolderFileCalls Files => LinuxFileCalls.Instance;

        public string NoDisplayMessage => "no display in this fake";

        /// <summary>
        /// Reading the property is logged, so a second read during the start would add an entry and
        /// break the expected lists.
        /// </summary>
        public DisplayScreen? Screen
        {
            get
            {
                Calls.Add("screen");
                return null;
            }
        }

        public WindowSystemFault? Fault => null;

        public void PrepareProcess() => Calls.Add("prepare process");

        /// <summary>
        /// This and the two default folders throw, since the test passes streams and folders in; a
        /// start that asked for them anyway would fail.
        /// </summary>
        public ConsoleStreams OpenConsole() => throw new InvalidOperationException("the test gives its streams");

        public string DefaultDataDir() => throw new InvalidOperationException("the test gives its folders");

        public string DefaultConfigDir() => throw new InvalidOperationException("the test gives its folders");

        public bool HasDisplay()
        {
            Calls.Add("has display");
            return Display;
        }

        /// <summary>
        /// No expected list holds this entry, nor those of the other calls that log but are not
        /// awaited, so a start that began to make one would fail the comparison.
        /// </summary>
        public bool DisplayAcceptsConnection()
        {
            Calls.Add("display accepts");
            return true;
        }

        public (int X, int Y, int Width, int Height)? ReadWorkArea()
        {
            Calls.Add("work area");
            return null;
        }

        public void StartGraphicsPreload() => Calls.Add("graphics preload");

        public void CatchWindowSystemErrors(Action<string> connectionLost) => Calls.Add("catch errors");

        public bool SetWindowIdentity(string windowClass)
        {
            Calls.Add("identity");
            return true;
        }

        public IInputEventSource? OpenInputEvents(out string? why)
        {
            Calls.Add("input events");
            why = "none in a fake";
            return null;
        }

        public void ReleaseStartMemory() => Calls.Add("release memory");

        /// <summary>
        /// The caller needs something to dispose; an empty MemoryStream serves, and neither action
        /// is ever called.
        /// </summary>
        public IDisposable WatchEndRequests(Action<string> requested, Action<string> saveNow)
        {
            Calls.Add("watch end requests");
            return new MemoryStream();
        }

        public void ShowRefusal(string title, string message, TextWriter? points) =>
            Calls.Add(points is null ? "refusal" : "refusal with points");
    }
}
