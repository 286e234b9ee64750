using Microsoft.Win32.SafeHandles;

namespace Hexclaim.Platform.Services;

/// <summary>
/// Keeps a data folder to one running copy of the game: an exclusive lock on <see cref="kFileName"/> in it, held
/// until disposed. The system drops the lock when the process ends, however it ends, so a copy that crashed or was
/// killed never leaves the folder locked; the file itself stays and is taken again by the next copy.
/// The lock file is never written to.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string kFileName = "hexclaim.lock";

    private SafeFileHandle? m_Handle;
    private FileStream? m_Stream;

    private DataFolderLock(SafeFileHandle? handle, FileStream? stream)
    {
        m_Handle = handle;
        m_Stream = stream;
    }

    /// <summary>Tries once, without waiting. <paramref name="reason"/> says why when the outcome is <see cref="DataFolderLockOutcome.Failed"/>.</summary>
    public static DataFolderLockOutcome TryAcquire(string folder, out DataFolderLock? held, out string? reason)
    {
        string path = Path.Combine(folder, kFileName);
        held = null;
        reason = null;
        return UnixFiles.IsSupported ? TryAcquireOnLinux(path, out held, out reason) : TryAcquirePortably(path, out held, out reason);
    }

    private static DataFolderLockOutcome TryAcquireOnLinux(string path, out DataFolderLock? held, out string? reason)
    {
        held = null;
        reason = null;
        var handle = DataFolderFiles.TryOpenRegular(path, out string? refusal);
        if (handle is null)
        {
            reason = $"{path}: {refusal}";
            return DataFolderLockOutcome.Failed;
        }

        int error = UnixFiles.TryLockExclusive(handle);
        if (error != 0)
        {
            handle.Dispose();
            if (error == UnixFiles.kWouldBlock)
            {
                return DataFolderLockOutcome.InUse;
            }

            reason = $"{path}: {UnixFiles.Describe(error)}";
            return DataFolderLockOutcome.Failed;
        }

        held = new DataFolderLock(handle, null);
        return DataFolderLockOutcome.Acquired;
    }

    private static DataFolderLockOutcome TryAcquirePortably(string path, out DataFolderLock? held, out string? reason)
    {
        held = null;
        reason = DataFolderFiles.PortableRefusal(path);
        if (reason is not null)
        {
            reason = $"{path}: {reason}";
            return DataFolderLockOutcome.Failed;
        }

        try
        {
            // Elsewhere an unshared open is the lock, and the system drops it with the process too.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            held = new DataFolderLock(null, stream);
            return DataFolderLockOutcome.Acquired;
        }
        catch (IOException e) when ((e.HResult & 0xFFFF) is 32 or 33)
        {
            return DataFolderLockOutcome.InUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message.ReplaceLineEndings(" ");
            return DataFolderLockOutcome.Failed;
        }
    }

    public void Dispose()
    {
        m_Handle?.Dispose();
        m_Handle = null;
        m_Stream?.Dispose();
        m_Stream = null;
    }
}
