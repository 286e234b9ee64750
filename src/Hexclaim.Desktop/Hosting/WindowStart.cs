using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Hexclaim.Desktop.CommandLine;
using Hexclaim.Desktop.Drawing;
using Raylib_cs;

namespace Hexclaim.Desktop.Hosting;

/// <summary>
/// The window host's start, as named steps in the one order that works. Each step says what it needs done
/// before it; <see cref="Run"/> takes them in that order, and a test with a fake platform pins it.
/// </summary>
/// <remarks>
/// The order was learnt from crashes: the C library's settings before any thread of the game's own; the display
/// check before the window library (without a display it ends the process in native code); the window's plan,
/// which asks the display for its work area, before any other thread talks to the display; the graphics driver's
/// preload after the check (loading it beside the check's first Xlib calls crashes now and then); the workers
/// (fonts, icons, the rest of the start) while the window opens; the error handler just before it opens.
/// </remarks>
internal sealed class WindowStart(IDesktopPlatform platform, LaunchOptions options, TextWriter stdout, TextWriter stderr, bool showsRefusals)
{
    /// <summary>The longest the end of the game waits for the start-up rehearsal, which plays a handful of frames.</summary>
    internal static readonly TimeSpan s_RehearsalWait = TimeSpan.FromSeconds(10);

    private GameStartup.Claimed? m_Claimed;
    private Task<GameStartup>? m_Starting;

    public IDesktopPlatform Platform => platform;

    /// <summary>The window's size and place, once planned.</summary>
    public WindowOpening? Opening { get; private set; }

    public Task<(FontRaster? Regular, FontRaster? Bold)>? FontRasters { get; private set; }

    public Task<Image[]>? Icons { get; private set; }

    /// <summary>The game, once the window has opened and the start on the workers has finished.</summary>
    public GameStartup? Game { get; private set; }

    /// <summary>Runs every step; null (with the exit code) when the start stopped, with its line told.</summary>
    /// <param name="openWindow">Opens the window as planned; false when it could not be opened.</param>
    /// <param name="exitCode">The program's exit code when the start stopped.</param>
    public GameStartup? Run(Func<WindowOpening, bool> openWindow, out int exitCode)
    {
        exitCode = ExitCodes.kFailure;
        PrepareProcess();
        if (!CheckDisplay() || !ClaimDataFolder())
        {
            return null;
        }

        PlanWindow();
        PreloadGraphics();
        StartWorkers();
        CatchWindowSystemErrors();
        if (!OpenWindow(openWindow))
        {
            return null;
        }

        exitCode = ExitCodes.kOk;
        return Game;
    }

    /// <summary>Settings of the system's libraries, before any thread of the game's own runs.</summary>
    public void PrepareProcess() => platform.PrepareProcess();

    /// <summary>Whether there is a display at all; says so in one line when there is none.</summary>
    public bool CheckDisplay()
    {
        if (platform.HasDisplay())
        {
            return true;
        }

        stderr.WriteLine($"hexclaim: {platform.NoDisplayMessage}");
        return false;
    }

    /// <summary>The data folder, locked; a refusal is told in one line, and in a small window when nobody reads standard error.</summary>
    public bool ClaimDataFolder()
    {
        m_Claimed = GameStartup.TryClaim(options, stdout, stderr, out string? refusal);
        if (m_Claimed is not null)
        {
            return true;
        }

        // Started from a desktop menu, nobody reads standard error: the reason is shown as well.
        if (showsRefusals && refusal is not null)
        {
            platform.ShowRefusal(WindowHost.kTitle, char.ToUpperInvariant(refusal[0]) + refusal[1..] + ".", options.TestMode ? stdout : null);
        }

        return false;
    }

    /// <summary>The window's first size and place, from the settings and the display's screen and work area.</summary>
    public void PlanWindow()
    {
        Opening = WindowOpening.Plan(options.Window, m_Claimed!.Settings.Current, platform.Screen, platform.ReadWorkArea());
        m_Claimed.InitialScreen = Opening.Provisional;
    }

    /// <summary>The graphics driver, which takes longest to load of all the window needs, on a worker.</summary>
    public void PreloadGraphics() => platform.StartGraphicsPreload();

