using Microsoft.Win32.SafeHandles;

namespace Hexclaim.Platform.Services;

/// <summary>
/// The data folder's file calls made of what .NET offers on every system: a link or a folder is refused by
/// looking first, and an unshared open is the lock. A system with calls of its own (no link followed, no open
/// that blocks) gives better ones through its host.
/// </summary>
public sealed class PortableFileCalls : IFolderFileCalls
{
    public static PortableFileCalls Instance { get; } = new();

    public SafeFileHandle? OpenForReading(string path, out string? refusal)
    {
        refusal = null;
        if (Directory.Exists(path))
        {
            refusal = "it is a folder, not a regular file";
            return null;
        }

        try
        {
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            refusal = "Permission denied";
            return null;
        }
        catch (IOException e)
        {
            refusal = e.Message.ReplaceLineEndings(" ");
            return null;
        }
    }

    public SafeFileHandle? OpenOrCreate(string path, out string? refusal)
    {
        refusal = Refusal(path);
        if (refusal is not null)
        {
            return null;
        }

        try
        {
            return File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            refusal = e.Message.ReplaceLineEndings(" ");
            return null;
        }
    }

    public DataFolderLockOutcome OpenLocked(string path, out SafeFileHandle? handle, out string? reason)
    {
        handle = null;
        reason = Refusal(path);
        if (reason is not null)
        {
            reason = $"{path}: {reason}";
            return DataFolderLockOutcome.Failed;
        }

        try
        {
            // An unshared open is the lock, and the system drops it with the process too.
            handle = File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return DataFolderLockOutcome.Acquired;
        }
        catch (IOException e) when ((e.HResult & 0xFFFF) is 32 or 33 || e.HResult == 11)
        {
            return DataFolderLockOutcome.InUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message.ReplaceLineEndings(" ");
            return DataFolderLockOutcome.Failed;
        }
    }

    // A rename replaces the name itself: a link named like the file is replaced, not followed.
    public void Replace(string temporary, string path) => File.Move(temporary, path, overwrite: true);

    public void FlushFolder(string folder)
    {
        // .NET has no call for it; the rename stands as the system keeps it.
    }

    /// <summary>Why <paramref name="path"/> is no file to open (a link, a folder), or null.</summary>
    public static string? Refusal(string path)
    {
        var entry = new FileInfo(path);
        if (entry.LinkTarget is not null)
        {
            return "it is a link, not a regular file";
        }

        return Directory.Exists(path) ? "it is a folder, not a regular file" : null;
    }
}
