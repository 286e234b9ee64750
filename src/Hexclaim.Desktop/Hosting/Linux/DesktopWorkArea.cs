using static Hexclaim.Desktop.Hosting.Linux.Xlib;

namespace Hexclaim.Desktop.Hosting.Linux;

/// <summary>
/// The part of the desktop that windows may use, as the window manager publishes it (<c>_NET_WORKAREA</c> of the
/// current desktop: the screen less its panels and docks), read through Xlib; the window library does not tell it.
/// Null where there is none: no window manager (a bare virtual display), no X11, an error.
/// </summary>
internal static unsafe partial class DesktopWorkArea
{

    public static (int X, int Y, int Width, int Height)? Read()
    {
        try
        {
            nint display = XOpenDisplay(null);
            if (display == 0)
            {
                return null;
            }

            try
            {
                return ReadFrom(display);
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The work area as <see cref="Read()"/> finds it, asked on a connection to the display that is already open.</summary>
    public static (int X, int Y, int Width, int Height)? ReadFrom(nint display)
    {
        try
        {
            {
                ulong root = XDefaultRootWindow(display);
                ulong workArea = XInternAtom(display, "_NET_WORKAREA", onlyIfExists: true);
                if (workArea == 0)
                {
                    return null;
                }

                ulong desktopAtom = XInternAtom(display, "_NET_CURRENT_DESKTOP", onlyIfExists: true);
                long[] desktop = desktopAtom == 0 ? [] : Cardinals(display, root, desktopAtom, 1);
                long[] areas = Cardinals(display, root, workArea, 4 * 64);
                int at = 4 * (desktop.Length == 1 && desktop[0] >= 0 && desktop[0] < 64 ? (int)desktop[0] : 0);
                if (areas.Length < at + 4)
                {
                    at = 0;
                }

                if (areas.Length < 4 || areas[at + 2] <= 0 || areas[at + 3] <= 0)
                {
                    return null;
                }

                return ((int)areas[at], (int)areas[at + 1], (int)areas[at + 2], (int)areas[at + 3]);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static long[] Cardinals(nint display, ulong window, ulong property, long most)
    {
        int status = XGetWindowProperty(display, window, property, 0, most, delete: false, kCardinal,
            out _, out int format, out ulong items, out _, out byte* data);
        if (status != 0 || data == null)
        {
            return [];
        }

        try
        {
            // Format 32 properties come back as C longs.
            if (format != 32)
            {
                return [];
            }

            long[] values = new long[(int)Math.Min(items, (ulong)most)];
            for (int i = 0; i < values.Length; i++)
            {
                values[i] = ((long*)data)[i];
            }

            return values;
        }
        finally
        {
            XFree(data);
        }
    }
}
