using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Hexclaim.Desktop.Drawing;
using Hexclaim.Desktop.Input;
using Hexclaim.Platform.Scene;
using Hexclaim.Session;
using Raylib_cs;

namespace Hexclaim.Desktop.Hosting;

/// <summary>
/// The raylib window as the frame loop's surface: its size and input go into the world, its frame time is the
/// frame's, and each frame is drawn, presented and counted. The last frame is saved as a screenshot when asked.
/// </summary>
[SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs",
    Justification = "The time from launch to the first frame is real time, measured by the host for its log.")]
internal sealed class WindowSurface(IDesktopPlatform platform, SceneRenderer renderer, MultisampleTarget? multisample, string? screenshotPath, Stopwatch launched, WindowKeeper? keeper = null) : IFrameSurface, IDisposable
{
    /// <summary>A frame is drawn at least this often even when nothing changed, to repair a window that was uncovered.</summary>
    public const int kRedrawEveryFrames = 30;

    private readonly WindowInputFeed m_Input = new();
    private volatile bool m_CloseRequested;
    private string? m_CloseReason;
    private bool m_CloseSeen;
    private double m_IdledFor;
    private float m_MaxDeltaTime = float.NaN;

    /// <summary>How often a wait for input asks the window library whether its close button was pressed.</summary>
    private const double kIdlePollSeconds = 0.1;
    private readonly FramePacer m_Pacer = new();
    private long m_Frames;
    private ScreenSize m_WindowedSize;
    private int m_FramesSinceDrawn;
    private bool? m_FullscreenWanted;

    /// <summary>Frames with less time than this to spare before the next one run no <see cref="Idle"/> work.</summary>
    public const double kIdleSeconds = 0.004;

    public FrameStats Stats { get; } = new();

    /// <summary>
    /// Work that waits for a frame with time to spare: it runs after the frame is shown, before the wait for the
    /// next one, and never in a frame that overran (the first frames, which the start is measured by).
    /// </summary>
    public event Action? Idle;

