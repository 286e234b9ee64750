using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hexclaim.Platform.Services;
using Raylib_cs;
using static Hexclaim.Desktop.Hosting.Xlib;

namespace Hexclaim.Desktop.Hosting;

/// <summary>
/// What the desktop knows the window by: its icon (<c>_NET_WM_ICON</c>, from the PNGs beside the program) and its
/// class, <c>WM_CLASS</c> "hexclaim", which the menu entry (hexclaim.desktop) names as its StartupWMClass so
/// the running window is shown under the entry's icon. The window library names the class after the window's
/// title and has no way to set it, so it is set here through Xlib on the window of this process. Anything that
/// fails costs a warning, never the game.
/// </summary>
internal static partial class WindowIdentity
{
    public const string kWindowClass = "hexclaim";

    /// <summary>The icon's sizes given to the window; the larger hicolor ones are for the menu only.</summary>
    internal static readonly int[] s_IconSizes = [16, 24, 32, 48, 64, 128];

    /// <summary>
    /// Reads the icon's pictures on a worker: no window is needed for that, so it runs while the window opens.
    /// </summary>
    public static Task<Image[]> StartLoadingIcons() => Task.Run(() =>
    {
        var images = new List<Image>(s_IconSizes.Length);
        foreach (int size in s_IconSizes)
        {
            string path = IconPath(size);
            if (!File.Exists(path))
            {
                continue;
            }

            var image = Raylib.LoadImage(path);
            if (Raylib.IsImageValid(image))
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                images.Add(image);
            }
        }

        return images.ToArray();
    });

    /// <summary>Gives the open window its icon (from <see cref="StartLoadingIcons"/>) and its class.</summary>
    public static void Apply(Task<Image[]> icons, Log log)
    {
        SetIcons(icons.GetAwaiter().GetResult(), log);
        if (!TrySetClass(Environment.ProcessId))
        {
            log.Warning($"The window's class could not be set to {kWindowClass}; the desktop may show it without the game's icon.");
        }
    }

    /// <summary>The icon file of one size, in the program's folder.</summary>
    public static string IconPath(int size) => Path.Combine(AppContext.BaseDirectory, "icons", $"hexclaim-{size}.png");

    private static unsafe void SetIcons(Image[] images, Log log)
    {
        if (images.Length == 0)
        {
            log.Warning($"No window icon found in {Path.GetDirectoryName(IconPath(s_IconSizes[0]))}.");
            return;
        }

        fixed (Image* first = images)
        {
            Raylib.SetWindowIcons(first, images.Length);
        }

        foreach (var image in images)
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Sets WM_CLASS on every top-level window of the process <paramref name="pid"/> on the display, through a
    /// connection of its own. False when there is no libX11 or no such window.
    /// </summary>
    private static unsafe bool TrySetClass(int pid)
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
            nint name = Marshal.StringToCoTaskMemUTF8(kWindowClass);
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
