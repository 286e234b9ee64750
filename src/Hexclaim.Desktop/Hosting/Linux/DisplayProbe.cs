using System.Diagnostics.CodeAnalysis;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Hexclaim.Desktop.Hosting.Linux;

/// <summary>
/// Whether an X display can be opened. Opening a window without one kills the process inside the native
/// library (SIGSEGV), which managed code cannot catch, so the host asks first. The bundled raylib is built for
/// X11 only: a Wayland session works through XWayland, which sets DISPLAY.
/// </summary>
internal static class DisplayProbe
{
    public const string kNoDisplayMessage = "no display found; run with --headless, or under xvfb-run";

    private static (int X, int Y, int Width, int Height)? s_WorkArea;
    private static bool s_WorkAreaRead;
    private static DisplayScreen? s_Screen;

    // Whether other clients had windows on the display at the check: it has clients besides the game.
    private static bool s_SharedAtCheck;

    private const int kOpenAttempts = 3;
    private static readonly TimeSpan s_RetryWait = TimeSpan.FromMilliseconds(50);

    public static bool HasDisplay() => HasDisplay(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>
    /// The desktop's work area as the last probe that opened a display read it (null: the window manager
    /// publishes none); false when no probe has read one.
    /// </summary>
    public static bool TryGetWorkArea(out (int X, int Y, int Width, int Height)? workArea)
    {
        workArea = s_WorkArea;
        return s_WorkAreaRead;
    }

    /// <summary>The screen as the last probe that opened a display read it; null when none did.</summary>
    public static DisplayScreen? Screen => s_Screen;

    /// <summary>
    /// Whether the display accepts a connection now. Asked right before the window library opens its own, which it
    /// asks for only once: a display that was there at the check may refuse a connection a moment later (a server
    /// at its limit of clients, with many starting at once), so a refusal is asked again a few times, as at the
    /// check. Reads nothing. True where libX11 cannot be loaded: the check has said what there is to say.
    /// </summary>
    public static bool AcceptsConnection()
    {
        // A server with no other client refuses nobody, and one whose last client leaves resets itself, which
        // would keep the window library's connection waiting (15 to 20 ms on Xvfb): it is not asked again.
        return !s_SharedAtCheck || (AskWhileRefused(OpensNow) ?? true);
    }

    /// <summary>Whether the display (DISPLAY) accepts a connection now; null when libX11 cannot be loaded.</summary>
    private static bool? OpensNow()
    {
        nint display;
        try
        {
            display = Xlib.XOpenDisplay(null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        if (display == 0)
        {
            return false;
        }

        Xlib.XCloseDisplay(display);
        return true;
    }

    /// <summary>
    /// Asks <paramref name="open"/> again while the display refuses, up to <see cref="kOpenAttempts"/> times: a busy
    /// display server now and then refuses a connection it would accept a moment later (seen with many clients
    /// starting at once). Null (no libX11) is passed back at once.
    /// </summary>
    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs",
        Justification = "The check and the window's open come before the first frame: there is no frame yet to block.")]
    private static bool? AskWhileRefused(Func<bool?> open)
    {
        for (int attempt = 1; ; attempt++)
        {
            bool? opened = open();
            if (opened is not false || attempt == kOpenAttempts)
            {
                return opened;
            }

            Thread.Sleep(s_RetryWait);
        }
    }

    internal static bool HasDisplay(string? display)
    {
        if (string.IsNullOrWhiteSpace(display))
        {
            return false;
        }

        return AskWhileRefused(() => TryXOpenDisplay(display)) ?? CanConnect(display);
    }

    /// <summary>True or false from libX11 itself; null when libX11 cannot be loaded.</summary>
    private static unsafe bool? TryXOpenDisplay(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint lib))
        {
            return null;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out nint open)
                || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out nint close))
            {
                return null;
            }

            nint name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                nint handle = ((delegate* unmanaged<IntPtr, IntPtr>)open)(name);
                if (handle == IntPtr.Zero)
                {
                    return false;
                }

                // The window's first size needs the work area and the screen: asked on this connection, while
                // nothing else in the process talks to the display, they cost no second connection.
                try
                {
                    s_WorkArea = DesktopWorkArea.ReadFrom(handle);
                    s_WorkAreaRead = true;
                    s_Screen = X11Screen.ReadFrom(handle);
                    s_SharedAtCheck = HasWindows(handle);
                }
                finally
                {
                    ((delegate* unmanaged<IntPtr, int>)close)(handle);
                }

                return true;
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }
        finally
        {
            // libX11 stays loaded by the window library later anyway; freeing is only a reference count.
            NativeLibrary.Free(lib);
        }
    }

    /// <summary>Whether the screen's root has windows (of other clients: the game has none yet).</summary>
    private static unsafe bool HasWindows(nint display)
    {
        try
        {
            if (Xlib.XQueryTree(display, Xlib.XDefaultRootWindow(display), out _, out _, out ulong* children, out uint count) == 0)
            {
                return false;
            }

            if (children != null)
            {
                Xlib.XFree(children);
            }

            return count > 0;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Without libX11: whether the display's socket accepts a connection (":0" is /tmp/.X11-unix/X0).</summary>
    internal static bool CanConnect(string display)
    {
        int colon = display.LastIndexOf(':');
        if (colon < 0)
        {
            return false;
        }

        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], out int number) || number < 0)
        {
            return false;
        }

        try
        {
            if (host.Length == 0 || host == "unix")
            {
                using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                socket.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{number}"));
                return true;
            }

            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2));
        }
        catch (Exception e) when (e is SocketException or IOException or AggregateException)
        {
            return false;
        }
    }
}
