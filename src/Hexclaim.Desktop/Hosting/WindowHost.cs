using System.Diagnostics.CodeAnalysis;
using System.Diagnostics;
using Hexclaim.Desktop.Audio;
using Hexclaim.Desktop.CommandLine;
using Hexclaim.Desktop.Drawing;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Session;
using Raylib_cs;

namespace Hexclaim.Desktop.Hosting;

/// <summary>
/// Runs the game in a raylib window, through the frame loop the headless host runs too, with the window as its
/// surface. The program ends when the window is closed, after <c>--frames</c> frames, or when the session ends.
/// </summary>
[SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs",
    Justification = "The time from launch to the first frame is real time, measured by the host for its log.")]
internal static class WindowHost
{
    public const string kTitle = "Hexclaim";

    /// <param name="platform">The operating system's calls.</param>
    /// <param name="options">What the command line asked for.</param>
    /// <param name="stdout">Where the game's reports go.</param>
    /// <param name="stderr">Where problems are told.</param>
    /// <param name="showsRefusals">Whether a start that is refused says why in a small window too: when nobody watches standard error.</param>
    public static int Run(IDesktopPlatform platform, LaunchOptions options, TextWriter stdout, TextWriter stderr, bool showsRefusals = false)
    {
        var launched = Stopwatch.StartNew();
        var start = new WindowStart(platform, options, stdout, stderr, showsRefusals);
        var game = start.Run(opening => opening.Open(kTitle, platform, stdout, start.EndUnopened), out int refused);
        if (game is null)
        {
            return refused;
        }

        using (game)
        {
            int code = ExitCodes.kFailure;
            try
            {
                code = RunWindow(start, game, options, launched, stderr);
                return code;
            }
            finally
            {
                // What is left (the window library's end, the rehearsal, the files) must not keep the process.
                start.Watchdog?.Ended(code, "its window closed");

                // The rehearsal plays on a world of its own, but on a copy of this one's store and screen.
                game.Session.Rehearsal?.Finish(WindowStart.s_RehearsalWait);
            }
        }
    }

