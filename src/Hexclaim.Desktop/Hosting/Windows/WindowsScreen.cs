namespace Hexclaim.Desktop.Hosting.Windows;

/// <summary>
/// The primary monitor as Windows tells it before the window opens: its size and work area (the monitor less the
/// taskbar) in its own pixels, and its scale (its DPI over 96). The program is per-monitor DPI aware (its
/// manifest says so), so the sizes are not scaled for it; where the system has no per-monitor DPI the scale is
/// the system's, or 1, after one warning.
/// </summary>
internal static class WindowsScreen
{
    /// <summary>The primary monitor and its work area, or nulls when the system tells neither.</summary>
    public static (DisplayScreen? Screen, (int X, int Y, int Width, int Height)? WorkArea) Read(TextWriter warnings)
    {
        try
        {
            nint monitor = Win32.MonitorFromPoint(0, Win32.kMonitorDefaultToPrimary);
            var info = new Win32.MonitorInfo { Size = (uint)System.Runtime.InteropServices.Marshal.SizeOf<Win32.MonitorInfo>() };
            if (monitor == 0 || !Win32.GetMonitorInfo(monitor, ref info))
            {
                return (null, SystemWorkArea());
            }

            var whole = info.Monitor;
            var work = info.Work;
            var screen = whole.Right > whole.Left && whole.Bottom > whole.Top
                ? new DisplayScreen(whole.Right - whole.Left, whole.Bottom - whole.Top, ScaleOf(monitor, warnings))
                : (DisplayScreen?)null;
            return (screen, AreaOf(work) ?? SystemWorkArea());
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return (null, null);
        }
    }

    /// <summary>The monitor's scale: its effective DPI over 96.</summary>
    private static float ScaleOf(nint monitor, TextWriter warnings)
    {
        try
        {
            if (Win32.GetDpiForMonitor(monitor, Win32.kEffectiveDpi, out uint dpi, out _) == 0 && dpi > 0)
            {
                return dpi / DisplayScreen.kUnscaledDpi;
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Windows before 8.1: no DPI per monitor.
        }

        warnings.WriteLine("hexclaim: warning: this Windows tells no DPI per monitor; the window opens at the system's scale of 1 and keeps its size on every monitor");
        return 1f;
    }

    private static (int X, int Y, int Width, int Height)? SystemWorkArea()
    {
        var area = default(Win32.Rect);
        return Win32.SystemParametersInfo(Win32.kSpiGetWorkArea, 0, ref area, 0) ? AreaOf(area) : null;
    }

    private static (int X, int Y, int Width, int Height)? AreaOf(Win32.Rect r) =>
        r.Right > r.Left && r.Bottom > r.Top ? (r.Left, r.Top, r.Right - r.Left, r.Bottom - r.Top) : null;
}
