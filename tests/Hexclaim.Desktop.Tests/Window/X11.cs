using System.Runtime.InteropServices;

namespace Hexclaim.Desktop.Tests.Window;

/// <summary>
/// What a window manager does when the user clicks a window's close button: a WM_DELETE_WINDOW message.
/// xdotool's windowclose destroys the window instead, which no real user can do.
/// </summary>
/// <remarks>
/// The window tests run side by side, and libX11 is not made safe for threads here (nothing calls
/// XInitThreads): every use of it in the test process holds <see cref="Serialised"/>.
/// </remarks>
internal static partial class X11
{
    private const string kLib = "libX11.so.6";
    /// <summary>
    /// The X protocol's event type number for ClientMessage.
    /// </summary>
    private const int kClientMessage = 33;

    private static readonly Lock s_Lock = new();

    /// <summary>Holds libX11 for the calling thread until disposed.</summary>
    public static Lock.Scope Serialised() => s_Lock.EnterScope();

    /// <param name="window">The window.</param>
    /// <param name="displayName">The display it is on; null for the tests' own (DISPLAY).</param>
    public static void SendDeleteWindow(ulong window, string? displayName = null)
    {
        using var _ = Serialised();
        nint display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException("cannot open the X display");
        }

        try
        {
            ulong protocols = XInternAtom(display, "WM_PROTOCOLS", false);
            ulong delete = XInternAtom(display, "WM_DELETE_WINDOW", false);
            var message = new ClientMessageEvent
            {
                Type = kClientMessage,
                Display = display,
                Window = window,
                MessageType = protocols,
                Format = 32,
                Data0 = (long)delete,
            };
            if (XSendEvent(display, window, false, 0, ref message) == 0)
            {
                throw new InvalidOperationException($"could not send WM_DELETE_WINDOW to window {window}");
            }

            XFlush(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>What <c>xdotool windowclose</c> and a window manager's kill do: the window is destroyed under its program.</summary>
    public static void DestroyWindow(ulong window, string? displayName = null)
    {
        using var _ = Serialised();
        nint display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException("cannot open the X display");
        }

        try
        {
            XDestroyWindow(display, window);
            XSync(display, false);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    // XClientMessageEvent padded to the size of the XEvent union (24 longs).
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessageEvent
    {
        /// <summary>
        /// The offsets follow the C struct where long and pointers take 8 bytes: each int is
        /// followed by 4 bytes of padding, so Serial starts at 8, not 4. Fields left unset go out
        /// as zero.
        /// </summary>
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public ulong Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public IntPtr Display;
        [FieldOffset(32)] public ulong Window;
        [FieldOffset(40)] public ulong MessageType;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public long Data0;
        [FieldOffset(64)] public long Data1;
    }

    [LibraryImport(kLib, StringMarshalling = StringMarshalling.Utf8)]
    internal static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(kLib)]
    internal static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(kLib)]
    internal static partial ulong XDefaultRootWindow(IntPtr display);

    [LibraryImport(kLib)]
    internal static partial ulong XCreateSimpleWindow(IntPtr display, ulong parent, int x, int y, uint width, uint height, uint borderWidth, ulong border, ulong background);

    [LibraryImport(kLib, StringMarshalling = StringMarshalling.Utf8)]
    internal static partial int XStoreName(IntPtr display, ulong window, string name);

    [LibraryImport(kLib)]
    internal static partial int XMapWindow(IntPtr display, ulong window);

    [LibraryImport(kLib)]
    internal static partial int XDestroyWindow(IntPtr display, ulong window);

    /// <summary>
    /// Xlib's Bool is a 4-byte int, and the import generator needs the marshalling of a bool
    /// spelled out.
    /// </summary>
    [LibraryImport(kLib)]
    internal static partial int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport(kLib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(kLib)]
    private static partial int XSendEvent(IntPtr display, ulong window, [MarshalAs(UnmanagedType.Bool)] bool propagate, long eventMask, ref ClientMessageEvent e);

    [LibraryImport(kLib)]
    private static partial int XFlush(IntPtr display);
}
