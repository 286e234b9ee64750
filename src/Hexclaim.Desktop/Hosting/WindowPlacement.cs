using Hexclaim.Desktop.CommandLine;

namespace Hexclaim.Desktop.Hosting;

/// <summary>A monitor's rectangle on the desktop, in pixels, and the part of it windows may use (without the panels).</summary>
internal readonly record struct MonitorArea(int X, int Y, int Width, int Height, int WorkX, int WorkY, int WorkWidth, int WorkHeight)
{
    /// <summary>A part of the monitor's rectangle inside the work area; the monitor's own where they do not meet.</summary>
    public static MonitorArea Within(int x, int y, int width, int height, (int X, int Y, int Width, int Height) work)
    {
        int left = Math.Max(x, work.X);
        int top = Math.Max(y, work.Y);
        int right = Math.Min(x + width, work.X + work.Width);
        int bottom = Math.Min(y + height, work.Y + work.Height);
        return right - left < 1 || bottom - top < 1
            ? new MonitorArea(x, y, width, height, x, y, width, height)
            : new MonitorArea(x, y, width, height, left, top, right - left, bottom - top);
    }

    /// <summary>A monitor whose work area is the whole of it less a panel's allowance at the top and bottom.</summary>
    public static MonitorArea WithPanelAllowance(int x, int y, int width, int height, float scale)
    {
        int allowance = (int)MathF.Round(WindowPlacement.kPanelAllowance * Math.Max(1f, scale));
        int workHeight = Math.Max(1, height - 2 * allowance);
        return new MonitorArea(x, y, width, height, x, y + allowance, width, workHeight);
    }
}

/// <summary>
/// Where the window opens and how large: the kept size and position when they still fit the desktop, else the
/// portrait default fitted to the monitor. Pure, so every screen can be tried in a test.
/// </summary>
internal static class WindowPlacement
{
    /// <summary>The share of the work area's height a first window takes at most.</summary>
    public const float kMostOfWorkHeight = 0.9f;

    /// <summary>Room kept for a desktop panel above and below, in unscaled pixels, where the work area is not known.</summary>
    public const int kPanelAllowance = 24;

    /// <summary>How much of a kept window must lie on a monitor, each way, for its position to count as on it.</summary>
    public const int kMinVisible = 64;

    /// <summary>
    /// The first window on a monitor: the 9:16 default at the display's scale, shrunk to fit the work area (at
    /// most <see cref="kMostOfWorkHeight"/> of its height, never wider than it), in pixels.
    /// </summary>
    public static WindowSize FirstSize(MonitorArea monitor, float scale)
    {
        float s = scale > 0 && float.IsFinite(scale) ? scale : 1f;
        double width = LaunchOptions.kDefaultWidth * (double)s;
        double height = LaunchOptions.kDefaultHeight * (double)s;
        double fit = Math.Min(1.0, Math.Min(monitor.WorkHeight * kMostOfWorkHeight / height, monitor.WorkWidth / width));
        return new WindowSize(Math.Max(1, (int)Math.Round(width * fit)), Math.Max(1, (int)Math.Round(height * fit)));
    }

    /// <summary>A kept size, made to fit the work area when the screen is now smaller than it was (keeping its shape).</summary>
    public static WindowSize FitKept(WindowSize kept, MonitorArea monitor)
    {
        double fit = Math.Min(1.0, Math.Min(monitor.WorkWidth / (double)kept.Width, monitor.WorkHeight / (double)kept.Height));
        return new WindowSize(Math.Max(1, (int)Math.Round(kept.Width * fit)), Math.Max(1, (int)Math.Round(kept.Height * fit)));
    }

    /// <summary>The window in the middle of the monitor's work area.</summary>
    public static (int X, int Y) Centred(WindowSize size, MonitorArea monitor) =>
        (monitor.WorkX + (monitor.WorkWidth - size.Width) / 2, monitor.WorkY + Math.Max(0, (monitor.WorkHeight - size.Height) / 2));

    /// <summary>
    /// A kept position moved, as little as it takes, so the window lies wholly inside the work area of the monitor
    /// it shows most on (its top-left corner at the work area's where the window is larger than it). The window
    /// is never left with an edge under a panel or off the screen.
    /// </summary>
    public static (int X, int Y) InsideWorkArea(int x, int y, WindowSize size, IReadOnlyList<MonitorArea> monitors)
    {
        MonitorArea? best = null;
        long most = -1;
        foreach (var m in monitors)
        {
            long overlapX = Math.Max(0, Math.Min((long)x + size.Width, (long)m.X + m.Width) - Math.Max(x, m.X));
            long overlapY = Math.Max(0, Math.Min((long)y + size.Height, (long)m.Y + m.Height) - Math.Max(y, m.Y));
            if (overlapX * overlapY > most)
            {
                most = overlapX * overlapY;
                best = m;
            }
        }

        if (best is not { } work)
        {
            return (x, y);
        }

        int insideX = Math.Max(work.WorkX, Math.Min(x, work.WorkX + work.WorkWidth - size.Width));
        int insideY = Math.Max(work.WorkY, Math.Min(y, work.WorkY + work.WorkHeight - size.Height));
        return (insideX, insideY);
    }

    /// <summary>Whether a window at (x, y) shows enough of itself on some monitor to be found and dragged.</summary>
    public static bool IsOnSomeMonitor(int x, int y, WindowSize size, IReadOnlyList<MonitorArea> monitors)
    {
        foreach (var m in monitors)
        {
            long overlapX = Math.Min((long)x + size.Width, (long)m.X + m.Width) - Math.Max(x, m.X);
            long overlapY = Math.Min((long)y + size.Height, (long)m.Y + m.Height) - Math.Max(y, m.Y);
            if (overlapX >= Math.Min(kMinVisible, size.Width) && overlapY >= Math.Min(kMinVisible, size.Height)
                && y >= m.Y && y < m.Y + m.Height)
            {
                // The top edge, where the title bar is, on the monitor: a window above it could not be dragged back.
                return true;
            }
        }

        return false;
    }
}
