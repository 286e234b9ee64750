using Microsoft.Win32.SafeHandles;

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
    /// Opens <paramref name="path"/> for reading and writing, creating it if missing. Null, with
    /// <paramref name="refusal"/> saying why in a few words, when it is not a regular file or cannot be opened.
    /// </summary>
    internal static SafeFileHandle? TryOpenRegular(string path, out string? refusal)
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

    /// <summary>
    /// Opens <paramref name="path"/> to append to, creating it if missing, with the stream at its end; the stream
    /// is unbuffered, so each write goes out whole. Null, with <paramref name="refusal"/> saying why in a few
    /// words, when it is not a regular file or cannot be opened.
    /// </summary>
    public static FileStream? TryOpenForAppend(string path, out string? refusal)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FileStream stream;
        if (UnixFiles.IsSupported)
        {
            var handle = TryOpenRegular(path, out refusal);
            if (handle is null)
            {
                return null;
            }

            stream = new FileStream(handle, FileAccess.ReadWrite, bufferSize: 0);
        }
        else
        {
            refusal = PortableRefusal(path);
            if (refusal is not null)
            {
                return null;
            }

            try
            {
                stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 0);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                refusal = e.Message.ReplaceLineEndings(" ");
                return null;
            }
        }

        stream.Seek(0, SeekOrigin.End);
        return stream;
    }

    internal static string? PortableRefusal(string path)
    {
        var entry = new FileInfo(path);
        if (entry.LinkTarget is not null)
        {
            return "it is a link, not a regular file";
        }

        return Directory.Exists(path) ? "it is a folder, not a regular file" : null;
    }
}
