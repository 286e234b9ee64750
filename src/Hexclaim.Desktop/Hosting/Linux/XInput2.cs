using System.Runtime.InteropServices;

namespace Hexclaim.Desktop.Hosting.Linux;

/// <summary>The calls and layouts of X's input extension (libXi) and of Xlib's event queue that the input source uses.</summary>
internal static unsafe partial class XInput2
{
    public const string kLibrary = "libXi.so.6";

    public const int kGenericEvent = 35;
    public const int kKeyPress = 2;
    public const int kButtonPress = 4;
    public const int kButtonRelease = 5;
    public const int kMotion = 6;
    public const int kFocusOut = 10;

    /// <summary>Events of every master device: the pointer and the keyboard the user sees.</summary>
    public const int kAllMasterDevices = 1;

    /// <summary>A key event that repeats a key held down; a button event a scroll emulated from smooth scrolling.</summary>
    public const int kRepeatOrEmulated = 1 << 16;

    // Core event masks, selected beside: an uncovered part of the window, its size.
    public const long kExposureMask = 1L << 15;
    public const long kStructureNotifyMask = 1L << 17;

    /// <summary>Xlib's XEvent is a union of 24 longs.</summary>
    public const int kEventSize = 24 * 8;

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public uint Cookie;
        public void* Data;
    }

    /// <summary>The head of XIDeviceEvent, up to its flags.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct XIDeviceEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EventType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public nuint Root;
        public nuint Event;
        public nuint Child;
        public double RootX;
        public double RootY;
        public double EventX;
        public double EventY;
        public int Flags;
    }

    [LibraryImport(kLibrary)]
    public static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(kLibrary)]
    public static partial int XISelectEvents(nint display, ulong window, XIEventMask* masks, int count);

    [LibraryImport(Xlib.kLibrary, StringMarshalling = StringMarshalling.Utf8)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(Xlib.kLibrary)]
    public static partial int XSelectInput(nint display, ulong window, long mask);

    [LibraryImport(Xlib.kLibrary)]
    public static partial int XPending(nint display);

    [LibraryImport(Xlib.kLibrary)]
    public static partial int XNextEvent(nint display, byte* xevent);

    [LibraryImport(Xlib.kLibrary)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool XGetEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport(Xlib.kLibrary)]
    public static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);

    [LibraryImport(Xlib.kLibrary)]
    public static partial int XConnectionNumber(nint display);

    [LibraryImport(Xlib.kLibrary)]
    public static partial int XFlush(nint display);

    [LibraryImport(Xlib.kLibrary)]
    public static partial nuint XkbKeycodeToKeysym(nint display, byte keycode, int group, int level);

    [LibraryImport(Xlib.kLibrary)]
    public static partial delegate* unmanaged<nint, nint, int> XSetErrorHandler(delegate* unmanaged<nint, nint, int> handler);

    [StructLayout(LayoutKind.Sequential)]
    public struct PollFd
    {
        public int Fd;
        public short Events;
        public short ReturnedEvents;
    }

    public const short kPollIn = 1;

    [LibraryImport("libc", SetLastError = true)]
    public static partial int poll(PollFd* fds, nuint count, int timeoutMs);
}
