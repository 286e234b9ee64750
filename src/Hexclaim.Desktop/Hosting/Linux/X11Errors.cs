using System.Runtime.InteropServices;

namespace Hexclaim.Desktop.Hosting.Linux;

/// <summary>
/// Catches the errors the X server sends back. Xlib's own handler prints them and ends the process at once with
/// exit 1, which a window destroyed from outside (a window manager's kill, <c>xdotool windowclose</c>) brings
/// about at the next frame drawn into it. The handler installed here only notes the first error; the window
/// surface reads the note at the start of each frame and ends the loop: a window that is gone ends the game as
/// a close does, any other error as a failure, each with one line. Installed before the window opens, and left
/// in place: the window library sets handlers of its own only around single calls and puts the one before back.
/// </summary>
internal static unsafe class X11Errors
{
    /// <summary>The request named a window or drawable that no longer exists.</summary>
    private const byte kBadWindow = 3;
    private const byte kBadDrawable = 9;

    private static int s_ErrorCode;
    private static int s_RequestCode;
    private static int s_Count;
    private static Action<string>? s_ConnectionLost;
    private static int s_Lost;

    /// <summary>Whether an error has come since the handler was installed.</summary>
    public static bool Any => Volatile.Read(ref s_Count) > 0;

    /// <summary>Whether the first error says the window is gone: destroyed by someone else.</summary>
    public static bool WindowGone => Any && s_ErrorCode is kBadWindow or kBadDrawable;

    /// <summary>The first error in a few words, for the log.</summary>
    public static string Describe() =>
        $"X error {s_ErrorCode} on request {s_RequestCode}{(Volatile.Read(ref s_Count) > 1 ? $", and {s_Count - 1} more" : "")}";

    /// <summary>Installs the handler; false where there is no Xlib to install it in (the window then runs without it).</summary>
    public static bool TryInstall(Action<string> connectionLost)
    {
        Reset();
        s_ConnectionLost = connectionLost;
        try
        {
            _ = XSetErrorHandler(&OnError);
            _ = XSetIOErrorHandler(&OnConnectionLost);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Forgets the errors noted: each window of the process starts with none.</summary>
    private static void Reset()
    {
        s_ErrorCode = 0;
        s_RequestCode = 0;
        Volatile.Write(ref s_Count, 0);
    }

    /// <summary>Called by Xlib on the thread whose call met the error; nothing but noting is safe here.</summary>
    [UnmanagedCallersOnly]
    internal static int OnError(IntPtr display, XErrorEvent* error)
    {
        if (Interlocked.Increment(ref s_Count) == 1)
        {
            s_ErrorCode = error->ErrorCode;
            s_RequestCode = error->RequestCode;
        }

        return 0;
    }

    /// <summary>
    /// Called by Xlib when a connection to the display breaks (the server went away, the window's client was
    /// killed). Xlib ends the process once this returns, after printing its own lines; so the game's callback
    /// says so in one line, keeps what it can, and ends the process itself first.
    /// </summary>
    [UnmanagedCallersOnly]
    internal static int OnConnectionLost(IntPtr display)
    {
        if (Interlocked.Exchange(ref s_Lost, 1) == 0)
        {
            string name = "";
            try
            {
                name = Marshal.PtrToStringUTF8(XDisplayString(display)) ?? "";
            }
            catch (Exception)
            {
                // Only for the words.
            }

            s_ConnectionLost?.Invoke(name.Length > 0 ? $"the connection to the display {name} was broken" : "the connection to the display was broken");
        }

        // The callback did not end the process (or a second connection broke while it ran): end it here, as
        // Xlib would, but without Xlib's lines.
        exit(1);
        return 0;
    }

    /// <summary>Xlib's XErrorEvent, as laid out on 64-bit and 32-bit Linux alike.</summary>
    [StructLayout(LayoutKind.Sequential)]
    internal struct XErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetErrorHandler(delegate* unmanaged<IntPtr, XErrorEvent*, int> handler);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetIOErrorHandler(delegate* unmanaged<IntPtr, int> handler);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XDisplayString(IntPtr display);

    [DllImport("libc")]
    private static extern void exit(int status);
}
