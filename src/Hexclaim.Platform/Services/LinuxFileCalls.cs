using Microsoft.Win32.SafeHandles;

namespace Hexclaim.Platform.Services;

/// <summary>
/// The data folder's file calls on Linux: every open is non-blocking (a named pipe would block an ordinary open
/// until a writer comes) and tells what kind of file it got, a name is never followed as a link, the lock is the
/// system's <c>flock</c>, and a folder's entries are flushed after a rename.
/// </summary>
public sealed class LinuxFileCalls : IFolderFileCalls
{
    public static LinuxFileCalls Instance { get; } = new();

    public SafeFileHandle? OpenForReading(string path, out string? refusal)
    {
        refusal = null;
        int error = UnixFiles.TryOpenForReading(path, out var handle);
        switch (error)
        {
            case 0:
                break;
            case UnixFiles.kNoSuchFile or UnixFiles.kNotAFolder:
                handle.Dispose();
                return null;
            case UnixFiles.kNoDeviceOrAddress:
                handle.Dispose();
                refusal = "it is not a regular file";
                return null;
            default:
                handle.Dispose();
                refusal = UnixFiles.Describe(error);
                return null;
        }

        var kind = UnixFiles.KindOf(handle);
        if (kind != UnixFiles.Kind.Regular)
        {
            handle.Dispose();
            refusal = $"it is {UnixFiles.Describe(kind)}, not a regular file";
            return null;
        }

        return handle;
    }

    public SafeFileHandle? OpenOrCreate(string path, out string? refusal)
    {
        refusal = null;
        int error = UnixFiles.TryOpenOrCreate(path, out var handle);
        if (error != 0)
        {
            handle.Dispose();
            refusal = error switch
            {
                UnixFiles.kTooManyLinks => "it is a link, not a regular file",
                UnixFiles.kIsAFolder => "it is a folder, not a regular file",
                UnixFiles.kNoDeviceOrAddress => "it is not a regular file",
                _ => UnixFiles.Describe(error),
            };
            return null;
        }

        var kind = UnixFiles.KindOf(handle);
        if (kind != UnixFiles.Kind.Regular)
        {
            handle.Dispose();
            refusal = $"it is {UnixFiles.Describe(kind)}, not a regular file";
            return null;
        }

        return handle;
    }

    public void Unlock(SafeFileHandle handle) => UnixFiles.Unlock(handle);

    public DataFolderLockOutcome OpenLocked(string path, out SafeFileHandle? handle, out string? reason) =>
        LockedOpening.Open(this, path, UnixFiles.TryLockExclusive, static error => error == UnixFiles.kWouldBlock,
            UnixFiles.Describe, out handle, out reason);

    // A rename replaces the name itself: a link named like the file is replaced, not followed.
    public void Replace(string temporary, string path) => File.Move(temporary, path, overwrite: true);

    public void FlushFolder(string folder) => UnixFiles.TryFlushFolder(folder);
}
