using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Hexclaim.Desktop.Drawing;
using Hexclaim.Desktop.Input;
using Hexclaim.Platform.Scene;
using Raylib_cs;

namespace Hexclaim.Desktop.Hosting;

/// <summary>
/// The raylib window as the frame loop's surface: its size and input go into the world, its frame time is the
/// frame's, and each frame is drawn, presented and counted. The last frame is saved as a screenshot when asked.
/// </summary>
[SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs",
    Justification = "The time from launch to the first frame is real time, measured by the host for its log.")]
internal sealed class WindowSurface(SceneRenderer renderer, MultisampleTarget? multisample, string? screenshotPath, Stopwatch launched) : IFrameSurface
{
    private readonly RaylibInputFeed m_Input = new();
    private long m_Frames;
    private ScreenSize m_WindowedSize;

    public FrameStats Stats { get; } = new();

    public bool BeginFrame(World world, out float deltaSeconds)
    {
        deltaSeconds = 0f;
        if (Raylib.WindowShouldClose())
        {
            return false;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            ToggleFullscreen();
        }

        var screen = new ScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (screen != world.Screen)
        {
            world.Screen = screen;
        }

        m_Input.Feed(world.Input, screen.Height);
        deltaSeconds = Raylib.GetFrameTime();
        return true;
    }

    public bool Show(World world, bool isLastFrame)
    {
        DrawFrame(world);
        if (isLastFrame && screenshotPath is not null && !SaveScreenshot(world, screenshotPath))
        {
            Raylib.EndDrawing();
            return false;
        }

        Raylib.EndDrawing();
        Stats.FrameShown();
        if (++m_Frames == 1)
        {
            world.Log.Info($"First frame shown {launched.ElapsedMilliseconds} ms after launch.");
        }

        return true;
    }

    /// <summary>
    /// Fullscreen on the window's monitor, and back to the size the window had. raylib keeps reporting the
    /// windowed size after the switch, so the window is given the monitor's size first, and its own size again
    /// on the way back.
    /// </summary>
    private void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            m_WindowedSize = new ScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(m_WindowedSize.Width, m_WindowedSize.Height);
        }
    }

    /// <summary>After the user closed the window: the last drawn frame is gone with the buffer swap, so it is drawn once more to save it.</summary>
    public bool SaveClosingScreenshot(World world)
    {
        if (screenshotPath is null)
        {
            return true;
        }

        DrawFrame(world);
        bool saved = SaveScreenshot(world, screenshotPath);
        Raylib.EndDrawing();
        return saved;
    }

    /// <summary>Begins the frame and draws the world into it, resolved into the window when multisampled.</summary>
    private void DrawFrame(World world)
    {
        Raylib.BeginDrawing();
        multisample?.Begin(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        renderer.Draw(world);
        multisample?.Resolve();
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
