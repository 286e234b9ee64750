using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using static Hexclaim.Desktop.Hosting.Linux.Xlib;

namespace Hexclaim.Desktop.Hosting.Linux;

/// <summary>
/// The window's class, <c>WM_CLASS</c>, which the menu entry names as its StartupWMClass. The window library
/// names the class after the window's title and has no way to set it, so it is set here, on a connection of
/// its own, on the windows of this process.
/// </summary>
internal static partial class X11WindowClass
{
    /// <summary>
    /// Sets WM_CLASS on every top-level window of the process <paramref name="pid"/> on the display, through a
    /// connection of its own. False when there is no libX11 or no such window.
    /// </summary>
    public static unsafe bool TrySet(string windowClass, int pid)
    {
        nint display;
        try
        {
            display = XOpenDisplay(null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }

        if (display == 0)
        {
            return false;
        }

        // A window that goes away while it is looked at must not end the process, as Xlib's own handler would.
        var previous = XSetErrorHandler(&IgnoreError);
        try
        {
            ulong pidAtom = XInternAtom(display, "_NET_WM_PID", onlyIfExists: true);
            if (pidAtom == 0)
            {
                return false;
            }

            var windows = new List<ulong>();
            X11Windows.FindWindowsOf(display, XDefaultRootWindow(display), pidAtom, (uint)pid, depth: 0, windows);
            nint name = Marshal.StringToCoTaskMemUTF8(windowClass);
            try
            {
                var hint = new XClassHint { Name = name, Class = name };
                foreach (ulong window in windows)
                {
                    XSetClassHint(display, window, ref hint);
                }
            }
            finally
            {
                XSync(display, discard: false);
                Marshal.FreeCoTaskMem(name);
            }

            return windows.Count > 0;
        }
        finally
        {
            XSetErrorHandler(previous);
            XCloseDisplay(display);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IgnoreError(nint display, nint errorEvent) => 0;

    [LibraryImport(kLibrary)]
    private static unsafe partial delegate* unmanaged[Cdecl]<nint, nint, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);
}
