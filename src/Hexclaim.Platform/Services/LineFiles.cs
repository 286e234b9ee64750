namespace Hexclaim.Platform.Services;

/// <summary>Files of one record per line that are only ever appended to: the log, the analytics reports.</summary>
public static class LineFiles
{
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
