using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Hexclaim.Desktop.CommandLine;
using Hexclaim.Desktop.Drawing;
using Hexclaim.Desktop.Input;
using Hexclaim.Platform.Scene;
using Hexclaim.Session;
using Raylib_cs;

namespace Hexclaim.Desktop.Hosting;

/// <summary>
/// Runs the game in a raylib window: each frame feeds input, runs the world's frame, draws it, and ends the
/// frame. The program ends when the window is closed, after <c>--frames</c> frames, or when the session ends.
/// </summary>
[SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs",
    Justification = "The time from launch to the first frame is real time, measured by the host for its log.")]
internal static class WindowHost
{
    public const string kTitle = "Hexclaim";

    public static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        var launched = Stopwatch.StartNew();

        // Checked before anything else: without a display the native window library crashes the process.
        if (!DisplayProbe.HasDisplay())
        {
            stderr.WriteLine($"hexclaim: {DisplayProbe.kNoDisplayMessage}");
            return ExitCodes.kFailure;
        }

        var game = GameStartup.TryStart(options, stdout, stderr);
        if (game is null)
        {
            return ExitCodes.kFailure;
        }

        using (game)
        {
            return RunWindow(game, options, launched);
        }
    }

    private static int RunWindow(GameStartup game, LaunchOptions options, Stopwatch launched)
    {
        var world = game.World;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Window.Width, options.Window.Height, kTitle);
        if (!Raylib.IsWindowReady())
        {
            world.Log.Error("The window could not be opened.");
            return ExitCodes.kFailure;
        }

        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(60);
            using var fonts = new FontSet(world.Log);
            using var renderer = new SceneRenderer(fonts);
            if (!renderer.IsShaded)
            {
                world.Log.Warning("The lighting shader did not compile; solids are drawn in flat colour.");
            }

            return Loop(world, game, options, renderer, launched);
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

    private static int Loop(World world, GameStartup game, LaunchOptions options, SceneRenderer renderer, Stopwatch launched)
    {
        var input = new RaylibInputFeed();
        var session = game.Session;
        var stats = new FrameStats();
        try
        {
            return RunFrames(world, session, options, renderer, launched, input, stats);
        }
        finally
        {
            world.Log.Info(stats.Summary());
        }
    }

    private static int RunFrames(World world, GameSession session, LaunchOptions options, SceneRenderer renderer,
        Stopwatch launched, RaylibInputFeed input, FrameStats stats)
    {
        long frames = 0;
        while (!Raylib.WindowShouldClose())
        {
            var screen = new ScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (screen != world.Screen)
            {
                world.Screen = screen;
            }

            input.Feed(world.Input, screen.Height);
            session.FeedInput();
            world.BeginFrame(Raylib.GetFrameTime());
            Raylib.BeginDrawing();
            renderer.Draw(world);
            frames++;
            bool last = frames == options.Frames || session.IsFinished;
            if (last && options.ScreenshotPath is not null && !SaveScreenshot(world, options.ScreenshotPath))
            {
                Raylib.EndDrawing();
                return ExitCodes.kFailure;
            }

            Raylib.EndDrawing();
            stats.FrameShown();
            world.EndFrame();
            if (frames == 1)
            {
                world.Log.Info($"First frame shown {launched.ElapsedMilliseconds} ms after launch.");
            }

            if (last)
            {
                return session.IsFinished ? session.ExitCode : ExitCodes.kOk;
            }
        }

        // Closed by the user: the last drawn frame is gone with the buffer swap, so draw it once more to save it.
        if (options.ScreenshotPath is not null)
        {
            Raylib.BeginDrawing();
            renderer.Draw(world);
            bool saved = SaveScreenshot(world, options.ScreenshotPath);
            Raylib.EndDrawing();
            if (!saved)
            {
                return ExitCodes.kFailure;
            }
        }

        return ExitCodes.kOk;
    }

    private static bool SaveScreenshot(World world, string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"Could not save the screenshot {full}: {e.Message}");
            return false;
        }

        // Read before the buffers swap, once raylib's batch of 2D shapes and text has gone out to the frame.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                world.Log.Error($"Could not save the screenshot {full}.");
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        return true;
    }
}
