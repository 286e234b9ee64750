namespace Hexclaim.Platform.Services;

/// <summary>
/// Files of one record per line that are only ever appended to: the log, the analytics reports. Each is kept to
/// a size: a file that a record would take past it is moved to <c>.1</c> first (<c>.1</c> to <c>.2</c>, up to
/// <see cref="kKeptOldFiles"/> old files, the oldest dropped) and the record starts a new file.
/// </summary>
public static class LineFiles
{
    /// <summary>How large a file may grow before it is moved aside for a new one.</summary>
    public const long kDefaultMaxBytes = 1024 * 1024;

    /// <summary>How many old files are kept next to the current one: <c>.1</c> (the newest) up to <c>.3</c>.</summary>
    public const int kKeptOldFiles = 3;

    /// <summary>Whether a file of <paramref name="length"/> bytes is moved aside before <paramref name="adding"/> more.</summary>
    public static bool IsDueForRotation(long length, long adding, long maxBytes) => length > 0 && length + adding > maxBytes;

    /// <summary>
    /// Moves <paramref name="path"/> to <c>.1</c>, each older file one number up, and drops the oldest. Every move
    /// renames a name in the folder, so a link under one of the names is replaced, never followed. Throws
    /// <see cref="IOException"/> when a name cannot be replaced (a folder under it).
    /// </summary>
    public static void Rotate(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        for (int n = kKeptOldFiles - 1; n >= 1; n--)
        {
            string older = OldFile(path, n);
            if (File.Exists(older) || new FileInfo(older).LinkTarget is not null)
            {
                File.Move(older, OldFile(path, n + 1), overwrite: true);
            }
        }

        File.Move(path, OldFile(path, 1), overwrite: true);
    }

    /// <summary>The <paramref name="n"/>th old file of <paramref name="path"/>, 1 the newest.</summary>
    public static string OldFile(string path, int n) => path + "." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Appends one whole record (ending in a line break) to <paramref name="path"/> in one write, creating the file
    /// if missing and moving it aside first when the record would take it past <paramref name="maxBytes"/>. False,
    /// with <paramref name="problem"/> saying why in a few words, when the name is not a regular file (a link, a
    /// folder, a named pipe, a device: see <see cref="DataFolderFiles"/>) or the write fails.
    /// </summary>
    public static bool TryAppend(string path, ReadOnlySpan<byte> record, long maxBytes, out string? problem)
    {
        problem = null;
        try
        {
            var stream = DataFolderFiles.TryOpenForAppend(path, out problem);
            if (stream is not null && IsDueForRotation(stream.Length, record.Length, maxBytes))
            {
                stream.Dispose();
                Rotate(path);
                stream = DataFolderFiles.TryOpenForAppend(path, out problem);
            }

            if (stream is null)
            {
                return false;
            }

            using (stream)
            {
                // A crash seldom leaves half a record, since each goes out in one write; when one did, this one
                // starts on a fresh line of its own.
                if (EndsInTornLine(stream))
                {
                    byte[] fresh = new byte[record.Length + 1];
                    fresh[0] = (byte)'\n';
                    record.CopyTo(fresh.AsSpan(1));
                    stream.Write(fresh);
                }
                else
                {
                    stream.Write(record);
                }
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message.ReplaceLineEndings(" ");
            return false;
        }
    }

    /// <summary>
    /// Whether the file ends part way through a line, as a crash in the middle of a write leaves it; the next
    /// record then starts with a line break of its own, so it is not glued to the torn one. Leaves the stream at
    /// its end. The stream must be readable and seekable.
    /// </summary>
    public static bool EndsInTornLine(FileStream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        long length = stream.Length;
        bool torn = false;
        if (length > 0)
        {
            stream.Seek(length - 1, SeekOrigin.Begin);
            torn = stream.ReadByte() != '\n';
        }

        stream.Seek(0, SeekOrigin.End);
        return torn;
    }
}
