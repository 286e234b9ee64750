using System.Runtime.InteropServices;
using static Hexclaim.Desktop.Hosting.Linux.Xlib;

namespace Hexclaim.Desktop.Hosting.Linux;

/// <summary>The X screen's size and the desktop's scale (its Xft.dpi resource), read on an open connection.</summary>
internal static class X11Screen
{
    /// <summary>The default screen of an open connection, or null when it reports none.</summary>
    public static unsafe DisplayScreen? ReadFrom(nint display)
    {
        try
        {
            int screen = XDefaultScreen(display);
            int width = XDisplayWidth(display, screen);
            int height = XDisplayHeight(display, screen);
            if (width <= 0 || height <= 0)
            {
                return null;
            }

            byte* resources = XResourceManagerString(display);
            return new DisplayScreen(width, height, DisplayScreen.ScaleOf(resources == null ? null : Marshal.PtrToStringUTF8((nint)resources)));
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
    }
}
