using Microsoft.Win32.SafeHandles;

namespace Hexclaim.Platform.Services;

/// <summary>
/// The system's own file calls behind the data folder's files (the store, the settings, the log, the analytics
/// reports, the lock): an open that never blocks and never follows a link, a lock that the system drops with the
/// process, and a flush of a folder's entries after a rename. The desktop host hands the calls of its operating
/// system to <see cref="FolderFileCalls.Use"/> once at start; until then the portable ones hold.
/// </summary>
public interface IFolderFileCalls
{
    /// <summary>
    /// Opens <paramref name="path"/> for reading, without blocking whatever it is. Null when it cannot be read:
    /// with <paramref name="refusal"/> null when there is no such file, else why not in a few words.
    /// </summary>
    SafeFileHandle? OpenForReading(string path, out string? refusal);

    /// <summary>
    /// Opens <paramref name="path"/> for reading and writing, creating it if missing, never through a link and
    /// never blocking. Null, with <paramref name="refusal"/> saying why in a few words, when it is not a regular
    /// file or cannot be opened.
    /// </summary>
    SafeFileHandle? OpenOrCreate(string path, out string? refusal);

    /// <summary>
    /// Opens <paramref name="path"/> as <see cref="OpenOrCreate"/> does and takes its exclusive lock without
    /// waiting; the system drops the lock when the handle closes or the process ends, however it ends.
    /// <paramref name="reason"/> says why when the outcome is <see cref="DataFolderLockOutcome.Failed"/>.
    /// </summary>
    DataFolderLockOutcome OpenLocked(string path, out SafeFileHandle? handle, out string? reason);

    /// <summary>
    /// Puts the finished <paramref name="temporary"/> in place of <paramref name="path"/> in one rename, so a crash
    /// leaves the one or the other. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
    /// when it cannot; <paramref name="path"/> is then as it was.
    /// </summary>
    void Replace(string temporary, string path);

    /// <summary>
    /// Drops the lock <see cref="OpenLocked"/> took, at once, before its handle closes: closing alone leaves it
    /// held while a copy of the handle lives, as one does in a program being started from this process at that
    /// moment. Nothing to do where closing the handle is enough.
    /// </summary>
    void Unlock(SafeFileHandle handle)
    {
    }

    /// <summary>Flushes a folder's entries to disk after a rename into it; best effort.</summary>
    void FlushFolder(string folder);
}
