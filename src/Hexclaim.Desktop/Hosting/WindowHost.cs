using System.Diagnostics.CodeAnalysis;
using System.Diagnostics;
using Hexclaim.Desktop.Audio;
using Hexclaim.Desktop.CommandLine;
using Hexclaim.Desktop.Drawing;
using Hexclaim.Desktop.Input;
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

    /// <summary>The longest the end of the game waits for the start-up rehearsal, which plays a handful of frames.</summary>
    private static readonly TimeSpan s_RehearsalWait = TimeSpan.FromSeconds(10);

    /// <param name="options">What the command line asked for.</param>
    /// <param name="stdout">Where the game's reports go.</param>
    /// <param name="stderr">Where problems are told.</param>
    /// <param name="showsRefusals">Whether a start that is refused says why in a small window too: when nobody watches standard error.</param>
    public static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr, bool showsRefusals = false)
    {
        var launched = Stopwatch.StartNew();

        // Set in the C library before any thread of the game's own runs.
        ComposeTable.LeaveEmpty();
        FreedMemory.ShareOneArena();

        // Checked before the window library is called: without a display it crashes the process.
        if (!DisplayProbe.HasDisplay())
        {
            stderr.WriteLine($"hexclaim: {DisplayProbe.kNoDisplayMessage}");
            return ExitCodes.kFailure;
        }

        var claimed = GameStartup.TryClaim(options, stdout, stderr, out string? refusal);
        if (claimed is null)
        {
            // Started from a desktop menu, nobody reads standard error: the reason is shown as well.
            if (showsRefusals && refusal is not null)
            {
                RefusalWindow.Show(kTitle, char.ToUpperInvariant(refusal[0]) + refusal[1..] + ".");
            }

            return ExitCodes.kFailure;
        }

        // Planned before any other thread starts: it asks the display for its work area.
        var opening = WindowOpening.Plan(options.Window, claimed.Settings.Current);
        claimed.InitialScreen = opening.Provisional;

        // The driver takes longest to load of all the window needs, and nothing the host does meanwhile needs it.
        // Not before the display probe: loading it beside the probe's first Xlib calls crashes now and then.
        GlDriverPreload.Start();

        // Neither the fonts nor the rest of the start (log file, store, session) need the window: they run on
        // workers while it opens, which takes longer than both. The world is handed back before anything else
        // touches it, so its log lines keep their order. A rehearsal of the first frame follows on a world of its
        // own: the real one, after the window, then finds its code loaded and compiled.
        // raylib tells its notes on standard output, where the game's reports go: only its warnings, from the
        // first call a worker makes (the icons load beside the window).
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var fontRasters = FontSet.StartRasterising();
        var icons = WindowIdentity.StartLoadingIcons();
        MouseButtonHook.StartLocating();
        var starting = Task.Run(() =>
        {
            var started = claimed.Start();
            started.Session.PrepareRehearsal().Start();
            return started;
        });
        bool opened = false;
        X11Errors.TryInstall();
        GameStartup game;
        try
        {
            opening.Open(kTitle);
            opened = true;
            game = starting.GetAwaiter().GetResult();
        }
        catch
        {
            if (opened && Raylib.IsWindowReady())
            {
                Raylib.CloseWindow();
            }

            // The window could not be had: a start that got through beside it lets its folder and log go.
            LetGo(starting);
            throw;
        }

        using (game)
        {
            try
            {
                return RunWindow(game, options, opening, fontRasters, icons, launched, stderr);
            }
            finally
            {
                // The rehearsal plays on a world of its own, but on a copy of this one's store and screen.
                game.Session.Rehearsal?.Finish(s_RehearsalWait);
            }
        }
    }

    private static void LetGo(Task<GameStartup> starting)
    {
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

    private static int RunWindow(GameStartup game, LaunchOptions options, WindowOpening opening, Task<(FontRaster? Regular, FontRaster? Bold)> fontRasters, Task<Image[]> icons, Stopwatch launched, TextWriter stderr)
    {
        var world = game.World;
        if (!Raylib.IsWindowReady())
        {
            world.Log.Error("The window could not be opened.");
            return ExitCodes.kFailure;
        }

        try
        {
            WindowIdentity.Apply(icons, world.Log);
            Raylib.SetExitKey(KeyboardKey.Null);
            // The surface paces the frames itself (it may skip drawing one that would look like the last).
            Raylib.SetTargetFPS(0);
            using var fonts = new FontSet(fontRasters, world.Log);
            using var multisample = OpenMultisampling(options.Msaa, world.Log);
            using var renderer = new SceneRenderer(fonts);
            if (!renderer.IsShaded)
            {
                world.Log.Warning("The lighting shader did not compile; solids are drawn in flat colour.");
            }

            return Loop(world, game, options, opening, renderer, multisample, launched, stderr);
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
    private static int EndOnDisplayError(World world, LaunchOptions options)
    {
        if (!X11Errors.WindowGone)
        {
            world.Log.Error($"The display refused a request of the window ({X11Errors.Describe()}); the game ends.");
            return ExitCodes.kFailure;
        }

        world.Log.Info($"The window was destroyed from outside ({X11Errors.Describe()}); the game ends as on a close.");
        if (options.ScreenshotPath is not null)
        {
            world.Log.Warning($"No screenshot was saved to {Path.GetFullPath(options.ScreenshotPath)}: the window was gone.");
            return ExitCodes.kFailure;
        }

        return ExitCodes.kOk;
    }

    private static int Loop(World world, GameStartup game, LaunchOptions options, WindowOpening opening, SceneRenderer renderer, MultisampleTarget? multisample, Stopwatch launched, TextWriter stderr)
    {
        var session = game.Session;
        var keeper = new WindowKeeper(session.SettingsFile, keepsSize: options.Window is null);
        var surface = new WindowSurface(renderer, multisample, options.ScreenshotPath, launched, keeper);
        surface.HookInput(world);
        if (opening.StartsFullscreen)
        {
            surface.ToggleFullscreen();
        }

        using var sound = new SoundOpening(world.Log, stderr);
        bool startReleased = false;
        surface.Idle += () =>
        {
            sound.Poll();
            if (!startReleased)
            {
                // Not before the first frames: the start does not wait for it.
                startReleased = true;
                FreedMemory.Release();
            }
        };
        sound.SetVolume(session.Settings.Muted ? 0f : session.Settings.Volume);
        session.Sounds.Started += sound.Play;
        session.SettingsChanged += settings =>
        {
            sound.SetVolume(settings.Muted ? 0f : settings.Volume);
            if (settings.Fullscreen != Raylib.IsWindowFullscreen())
            {
                surface.RequestFullscreen(settings.Fullscreen);
            }
        };

        FrameLoopEnd end;
        try
        {
            end = FrameLoop.Run(world, session, surface, options.Frames);
        }
        finally
        {
            world.Log.Info($"{surface.Stats.Summary()} {surface.FramesDrawn} frames were drawn; the others looked like the one before.");
            keeper.SaveNow();
        }

        if (end == FrameLoopEnd.Closed && X11Errors.Any)
        {
            return EndOnDisplayError(world, options);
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
