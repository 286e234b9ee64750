using System.Globalization;
using System.Text.RegularExpressions;

namespace Hexclaim.Platform.Services;

/// <summary>
/// How the game reads and replaces its small files of its own (the store, the settings): a read never blocks and
/// never takes what is not a regular file (a named pipe, a folder, a socket); a write goes to a new temporary file
/// of its own (never one that was already there, nor the target of a link), is flushed to disk and renamed over
/// the old one, so a crash leaves either the old file or the new one, never half of one.
/// </summary>
internal static partial class GuardedFile
{
    /// <summary>
    /// Reads at most <paramref name="limit"/> bytes of <paramref name="path"/>. Returns null with the content (a
    /// null content when there is no file); otherwise why the file cannot be read, in a few words.
    /// </summary>
    public static string? TryRead(string path, int limit, out byte[]? content)
    {
        try
        {
            return Read(path, limit, out content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            content = null;
            return OneLine(e.Message);
        }
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with what <paramref name="write"/> writes, atomically, making its folder if
    /// need be. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot; the
    /// old file is then as it was and no temporary file is left.
    /// </summary>
    public static void WriteAtomically(string path, Action<Stream> write)
    {
        string folder = Path.GetDirectoryName(path)!;
        string temporary = Path.Combine(folder, $"{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        bool created = false;
        try
        {
            Directory.CreateDirectory(folder);

            // CreateNew fails on any name already there, a link included, so nothing outside is ever written.
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            FolderFileCalls.Current.Replace(temporary, path);
            created = false;
            FolderFileCalls.Current.FlushFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (created)
            {
                TryDelete(temporary);
            }

            throw;
        }
    }

    /// <summary>
    /// Moves a file that cannot be used out of the way, to a free name beside it (<c>NAME.corrupt-STAMP</c>), and
    /// returns that name. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.
    /// </summary>
    public static string MoveAside(string path, TimeProvider clock)
    {
        string stamp = clock.GetUtcNow().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string aside = path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        File.Move(path, aside);
        return aside;
    }

    /// <summary>
    /// Temporary files of writes to <paramref name="path"/> cut short by a crash: removed, best effort. With
    /// <paramref name="writtenBefore"/>, only those last written before then (UTC): a file other running copies
    /// write too may have a write of theirs under way.
    /// </summary>
    public static void RemoveLeftoverTemporaries(string path, DateTime? writtenBefore = null)
    {
        string folder = Path.GetDirectoryName(path)!;
        string name = Path.GetFileName(path);
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, name + ".*.tmp"))
            {
                string candidate = Path.GetFileName(file);
                if (candidate.Length == name.Length + 37 && candidate.StartsWith(name, StringComparison.Ordinal)
                    && TemporarySuffix().IsMatch(candidate.AsSpan(name.Length))
                    && (writtenBefore is null || File.GetLastWriteTimeUtc(file) < writtenBefore))
                {
                    TryDelete(file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; they take no part in reading the file.
        }
    }

    public static string OneLine(string text) => text.ReplaceLineEndings(" ");

    private static string? Read(string path, int limit, out byte[]? content)
    {
        content = null;
        var handle = FolderFileCalls.Current.OpenForReading(path, out string? refusal);
        if (handle is null)
        {
            // No file (no refusal): the first write says why it cannot make one.
            return refusal;
        }

        using (handle)
        {
            using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
            content = ReadAtMost(stream, limit);
            return null;
        }
    }

    private static byte[] ReadAtMost(Stream stream, int limit)
    {
        var buffer = new MemoryStream();
        byte[] chunk = new byte[16 * 1024];
        int read;
        while (buffer.Length < limit && (read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, limit - buffer.Length))) > 0)
        {
            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    [GeneratedRegex(@"^\.[0-9a-f]{32}\.tmp$")]
    private static partial Regex TemporarySuffix();

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next start removes it.
        }
    }
}
