using Hexclaim.Desktop.CommandLine;
using Hexclaim.Platform.Services;
using Raylib_cs;

namespace Hexclaim.Desktop.Hosting;

/// <summary>
/// Opens the window where the player left it, or fitted to the screen the first time. The monitors are known only
/// once the window library has started, so the window opens hidden, is sized and placed, and then shown.
/// </summary>
internal sealed class WindowOpening
{
    private readonly WindowSize? m_Asked;
    private readonly Settings m_Settings;

    // The window manager's work area, read before anything else in the process talks to the display.
    private readonly (int X, int Y, int Width, int Height)? m_WorkArea;

    private WindowOpening(WindowSize? asked, Settings settings, WindowSize provisional, (int X, int Y, int Width, int Height)? workArea)
    {
        m_Asked = asked;
        m_Settings = settings;
        Provisional = provisional;
        m_WorkArea = workArea;
    }

    /// <summary>The size the window is made at, before the monitor is known: what the world starts with.</summary>
    public WindowSize Provisional { get; }

    /// <summary>Whether the window goes fullscreen before the first frame: it was when it closed, and no size was asked for.</summary>
    public bool StartsFullscreen => m_Settings.Get(PlayerSettings.Fullscreen) && m_Asked is null;

    /// <summary>
    /// A window of the <c>--window</c> size when one was asked for, else of the kept one, else of the default
    /// fitted. Call before the window library or any other thread uses the display: Xlib is not made safe for
    /// threads here, so the work area is read on its own connection while nothing else runs on one.
    /// </summary>
    public static WindowOpening Plan(WindowSize? asked, Settings settings, DisplayScreen? screen, (int X, int Y, int Width, int Height)? workArea) =>
        new(asked, settings, asked ?? Foreseen(settings, screen, workArea) ?? Kept(settings) ?? LaunchOptions.DefaultWindow, workArea);

    /// <summary>
    /// The size <see cref="Place"/> will give the window when the screen is one monitor, worked out from what the
    /// display probe read: the window is then made at that size, and not resized before its first frame. Null
    /// when the probe read no screen.
    /// </summary>
    internal static WindowSize? Foreseen(Settings settings, DisplayScreen? screen, (int X, int Y, int Width, int Height)? workArea)
    {
        if (screen is not { } s)
        {
            return null;
        }

        var monitor = MonitorAt(0, 0, s.Width, s.Height, workArea, s.Scale);
        return Kept(settings) is { } kept ? WindowPlacement.FitKept(kept, monitor) : WindowPlacement.FirstSize(monitor, s.Scale);
    }

    /// <summary>Why the window did not open, once <see cref="Open"/> returned false.</summary>
    public string? Failure { get; private set; }

    /// <summary>
    /// Opens the window, placed and shown; false, with <see cref="Failure"/>, when it could not be opened. The
    /// window library asks the display for a connection once: the display is asked first whether it accepts one
    /// now, and a refusal for a moment is waited out. A library that fails inside its open would end the process in
    /// native code: <paramref name="failedInside"/> is called there instead, with why, and ends the process. The
    /// library's lines while it opens go to <paramref name="notes"/> (standard output, where it prints them).
    /// </summary>
    public bool Open(string title, IDesktopPlatform platform, TextWriter notes, Action<string> failedInside)
    {
        if (!platform.DisplayAcceptsConnection())
        {
            Failure = "the display refused a connection";
            return false;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
        WindowLibraryWatch.Open(Provisional.Width, Provisional.Height, title, notes, failedInside);
        if (!Raylib.IsWindowReady())
        {
            Failure = WindowLibraryWatch.LastError ?? "the window library made no window";
            return false;
        }

        Place();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        return true;
    }

    private void Place()
    {
        var monitors = Monitors(m_WorkArea);
        if (monitors.Count == 0)
        {
            return;
        }

        int current = Math.Clamp(Raylib.GetCurrentMonitor(), 0, monitors.Count - 1);
        var monitor = monitors[current];
        float scale = Raylib.GetWindowScaleDPI().X;
        var size = m_Asked ?? (Kept(m_Settings) is { } kept ? WindowPlacement.FitKept(kept, monitor) : WindowPlacement.FirstSize(monitor, scale));
        if (size != Provisional)
        {
            Raylib.SetWindowSize(size.Width, size.Height);
        }

        var (x, y) = m_Settings.Get(PlayerSettings.WindowPosition) is var (keptX, keptY) && WindowPlacement.IsOnSomeMonitor(keptX, keptY, size, monitors)
            ? WindowPlacement.InsideWorkArea(keptX, keptY, size, monitors)
            : WindowPlacement.Centred(size, monitor);
        Raylib.SetWindowPosition(x, y);
    }

    private static WindowSize? Kept(Settings settings) =>
        settings.Get(PlayerSettings.WindowSize) is var (w, h) ? new WindowSize(w, h) : null;

    /// <summary>
    /// Every monitor with the part of it windows may use: inside the window manager's work area where it publishes
    /// one, else the monitor less a panel's allowance above and below.
    /// </summary>
    private static List<MonitorArea> Monitors((int X, int Y, int Width, int Height)? work)
    {
        int count = Raylib.GetMonitorCount();
        var monitors = new List<MonitorArea>(count);
        float scale = Raylib.GetWindowScaleDPI().X;
        for (int i = 0; i < count; i++)
        {
            var position = Raylib.GetMonitorPosition(i);
            int width = Raylib.GetMonitorWidth(i);
            int height = Raylib.GetMonitorHeight(i);
            if (width > 0 && height > 0)
            {
                monitors.Add(MonitorAt((int)position.X, (int)position.Y, width, height, work, scale));
            }
        }

        return monitors;
    }

    private static MonitorArea MonitorAt(int x, int y, int width, int height, (int X, int Y, int Width, int Height)? work, float scale) =>
        work is { } area
            ? MonitorArea.Within(x, y, width, height, area)
            : MonitorArea.WithPanelAllowance(x, y, width, height, scale);
}