    /// <summary>
    /// The fonts, the icons and the rest of the start (log file, store, session, and a rehearsal of the first
    /// frame on a world of its own) on workers: none needs the window, which takes longer to open than all.
    /// The rehearsal is there to compile the first frames' code; a build compiled ahead of time has none to
    /// compile, and its first frame comes no sooner with it, so it plays none: the rehearsal's world would only
    /// add its few megabytes to the memory the start touches.
    /// </summary>
    public void StartWorkers()
    {
        // raylib tells its notes on standard output, where the game's reports go: only its warnings, from the
        // first call a worker makes (the icons load beside the window).
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        FontRasters = FontSet.StartRasterising();
        Icons = WindowIdentity.StartLoadingIcons();
        var claimed = m_Claimed!;
        m_Starting = Task.Run(() =>
        {
            var started = claimed.Start();
            if (RuntimeFeature.IsDynamicCodeCompiled)
            {
                started.Session.PrepareRehearsal().Start();
            }
            else
            {
                // The start's garbage so far (the command line, the files read) is collected before the first
                // frames allocate, so they reuse its memory instead of touching new pages.
                GC.Collect(0, GCCollectionMode.Forced, blocking: true, compacting: true);
            }

            return started;
        });
    }

    /// <summary>
    /// Lets go of what the start leaves behind; called in the first frame with time to spare, so the start does not
    /// wait for it. A build on the JIT collects the rehearsal's world, so the frames reuse its memory. A build
    /// compiled ahead of time collected its start's garbage before the first frame; collecting again now would
    /// only copy the level's scene, just made, to new pages, and raise the peak memory it is meant to lower. Then
    /// the system's allocator hands back the native memory the start freed.
    /// </summary>
    public void ReleaseMemory()
    {
        if (RuntimeFeature.IsDynamicCodeCompiled)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        }

        platform.ReleaseStartMemory();
    }

    /// <summary>
    /// The window system's errors, told by the game in one line rather than by the system's library; and a watch
    /// that ends the process once its window is gone, whatever the window library is doing then.
    /// </summary>
    public void CatchWindowSystemErrors()
    {
        platform.CatchWindowSystemErrors(ConnectionLost);
        Watchdog = EndWatchdog.Start(platform, stderr);
    }

    /// <summary>Called, on the thread that found it, when the display's connection broke and the process ends at once.</summary>
    public event Action? Ending;

    /// <summary>Ends the process once the window is gone or the loop has ended, if it does not end by itself.</summary>
    public EndWatchdog? Watchdog { get; private set; }

    /// <summary>
    /// Opens the window and takes the game from the workers. A window that could not be opened is told in one line,
    /// and false returned, with the folder let go; any other failure lets the folder go and throws on.
    /// </summary>
    public bool OpenWindow(Func<WindowOpening, bool> openWindow)
    {
        bool opened = false;
        try
        {
            opened = openWindow(Opening!);
            if (!opened)
            {
                NotOpened(Opening!.Failure);
                return false;
            }

            Game = m_Starting!.GetAwaiter().GetResult();
            return true;
        }
        catch
        {
            if (opened && Raylib.IsWindowReady())
            {
                Raylib.CloseWindow();
            }

            // The window could not be had: a start that got through beside it lets its folder and log go.
            LetGo(m_Starting);
            throw;
        }
    }

    /// <summary>
    /// Called from inside the window library's open when it failed there: it would go on to end the process in
    /// native code. Says why in one line, lets the folder go and ends the process with a failure.
    /// </summary>
    [DoesNotReturn]
    public void EndUnopened(string why)
    {
        NotOpened(why);
        stdout.Flush();
        Environment.Exit(ExitCodes.kFailure);
        throw new UnreachableException();
    }

    /// <summary>The window could not be had: one line, and a start that got through beside it lets its folder and log go.</summary>
    private void NotOpened(string? why)
    {
        stderr.WriteLine($"hexclaim: error: the window could not be opened{(why is null ? "" : $": {why}")}");
        stderr.Flush();
        LetGo(m_Starting);
    }

    /// <summary>
    /// The display's connection broke: nothing more can be drawn, and the window system's library ends the
    /// process once this returns. Say so in one line, keep the settings, and end with a failure.
    /// </summary>
    private void ConnectionLost(string why)
    {
        var game = Game;
        string line = $"{why}; the game ends, its progress is saved";
        if (game is null)
        {
            stderr.WriteLine($"hexclaim: error: {line}");
        }
        else
        {
            game.World.Log.Error(line);
            game.Session.SettingsFile.Save();
            try
            {
                Ending?.Invoke();
            }
            catch (Exception e)
            {
                game.World.Log.Info($"Ending after the display went away: {e.Message}");
            }

            game.Dispose();
        }

        stderr.Flush();
        stdout.Flush();
        Environment.Exit(ExitCodes.kFailure);
    }

    private static void LetGo(Task<GameStartup>? starting)
    {
        if (starting is null)
        {
            return;
        }

        try
        {
            var started = starting.GetAwaiter().GetResult();
            started.Session.Rehearsal?.Finish(s_RehearsalWait);
            started.Dispose();
        }
        catch (Exception)
        {
            // The start failed too; the caller reports the first failure.
        }
    }
}
