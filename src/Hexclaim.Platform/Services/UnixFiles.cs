using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Hexclaim.Platform.Services;

/// <summary>
/// The few file calls .NET does not offer on Linux: opening a file without ever blocking (a named pipe blocks an
/// ordinary open until a writer comes), telling what kind of file a handle is, and flushing a folder's entries to
/// disk after a rename. <see cref="LinuxFileCalls"/> is what the rest of the game sees of them.
/// </summary>
internal static class UnixFiles
{
    public enum Kind { Regular, Directory, NamedPipe, Socket, Device, Other }

    // Linux's values, the same on x64 and arm64.
    private const int kReadOnly = 0x0;
    private const int kReadWrite = 0x2;
    private const int kCreate = 0x40;
    private const int kOwnerReadWriteOthersRead = 0x1A4;
    private const int kLockExclusive = 2;
    private const int kLockNonBlocking = 4;
    private const int kUnlock = 8;
    private const int kNonBlocking = 0x800;
    private const int kCloseOnExec = 0x80000;
    private const int kEmptyPath = 0x1000;
    private const uint kStatxType = 0x1;
    private const int kStatxSize = 256;
    private const int kStatxModeOffset = 28;

    private const int kTypeMask = 0xF000;
    private const int kTypeFifo = 0x1000;
    private const int kTypeCharDevice = 0x2000;
    private const int kTypeDirectory = 0x4000;
    private const int kTypeBlockDevice = 0x6000;
    private const int kTypeRegular = 0x8000;
    private const int kTypeSocket = 0xC000;

    public const int kNoSuchFile = 2;
    public const int kNotAFolder = 20;
    public const int kNoDeviceOrAddress = 6;
    public const int kAccessDenied = 13;
    public const int kNotPermitted = 1;
    public const int kWouldBlock = 11;
    public const int kTooManyLinks = 40;
    public const int kIsAFolder = 21;

    // The one flag whose value differs between the architectures .NET runs Linux on.
    private static int NoFollow => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 or Architecture.X86 => 0x20000,
        Architecture.Arm64 or Architecture.Arm => 0x8000,
        _ => 0,
    };

    /// <summary>
    /// Opens <paramref name="path"/> for reading without blocking, whatever it is. Returns the error number on
    /// failure (0 on success); a socket fails with <see cref="kNoDeviceOrAddress"/>.
    /// </summary>
    public static int TryOpenForReading(string path, out SafeFileHandle handle)
    {
        int fd = Open(path, kReadOnly | kNonBlocking | kCloseOnExec);
        if (fd < 0)
        {
            handle = new SafeFileHandle();
            return Marshal.GetLastPInvokeError();
        }

        handle = new SafeFileHandle(fd, ownsHandle: true);
        return 0;
    }

    /// <summary>
    /// Opens <paramref name="path"/> for reading and writing, creating it if need be, without following a link
    /// and without blocking. Returns the error number on failure (0 on success); a link fails with
    /// <see cref="kTooManyLinks"/>.
    /// </summary>
    public static int TryOpenOrCreate(string path, out SafeFileHandle handle)
    {
        int fd = Open(path, kReadWrite | kCreate | kNonBlocking | kCloseOnExec | NoFollow, kOwnerReadWriteOthersRead);
        if (fd < 0)
        {
            handle = new SafeFileHandle();
            return Marshal.GetLastPInvokeError();
        }

        handle = new SafeFileHandle(fd, ownsHandle: true);
        return 0;
    }

    /// <summary>
    /// Takes the exclusive lock of the open file without waiting. Returns the error number on failure (0 on
    /// success): <see cref="kWouldBlock"/> when another open file holds it. The system drops the lock when the
    /// handle closes or the process ends, however it ends.
    /// </summary>
    public static int TryLockExclusive(SafeFileHandle handle)
    {
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return Flock((int)handle.DangerousGetHandle(), kLockExclusive | kLockNonBlocking) == 0 ? 0 : Marshal.GetLastPInvokeError();
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    /// <summary>
    /// Drops the lock <see cref="TryLockExclusive"/> took, at once. Closing the handle alone drops it only once every
    /// copy of it is closed: a program this process starts at that moment holds a copy until it runs.
    /// </summary>
    public static void Unlock(SafeFileHandle handle)
    {
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            Flock((int)handle.DangerousGetHandle(), kUnlock);
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    /// <summary>What kind of file the handle is open on; <see cref="Kind.Other"/> when the system cannot say.</summary>
    public static Kind KindOf(SafeFileHandle handle)
    {
        byte[] buffer = new byte[kStatxSize];
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            if (Statx((int)handle.DangerousGetHandle(), "", kEmptyPath, kStatxType, buffer) != 0)
            {
                return Kind.Other;
            }
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }

        int mode = BitConverter.IsLittleEndian
            ? BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(kStatxModeOffset))
            : BinaryPrimitives.ReadUInt16BigEndian(buffer.AsSpan(kStatxModeOffset));
        return (mode & kTypeMask) switch
        {
            kTypeRegular => Kind.Regular,
            kTypeDirectory => Kind.Directory,
            kTypeFifo => Kind.NamedPipe,
            kTypeSocket => Kind.Socket,
            kTypeCharDevice or kTypeBlockDevice => Kind.Device,
            _ => Kind.Other,
        };
    }

    /// <summary>
    /// Flushes a folder's entries, so a rename into it survives a power cut as well as a crash. Best effort:
    /// a folder that cannot be opened or flushed is left as the system keeps it.
    /// </summary>
    public static void TryFlushFolder(string folder)
    {
        int fd = Open(folder, kReadOnly | kCloseOnExec);
        if (fd < 0)
        {
            return;
        }

        _ = Fsync(fd);
        _ = Close(fd);
    }

    /// <summary>The system's words for an error number, like "Permission denied".</summary>
    public static string Describe(int error) => Marshal.GetPInvokeErrorMessage(error);

    public static string Describe(Kind kind) => kind switch
    {
        Kind.Directory => "a folder",
        Kind.NamedPipe => "a named pipe",
        Kind.Socket => "a socket",
        Kind.Device => "a device",
        _ => "not a regular file",
    };

    // Plain platform calls: every argument is blittable or a UTF-8 path, so no generated marshalling is needed.
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int Flock(int fd, int operation);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirFd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
