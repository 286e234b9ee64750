using Microsoft.Win32.SafeHandles;

namespace Hexclaim.Platform.Services;

/// <summary>
/// The data folder's file calls on Windows: a name is never followed as a link (a symbolic link or a junction is
/// opened as itself and refused), anything that is not a file on a disk (a folder, a device, a pipe) is refused,
/// the lock is the system's byte-range lock, which it drops with the process, and a save's rename reaches the disk
/// before it returns (Windows has no flush of a folder's entries).
/// </summary>
public sealed class WindowsFileCalls : IFolderFileCalls
{
    public static WindowsFileCalls Instance { get; } = new();

    public SafeFileHandle? OpenForReading(string path, out string? refusal)
    {
        refusal = null;
        int error = WindowsFiles.TryOpenForReading(path, out var handle);
        if (error != 0)
        {
            handle.Dispose();
            if (error is not (WindowsFiles.kFileNotFound or WindowsFiles.kPathNotFound))
            {
                refusal = WindowsFiles.Describe(error);
            }

            return null;
        }

        return Checked(handle, out refusal);
    }

    public SafeFileHandle? OpenOrCreate(string path, out string? refusal)
    {
        int error = WindowsFiles.TryOpenOrCreate(path, out var handle);
        if (error != 0)
        {
            handle.Dispose();
            refusal = WindowsFiles.IsFolder(path) ? "it is a folder, not a regular file" : WindowsFiles.Describe(error);
            return null;
        }

        return Checked(handle, out refusal);
    }

    public DataFolderLockOutcome OpenLocked(string path, out SafeFileHandle? handle, out string? reason) =>
        LockedOpening.Open(this, path, WindowsFiles.TryLockExclusive,
            static error => error is WindowsFiles.kLockViolation or WindowsFiles.kIoPending or WindowsFiles.kSharingViolation,
            WindowsFiles.Describe, out handle, out reason);

    public void Unlock(SafeFileHandle handle) => WindowsFiles.Unlock(handle);

    public void Replace(string temporary, string path)
    {
        int error = WindowsFiles.TryReplace(temporary, path);
        if (error == 0)
        {
            return;
        }

        string why = $"{path}: {WindowsFiles.Describe(error)}";
        throw error == WindowsFiles.kAccessDenied ? new UnauthorizedAccessException(why) : new IOException(why, error);
    }

    public void FlushFolder(string folder)
    {
        // The rename was written through to the disk.
    }

    private static SafeFileHandle? Checked(SafeFileHandle handle, out string? refusal)
    {
        refusal = WindowsFiles.KindOf(handle) switch
        {
            WindowsFiles.Kind.Regular => null,
            WindowsFiles.Kind.Link => "it is a link, not a regular file",
            WindowsFiles.Kind.Directory => "it is a folder, not a regular file",
            _ => "it is not a regular file",
        };
        if (refusal is null)
        {
            return handle;
        }

        handle.Dispose();
        return null;
    }
}
