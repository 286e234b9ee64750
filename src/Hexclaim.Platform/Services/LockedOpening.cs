using Microsoft.Win32.SafeHandles;

namespace Hexclaim.Platform.Services;

/// <summary>
/// The lock's open on a system with a lock call of its own: open the file as the folder's calls open any file, then
/// try its exclusive lock once. Only the system's lock call and its codes differ between systems.
/// </summary>
internal static class LockedOpening
{
    public static DataFolderLockOutcome Open(IFolderFileCalls calls, string path, Func<SafeFileHandle, int> tryLock,
        Func<int, bool> isHeldElsewhere, Func<int, string> describe, out SafeFileHandle? handle, out string? reason)
    {
        reason = null;
        handle = calls.OpenOrCreate(path, out string? refusal);
        if (handle is null)
        {
            reason = $"{path}: {refusal}";
            return DataFolderLockOutcome.Failed;
        }

        int error = tryLock(handle);
        if (error == 0)
        {
            return DataFolderLockOutcome.Acquired;
        }

        handle.Dispose();
        handle = null;
        if (isHeldElsewhere(error))
        {
            return DataFolderLockOutcome.InUse;
        }

        reason = $"{path}: {describe(error)}";
        return DataFolderLockOutcome.Failed;
    }
}
