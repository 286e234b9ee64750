using static Hexclaim.Desktop.Hosting.Linux.Xlib;

namespace Hexclaim.Desktop.Hosting.Linux;

/// <summary>The top-level windows of a process on the display, found by the _NET_WM_PID the window library sets on them.</summary>
internal static class X11Windows
{
    /// <summary>The windows of the process <paramref name="pid"/>; empty when the display has no _NET_WM_PID atom yet.</summary>
    public static List<ulong> OfProcess(nint display, int pid)
    {
        var windows = new List<ulong>();
        ulong pidAtom = XInternAtom(display, "_NET_WM_PID", onlyIfExists: true);
        if (pidAtom != 0)
        {
            FindWindowsOf(display, XDefaultRootWindow(display), pidAtom, (uint)pid, depth: 0, windows);
        }

        return windows;
    }

    /// <summary>
    /// The windows under <paramref name="parent"/> whose _NET_WM_PID is <paramref name="pid"/>. A window manager
    /// puts each client window into a frame of its own, so the search goes a few levels down.
    /// </summary>
    public static unsafe void FindWindowsOf(nint display, ulong parent, ulong pidAtom, uint pid, int depth, List<ulong> found)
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
}