    private static int RunWindow(WindowStart start, GameStartup game, LaunchOptions options, Stopwatch launched, TextWriter stderr)
    {
        var platform = start.Platform;
        var opening = start.Opening!;
        var world = game.World;
        try
        {
            WindowIdentity.Apply(start.Icons!, platform, world.Log);
            Raylib.SetExitKey(KeyboardKey.Null);
            // The surface paces the frames itself (it may skip drawing one that would look like the last).
            Raylib.SetTargetFPS(0);
            using var fonts = new FontSet(start.FontRasters!, world.Log);
            using var multisample = OpenMultisampling(options.Msaa, world.Log);
            using var renderer = new SceneRenderer(fonts);
            if (!renderer.IsShaded)
            {
                world.Log.Warning("The lighting shader did not compile; solids are drawn in flat colour.");
            }

            return Loop(start, world, game, options, opening, renderer, multisample, launched, stderr);
        }
        catch (Exception e)
        {
            world.Log.Error($"The game stopped on an error: {e}");
            return ExitCodes.kFailure;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The multisampled target the frames are drawn into, or null: with <c>--msaa auto</c> only on a graphics card,
    /// because a software rasteriser pays for every sample with processor time.
    /// </summary>
    private static MultisampleTarget? OpenMultisampling(MsaaMode mode, Log log)
    {
        if (mode == MsaaMode.Off)
        {
            return null;
        }

        string? renderer = GlRenderer.Name();
        if (mode == MsaaMode.Auto && GlRenderer.IsSoftware(renderer))
        {
            log.Info($"Edges are not multisampled on the software renderer {renderer} (--msaa on asks for it).");
            return null;
        }

        var target = MultisampleTarget.TryCreate(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), out string why);
        if (target is null)
        {
            log.Warning($"Edges are not multisampled: {why}.");
            return null;
        }

        log.Info($"Edges are multisampled {target.Samples} times on {renderer ?? "an unknown renderer"}.");
        return target;
    }

    /// <summary>
    /// The display refused a request. A window destroyed from outside ends the game as a close does: what the
    /// game stores is already saved. Any other error is a failure, now told in one line rather than by Xlib.
    /// </summary>
    private static int EndOnDisplayError(World world, LaunchOptions options, WindowSystemFault fault)
    {
        if (!fault.WindowGone)
        {
            world.Log.Error($"The display refused a request of the window ({fault.Description}); the game ends.");
            return ExitCodes.kFailure;
        }

        world.Log.Info($"The window was destroyed from outside ({fault.Description}); the game ends as on a close.");
        if (options.ScreenshotPath is not null)
        {
            world.Log.Warning($"No screenshot was saved to {Path.GetFullPath(options.ScreenshotPath)}: the window was gone.");
            return ExitCodes.kFailure;
        }

        return ExitCodes.kOk;
    }

    /// <summary>
    /// The system may end the process as soon as it has told the game to end (Windows, once the window hears that
    /// the session ends): what a close saves is saved now. It runs on the window's thread, inside the window
    /// library's poll, between two frames, so it takes no lock and waits for nothing; the store has kept each
    /// change as it was made, so the settings are what is left to write, with the window as it is now.
    /// </summary>
    private static void SaveBeforeTheEnd(World world, WindowKeeper keeper, string why)
    {
        try
        {
            world.Log.Info($"The game ends as on a close: {why}; its settings are saved before the system ends it.");
            keeper.SaveAsItIs();
        }
        catch (Exception e)
        {
            // Called from the window's procedure, which must not throw.
            world.Log.Error($"The settings could not be saved before the end: {e.Message}");
        }
    }

    private static int Loop(WindowStart start, World world, GameStartup game, LaunchOptions options, WindowOpening opening, SceneRenderer renderer, MultisampleTarget? multisample, Stopwatch launched, TextWriter stderr)
    {
        var platform = start.Platform;
        var session = game.Session;
        var keeper = new WindowKeeper(session.SettingsFile, keepsSize: options.Window is null);
        using var surface = new WindowSurface(platform, renderer, multisample, options.ScreenshotPath, launched, keeper);
        surface.OpenInput(world);
        // A run of a set number of frames draws them one after another: it never waits for input.
        surface.Game = options.Frames is null ? session : null;
        // A logout or shutdown (SIGTERM, or the window told that the session ends) ends the game as the close
        // button does: progress and settings saved.
        using var endRequests = platform.WatchEndRequests(surface.RequestClose, why => SaveBeforeTheEnd(world, keeper, why));
        if (opening.StartsFullscreen)
        {
            surface.ToggleFullscreen();
        }

        using var sound = new SoundOpening(world.Log, stderr);
        // A display that goes away ends the process at once, from inside the window system's library: the sound
        // fades first there too.
        start.Ending += sound.FadeOut;
        bool startReleased = false;
        surface.Idle += () =>
        {
            sound.Poll();
            if (!startReleased)
            {
                // Not before the first frames: the start does not wait for it.
                startReleased = true;
                start.ReleaseMemory();
            }
        };
        session.Sounds.Started += sound.Play;
        WindowAppliers.Register(session.SettingsFile, sound, surface);

        FrameLoopEnd end;
        try
        {
            end = FrameLoop.Run(session, surface, options.Frames);
        }
        finally
        {
            world.Log.Info($"{surface.Stats.Summary()} {surface.FramesDrawn} frames were drawn; the others looked like the one before.");
            // A window destroyed from outside has no size to read.
            if (platform.Fault is null)
            {
                keeper.SaveAsItIs();
            }
            else
            {
                keeper.SaveNow();
            }
        }

        if (end == FrameLoopEnd.Closed && surface.CloseReason is { } why)
        {
            world.Log.Info($"The game ends as on a close: {why}.");
        }

        if (end == FrameLoopEnd.Closed && platform.Fault is { } fault)
        {
            return EndOnDisplayError(world, options, fault);
        }

        int code = end switch
        {
            FrameLoopEnd.SessionFinished => session.ExitCode,
            FrameLoopEnd.Closed => surface.SaveClosingScreenshot(world) ? ExitCodes.kOk : ExitCodes.kFailure,
            FrameLoopEnd.ShowFailed => ExitCodes.kFailure,
            _ => ExitCodes.kOk,
        };

        // A replay the game departed from fails, however its window was closed.
        return session.Get<ReplayAttachment>().Replay?.Mismatch is not null ? ExitCodes.kFailure : code;
    }
}
