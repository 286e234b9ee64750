using System.Runtime.InteropServices;

namespace Hexclaim.Desktop.Hosting.Linux;

/// <summary>
/// The few Xlib calls the window host makes of its own, beside the window library: the screen, the desktop's work
/// area and the window's class. Each caller opens a connection of its own and closes it again.
/// </summary>
internal static unsafe partial class Xlib
{
    public const string kLibrary = "libX11.so.6";

    /// <summary>The type atom of CARDINAL properties.</summary>
    public const ulong kCardinal = 6;

    [StructLayout(LayoutKind.Sequential)]
    public struct XClassHint
    {
        public nint Name;
        public nint Class;
    }

    [LibraryImport(kLibrary, StringMarshalling = StringMarshalling.Utf8)]
    public static partial nint XOpenDisplay(string? name);

    [LibraryImport(kLibrary)]
    public static partial int XCloseDisplay(nint display);

    [LibraryImport(kLibrary)]
    public static partial ulong XDefaultRootWindow(nint display);

    [LibraryImport(kLibrary)]
    public static partial int XDefaultScreen(nint display);

    [LibraryImport(kLibrary)]
    public static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport(kLibrary)]
    public static partial int XDisplayHeight(nint display, int screen);

    /// <summary>The resources the desktop set on the display (Xft.dpi among them), or null; owned by Xlib.</summary>
    [LibraryImport(kLibrary)]
    public static partial byte* XResourceManagerString(nint display);

    [LibraryImport(kLibrary, StringMarshalling = StringMarshalling.Utf8)]
    public static partial ulong XInternAtom(nint display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport(kLibrary)]
    public static partial int XQueryTree(nint display, ulong window, out ulong root, out ulong parent, out ulong* children, out uint count);

    [LibraryImport(kLibrary)]
    public static partial int XGetWindowProperty(nint display, ulong window, ulong property, long offset, long length,
        [MarshalAs(UnmanagedType.Bool)] bool delete, ulong type, out ulong actualType, out int actualFormat,
        out ulong items, out ulong bytesAfter, out byte* data);

    [LibraryImport(kLibrary)]
    public static partial int XSetClassHint(nint display, ulong window, ref XClassHint hint);

    [LibraryImport(kLibrary)]
    public static partial int XFree(void* data);

    [LibraryImport(kLibrary)]
    public static partial int XSync(nint display, [MarshalAs(UnmanagedType.Bool)] bool discard);
}