    public bool BeginFrame(World world, out float deltaSeconds)
    {
        deltaSeconds = 0f;

        // An error from the display (the window destroyed from outside) ends the loop as a close does; the host
        // tells which it was. So does the system asking the game to end.
        if (platform.Fault is not null || m_CloseRequested)
        {
            return false;
        }

        // The frame's input is read here, after the wait for its slot and just before the update, so a click
        // that came during the wait is in this frame. The window library's poll forgets the keys it queued at
        // its last poll (at the end of the last frame's drawing): those were taken then.
        Raylib.PollInputEvents();
        AfterPoll();
        if (m_CloseSeen)
        {
            return false;
        }

        var screen = new ScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        m_Input.ScreenHeight = screen.Height;
        m_Input.DrainSource();
        if (m_Input.TakeFullscreenPress())
        {
            ToggleFullscreen();
            screen = new ScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        else if (m_FullscreenWanted is bool wanted && wanted != Raylib.IsWindowFullscreen())
        {
            ToggleFullscreen();
            screen = new ScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }

        m_FullscreenWanted = null;
        if (screen != world.Screen)
        {
            world.Screen = screen;
        }

        keeper?.Follow(screen);
        m_Input.Feed(world.Input, screen.Height);
        deltaSeconds = m_Pacer.BeginFrame();

        // After a wait for input the frame takes all the time that passed: nothing happened in it to step through.
        if (float.IsNaN(m_MaxDeltaTime))
        {
            m_MaxDeltaTime = world.Time.MaxDeltaTime;
        }

        world.Time.MaxDeltaTime = m_IdledFor > 0 ? Math.Max(m_MaxDeltaTime, World.kMaxSkippedSeconds) : m_MaxDeltaTime;
        m_IdledFor = 0;
        return true;
    }

    /// <summary>The game whose own per-frame input (a bot's taps) must have nothing to do before the window idles; null: never idle.</summary>
    public ISteppedGame? Game { get; set; }

    /// <summary>
    /// Whether the frames to come would show the same picture until input comes or the world's first wait ends:
    /// the frame just shown did not change, the world only waits for game time, the game's bot has nothing to do,
    /// and an event source can wake the wait. <paramref name="dueInSeconds"/> is how long until that wait ends or
    /// a fade moves (one playing now, as the touch overlay's fingertip after a release, keeps the frames coming).
    /// </summary>
    private bool CanIdle(World world, out double dueInSeconds)
    {
        dueInSeconds = 0;
        if (m_Input.Source is null || Game is not { IsIdle: true } || m_Input.Events.Pending > 0 || m_FullscreenWanted is not null
            || m_CloseRequested || m_CloseSeen || !world.IsStillUntil(out double due))
        {
            return false;
        }

        float scale = world.Time.TimeScale;
        dueInSeconds = double.IsInfinity(due) || scale <= 0f ? double.PositiveInfinity : (due - world.Time.Now) / scale;
        return dueInSeconds > FramePacer.kFrameSeconds;
    }

    /// <summary>
    /// Sleeps until input comes (or the window is uncovered or resized), or the world's next wait ends. The close
    /// button's press reaches only the window library, so it is asked every tenth of a second, which costs a poll
    /// and no frame. The frame after the wait is given the whole time that passed, since nothing happened in it.
    /// </summary>
    private void WaitIdle(double dueInSeconds)
    {
        var source = m_Input.Source!;
        var waited = Stopwatch.StartNew();
        int width = Raylib.GetScreenWidth();
        int height = Raylib.GetScreenHeight();
        while (true)
        {
            double left = dueInSeconds - waited.Elapsed.TotalSeconds;
            if (left <= 0)
            {
                break;
            }

            if (source.Wait(TimeSpan.FromSeconds(Math.Min(left, kIdlePollSeconds))))
            {
                // An event of the window's: what it uncovered is drawn again.
                m_FramesSinceDrawn = kRedrawEveryFrames;
                break;
            }

            Raylib.PollInputEvents();
            AfterPoll();
            if (m_CloseSeen || m_CloseRequested || platform.Fault is not null || m_Input.Events.Pending > 0
                || Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height)
            {
                break;
            }
        }

        m_IdledFor = waited.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// What a poll of the window library brought that the next poll would forget: the keys it queued and the
    /// close button's press, which it tells only until it polls again.
    /// </summary>
    private void AfterPoll()
    {
        m_Input.AfterPoll();
        m_CloseSeen |= Raylib.WindowShouldClose();
    }

    /// <summary>Ends the loop before the next frame, as the window's close button does, for <paramref name="why"/>; safe from any thread.</summary>
    public void RequestClose(string why)
    {
        // The first reason stands: a session's end is asked and then told.
        Interlocked.CompareExchange(ref m_CloseReason, why, null);
        m_CloseRequested = true;
    }

    /// <summary>Whether the loop ended because the system asked the game to end.</summary>
    public bool CloseRequested => m_CloseRequested;

    /// <summary>Why the system asked the game to end; null when it did not.</summary>
    public string? CloseReason => Volatile.Read(ref m_CloseReason);

    /// <summary>Asks for fullscreen or a window (a setting changed in the game); the switch is made before the next frame.</summary>
    public void RequestFullscreen(bool fullscreen) => m_FullscreenWanted = fullscreen;

    /// <summary>
    /// Takes the window's input from the system's own stream of events, so that no click or key is lost between
    /// frames; where the platform has none, one warning, and the window library's states are read once a frame.
    /// </summary>
    public void OpenInput(World world)
    {
        m_Input.Source = platform.OpenInputEvents(out string? why);
        if (m_Input.Source is null)
        {
            world.Log.Warning($"A click quicker than a frame is lost: {why}; the buttons are read once a frame.");
        }
    }

    /// <summary>Lets go of the input's stream of events.</summary>
    public void Dispose()
    {
        m_Input.Source?.Dispose();
        m_Input.Source = null;
    }

    /// <summary>Frames drawn and presented; the others looked like the frame before and left it standing.</summary>
    public long FramesDrawn { get; private set; }

    public bool Show(World world, bool isLastFrame)
    {
        bool screenshot = isLastFrame && screenshotPath is not null;
        bool changed = renderer.Prepare(world);
        if (changed || screenshot || m_FramesSinceDrawn >= kRedrawEveryFrames)
        {
            m_FramesSinceDrawn = 0;
            FramesDrawn++;
            DrawFrame(world);
            if (screenshot && !SaveScreenshot(world, screenshotPath!))
            {
                Raylib.EndDrawing();
                AfterPoll();
                return false;
            }

            Raylib.EndDrawing();
            AfterPoll();
        }
        else
        {
            // The last frame still stands in the window; the next frame reads the input.
            m_FramesSinceDrawn++;
        }

        if (Idle is not null && m_Pacer.SecondsToSpare() >= kIdleSeconds)
        {
            Idle();
        }

        if (!changed && !screenshot && !isLastFrame && CanIdle(world, out double dueInSeconds))
        {
            WaitIdle(dueInSeconds);
            Stats.WaitedIdle();
        }
        else
        {
            m_Pacer.WaitForNextSlot();
        }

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
    public void ToggleFullscreen()
    {
        if (!Raylib.IsWindowFullscreen())
        {
            m_WindowedSize = new ScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            keeper?.Follow(m_WindowedSize);
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(m_WindowedSize.Width, m_WindowedSize.Height);
        }

        keeper?.FullscreenChanged(Raylib.IsWindowFullscreen());
    }

    /// <summary>After the user closed the window: the last drawn frame is gone with the buffer swap, so it is drawn once more to save it.</summary>
    public bool SaveClosingScreenshot(World world)
    {
        if (screenshotPath is null)
        {
            return true;
        }

        renderer.Prepare(world);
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

    private static unsafe bool SaveScreenshot(World world, string path)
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
        // The frame is read at the size it is drawn at: raylib's own screen capture multiplies the window's size
        // by the display scale, and so reads past the frame on a scaled desktop.
        Rlgl.DrawRenderBatchActive();
        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        var image = new Image
        {
            Data = Rlgl.ReadScreenPixels(width, height),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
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
