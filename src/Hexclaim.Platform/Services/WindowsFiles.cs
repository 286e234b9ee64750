using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Hexclaim.Platform.Services;

/// <summary>
/// The Windows file calls behind <see cref="WindowsFileCalls"/>: an open that takes a link (a reparse point) as
/// itself instead of following it, what an open handle is (a file on a disk, a folder, a link, a device or a pipe),
/// a byte-range lock that the system drops with the handle, and a rename that replaces a file and reaches the
/// disk before it returns.
/// </summary>
internal static partial class WindowsFiles
{
    public const int kFileNotFound = 2;
    public const int kPathNotFound = 3;
    public const int kAccessDenied = 5;
    public const int kSharingViolation = 32;
    public const int kLockViolation = 33;
    public const int kIoPending = 997;

    private const uint kGenericRead = 0x80000000;
    private const uint kGenericWrite = 0x40000000;
    private const uint kShareRead = 0x1;
    private const uint kShareWrite = 0x2;
    private const uint kShareDelete = 0x4;
    private const uint kOpenExisting = 3;
    private const uint kOpenAlways = 4;
    private const uint kOpenReparsePoint = 0x00200000;
    private const uint kBackupSemantics = 0x02000000;
    private const uint kAttributeDirectory = 0x10;
    private const uint kAttributeReparsePoint = 0x400;
    private const uint kInvalidAttributes = 0xFFFFFFFF;
    private const uint kFileTypeDisk = 1;
    private const int kAttributeTagInfo = 9;
    private const uint kLockExclusive = 0x2;
    private const uint kLockFailImmediately = 0x1;
    private const uint kMoveReplaceExisting = 0x1;
    private const uint kMoveWriteThrough = 0x8;

    public enum Kind { Regular, Directory, Link, NotOnDisk }

    [StructLayout(LayoutKind.Sequential)]
    private struct AttributeTagInfo
    {
        public uint FileAttributes;
        public uint ReparseTag;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Overlapped
    {
        public nuint Internal;
        public nuint InternalHigh;
        public uint Offset;
        public uint OffsetHigh;
        public nint Event;
    }

    /// <summary>Opens an existing file to read; a link is opened as itself. The error number on failure, else 0.</summary>
    public static int TryOpenForReading(string path, out SafeFileHandle handle)
    {
        handle = CreateFile(path, kGenericRead, kShareRead | kShareWrite | kShareDelete, 0, kOpenExisting, kOpenReparsePoint | kBackupSemantics, 0);
        return handle.IsInvalid ? Marshal.GetLastPInvokeError() : 0;
    }

    /// <summary>Opens a file to read and write, creating it if missing; a link is opened as itself. The error number on failure, else 0.</summary>
    public static int TryOpenOrCreate(string path, out SafeFileHandle handle)
    {
        handle = CreateFile(path, kGenericRead | kGenericWrite, kShareRead | kShareWrite, 0, kOpenAlways, kOpenReparsePoint | kBackupSemantics, 0);
        return handle.IsInvalid ? Marshal.GetLastPInvokeError() : 0;
    }

    /// <summary>What an open handle is; a handle the system cannot tell about counts as not on a disk.</summary>
    public static Kind KindOf(SafeFileHandle handle)
    {
        var info = default(AttributeTagInfo);
        if (GetFileType(handle) != kFileTypeDisk || !GetFileInformationByHandleEx(handle, kAttributeTagInfo, ref info, (uint)Marshal.SizeOf<AttributeTagInfo>()))
        {
            return Kind.NotOnDisk;
        }

        return (info.FileAttributes & kAttributeReparsePoint) != 0 ? Kind.Link
            : (info.FileAttributes & kAttributeDirectory) != 0 ? Kind.Directory
            : Kind.Regular;
    }

    /// <summary>Whether a name is a folder (an open for writing fails on one before it can be asked).</summary>
    public static bool IsFolder(string path)
    {
        uint attributes = GetFileAttributes(path);
        return attributes != kInvalidAttributes && (attributes & kAttributeDirectory) != 0 && (attributes & kAttributeReparsePoint) == 0;
    }

    /// <summary>Takes the first byte's exclusive lock without waiting. The error number on failure, else 0.</summary>
    public static int TryLockExclusive(SafeFileHandle handle)
    {
        var overlapped = default(Overlapped);
        return LockFileEx(handle, kLockExclusive | kLockFailImmediately, 0, 1, 0, ref overlapped) ? 0 : Marshal.GetLastPInvokeError();
    }

    /// <summary>Lets go of the lock <see cref="TryLockExclusive"/> took; best effort.</summary>
    public static void Unlock(SafeFileHandle handle)
    {
        var overlapped = default(Overlapped);
        _ = UnlockFileEx(handle, 0, 1, 0, ref overlapped);
    }

    /// <summary>Renames <paramref name="from"/> over <paramref name="to"/> and returns once the rename is on the disk. The error number on failure, else 0.</summary>
    public static int TryReplace(string from, string to) =>
        MoveFileEx(from, to, kMoveReplaceExisting | kMoveWriteThrough) ? 0 : Marshal.GetLastPInvokeError();

    /// <summary>The system's words for an error number, on one line.</summary>
    public static string Describe(int error) => Marshal.GetPInvokeErrorMessage(error).ReplaceLineEndings(" ").Trim().TrimEnd('.');

    [LibraryImport("kernel32.dll", EntryPoint = "CreateFileW", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    private static partial SafeFileHandle CreateFile(string name, uint access, uint share, nint security, uint disposition, uint flags, nint template);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    private static partial uint GetFileType(SafeFileHandle handle);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetFileInformationByHandleEx(SafeFileHandle handle, int infoClass, ref AttributeTagInfo info, uint size);

    [LibraryImport("kernel32.dll", EntryPoint = "GetFileAttributesW", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    private static partial uint GetFileAttributes(string name);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool LockFileEx(SafeFileHandle handle, uint flags, uint reserved, uint lengthLow, uint lengthHigh, ref Overlapped overlapped);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool UnlockFileEx(SafeFileHandle handle, uint reserved, uint lengthLow, uint lengthHigh, ref Overlapped overlapped);

    [LibraryImport("kernel32.dll", EntryPoint = "MoveFileExW", SetLastError = true, StringMarshalling = StringMarshalling.Utf16)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool MoveFileEx(string from, string to, uint flags);
}
