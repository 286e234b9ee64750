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

    private readonly IFolderFileCalls m_Calls;
    private SafeFileHandle? m_Handle;

    private DataFolderLock(IFolderFileCalls calls, SafeFileHandle handle)
    {
        m_Calls = calls;
        m_Handle = handle;
    }

    /// <summary>Tries once, without waiting. <paramref name="reason"/> says why when the outcome is <see cref="DataFolderLockOutcome.Failed"/>.</summary>
    public static DataFolderLockOutcome TryAcquire(string folder, out DataFolderLock? held, out string? reason)
    {
        string path = Path.Combine(folder, kFileName);
        held = null;
        reason = null;
        var calls = FolderFileCalls.Current;
        var outcome = calls.OpenLocked(path, out var handle, out reason);
        if (outcome == DataFolderLockOutcome.Acquired)
        {
            held = new DataFolderLock(calls, handle!);
        }

        return outcome;
    }

    /// <summary>Frees the folder for the next copy at once (see <see cref="IFolderFileCalls.Unlock"/>).</summary>
    public void Dispose()
    {
        if (m_Handle is null)
        {
            return;
        }

        m_Calls.Unlock(m_Handle);
        m_Handle.Dispose();
        m_Handle = null;
    }
}
