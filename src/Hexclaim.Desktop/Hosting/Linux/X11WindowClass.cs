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
            FindWindowsOf(display, XDefaultRootWindow(display), pidAtom, (uint)pid, depth: 0, windows);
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

    /// <summary>
    /// The windows under <paramref name="parent"/> whose _NET_WM_PID is <paramref name="pid"/>. A window manager
    /// puts each client window into a frame of its own, so the search goes a few levels down.
    /// </summary>
    private static unsafe void FindWindowsOf(nint display, ulong parent, ulong pidAtom, uint pid, int depth, List<ulong> found)
    {
        if (XQueryTree(display, parent, out _, out _, out ulong* children, out uint count) == 0 || children == null)
        {
            return;
        }

        try
        {
            for (uint i = 0; i < count; i++)
            {
                ulong child = children[i];
                if (PidOf(display, child, pidAtom) == pid)
                {
                    found.Add(child);
                }
                else if (depth < 2)
                {
                    FindWindowsOf(display, child, pidAtom, pid, depth + 1, found);
                }
            }
        }
        finally
        {
            XFree(children);
        }
    }

    private static unsafe uint? PidOf(nint display, ulong window, ulong pidAtom)
    {
        int status = XGetWindowProperty(display, window, pidAtom, 0, 1, delete: false, kCardinal,
            out _, out int format, out ulong items, out _, out byte* data);
        if (status != 0 || data == null)
        {
            return null;
        }

        try
        {
            // Format 32 properties come back as C longs.
            return format == 32 && items == 1 ? (uint)*(ulong*)data : null;
        }
        finally
        {
            XFree(data);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int IgnoreError(nint display, nint errorEvent) => 0;

    [LibraryImport(kLibrary)]
    private static unsafe partial delegate* unmanaged[Cdecl]<nint, nint, int> XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);
}
