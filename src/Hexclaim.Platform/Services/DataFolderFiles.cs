namespace Hexclaim.Platform.Services;

/// <summary>
/// Opening the files the game keeps open or appends to in its data folder (the log, the analytics reports, the
/// lock) so that nothing outside the folder is ever written: a name is opened without following a link and
/// without blocking, and anything that is not a regular file (a link, dangling or not, a folder, a named pipe, a
/// socket, a device) is refused with a reason in a few words, for one warning line.
/// </summary>
public static class DataFolderFiles
{
    /// <summary>
    /// Opens <paramref name="path"/> to append to, creating it if missing, with the stream at its end; the stream
    /// is unbuffered, so each write goes out whole. Null, with <paramref name="refusal"/> saying why in a few
    /// words, when it is not a regular file or cannot be opened.
    /// </summary>
    public static FileStream? TryOpenForAppend(string path, out string? refusal)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var handle = FolderFileCalls.Current.OpenOrCreate(path, out refusal);
        if (handle is null)
        {
            return null;
        }

        var stream = new FileStream(handle, FileAccess.ReadWrite, bufferSize: 0);
        stream.Seek(0, SeekOrigin.End);
        return stream;
    }
}
