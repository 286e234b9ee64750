/*
 * Reaches kernel32, user32 and shcore through source-generated P/Invoke and keeps no state of its
 * own. WindowsConsole tests the standard handles, attaches to the parent's console and binds what
 * was missing; WindowsScreen goes from a monitor handle to its rectangles and DPI; WindowMessages
 * swaps the window's procedure and forwards to the previous one. Failures come back as return
 * values, so callers check those.
 */
using System.Runtime.InteropServices;

namespace Hexclaim.Desktop.Hosting.Windows;

/// <summary>The Win32 calls of the Windows platform: the console, the monitors and their DPI, the window's messages.</summary>
internal static partial class Win32
{
    public const int kStdOutput = -11;
    public const int kStdError = -12;
    /// <summary>
    /// The process id 0xFFFFFFFF, meaning the parent; a constant -1 converts to uint only inside
    /// unchecked.
    /// </summary>
    public const uint kAttachParentProcess = unchecked((uint)-1);
    /// <summary>
    /// Character devices other than consoles report this too, so WindowsConsole also requires
    /// GetConsoleMode to succeed.
    /// </summary>
    public const uint kFileTypeChar = 2;

    public const uint kGenericRead = 0x80000000;
    public const uint kGenericWrite = 0x40000000;
    public const uint kShareReadWrite = 0x3;
    public const uint kOpenExisting = 3;

    public const uint kMonitorDefaultToPrimary = 1;
    public const uint kMonitorDefaultToNearest = 2;
    public const uint kSpiGetWorkArea = 0x0030;
    public const int kEffectiveDpi = 0;

    public const int kWndProcIndex = -4;
    public const uint kWaitTimeout = 0x102;
    public const uint kQueueAllInput = 0x04FF;
    /// <summary>
    /// Makes the wait return for input already seen but still queued; without it only newly arrived
    /// input would end the wait.
    /// </summary>
    public const uint kInputAvailable = 0x0004;

    public const uint kMouseMove = 0x0200;
    public const uint kLeftButtonDown = 0x0201;
    public const uint kLeftButtonUp = 0x0202;
    public const uint kLeftButtonDoubleClick = 0x0203;
    public const uint kRightButtonDown = 0x0204;
    public const uint kRightButtonUp = 0x0205;
    public const uint kRightButtonDoubleClick = 0x0206;
    /// <summary>
    /// The last message a window gets; after it WindowMessages must not restore a procedure on the
    /// handle.
    /// </summary>
    public const uint kNonClientDestroy = 0x0082;
    public const uint kQueryEndSession = 0x0011;
    public const uint kEndSession = 0x0016;
    public const long kEndSessionCloseApp = 0x00000001;
    public const long kEndSessionCritical = 0x40000000;
    /// <summary>
    /// Flags can be combined: 0xC0000000 is logoff plus critical, which SessionEndMessages reports
    /// as a logout because it tests logoff first.
    /// </summary>
    public const long kEndSessionLogoff = 0x80000000;

    private const string kKernel = "kernel32.dll";
    private const string kUser = "user32.dll";

    /// <summary>
    /// Field order is the native layout. Right and Bottom lie just past the area, so width is Right
    /// - Left; Left and Top can be negative on a monitor left of or above the primary.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct Rect
    {
        public int Left;
        public int Top;
        public int Right;
        public int Bottom;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct MonitorInfo
    {
        /// <summary>
        /// Must hold the struct's size before GetMonitorInfo is called, or the call fails: 4 + 16 +
        /// 16 + 4 = 40 bytes.
        /// </summary>
        public uint Size;
        public Rect Monitor;
        public Rect Work;
        public uint Flags;
    }

    [LibraryImport(kKernel, SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool AttachConsole(uint processId);

    [LibraryImport(kKernel, SetLastError = true)]
    public static partial nint GetStdHandle(int which);

    [LibraryImport(kKernel, SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool SetStdHandle(int which, nint handle);

    [LibraryImport(kKernel, SetLastError = true)]
    public static partial uint GetFileType(nint handle);

    [LibraryImport(kKernel, SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool GetConsoleMode(nint handle, out uint mode);

    /// <summary>
    /// The W name is spelled out because LibraryImport does not add the suffix itself. Failure is
    /// -1, not 0.
    /// </summary>
    [LibraryImport(kKernel, EntryPoint = "CreateFileW", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    public static partial nint CreateFile(string name, uint access, uint share, nint security, uint disposition, uint flags, nint template);

    /// <summary>
    /// The native POINT packed into 64 bits, x in the low half and y in the high; 0 is the point
    /// (0, 0).
    /// </summary>
    [LibraryImport(kUser)]
    public static partial nint MonitorFromPoint(long point, uint flags);

    [LibraryImport(kUser)]
    public static partial nint MonitorFromWindow(nint window, uint flags);

    [LibraryImport(kUser, EntryPoint = "GetMonitorInfoW")]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool GetMonitorInfo(nint monitor, ref MonitorInfo info);

    [LibraryImport(kUser, EntryPoint = "SystemParametersInfoW")]
    [return: MarshalAs(UnmanagedType.Bool)]
    public static partial bool SystemParametersInfo(uint action, uint parameter, ref Rect value, uint update);

    [LibraryImport(kUser)]
    public static partial uint GetDpiForWindow(nint window);

    /// <summary>
    /// Returns an HRESULT, 0 for success; where the library or entry point is absent the call
    /// throws, which WindowsScreen catches.
    /// </summary>
    [LibraryImport("shcore.dll")]
    public static partial int GetDpiForMonitor(nint monitor, int kind, out uint dpiX, out uint dpiY);

    /// <summary>
    /// Returns the previous value, here the procedure to forward to; 0 signals failure, with the
    /// reason in the last error.
    /// </summary>
    [LibraryImport(kUser, EntryPoint = "SetWindowLongPtrW", SetLastError = true)]
    public static partial nint SetWindowLongPtr(nint window, int index, nint value);

    [LibraryImport(kUser, EntryPoint = "CallWindowProcW")]
    public static partial nint CallWindowProc(nint previous, nint window, uint message, nint wParam, nint lParam);

    /// <summary>
    /// With no handles it waits for messages alone, and leaves them queued for the window library's
    /// poll.
    /// </summary>
    [LibraryImport(kUser)]
    public static partial uint MsgWaitForMultipleObjectsEx(uint count, nint handles, uint milliseconds, uint wakeMask, uint flags);

    [LibraryImport("shell32.dll", StringMarshalling = StringMarshalling.Utf16)]
    public static partial int SetCurrentProcessExplicitAppUserModelID(string id);

    /// <summary>A handle that names an open file, pipe or console.</summary>
    public static bool IsOpen(nint handle) => handle != 0 && handle != -1 && GetFileType(handle) != 0;

    /// <summary>The x of a mouse message's point: a signed 16-bit number in the low word.</summary>
    public static int PointX(nint lParam) => (short)(lParam & 0xFFFF);

    /// <summary>The y of a mouse message's point, in the high word.</summary>
    public static int PointY(nint lParam) => (short)((lParam >> 16) & 0xFFFF);
}
