using System.Globalization;
using System.Text;

namespace Hexclaim.Platform.Services;

/// <summary>
/// Appends log lines (<c>2026-12-22T21:00:00Z [Warning] text</c>) to a file; add <see cref="Write"/> to a
/// <see cref="Log"/> as a sink. Writing the log never stops the game: after a failed write the sink goes quiet.
/// The file is kept to <see cref="MaxBytes"/>, at the start and while running: past it the file is moved to
/// <c>.1</c> (older ones one number up, a few kept: <see cref="LineFiles"/>) and a new one begun. The name is never
/// followed outside the folder: a link, a folder, a named pipe or a device there is refused, and the log goes to
/// standard error only. A last line torn by a crash is ended first, so the new lines start on lines of their own.
/// </summary>
public sealed class LogFileSink : IDisposable
{
    private static readonly UTF8Encoding s_Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly TimeProvider m_Clock;
    private StreamWriter? m_Writer;
    private long m_Length;

    public LogFileSink(string filePath) : this(filePath, TimeProvider.System) { }

    internal LogFileSink(string filePath, TimeProvider clock, long maxBytes = LineFiles.kDefaultMaxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        MaxBytes = maxBytes;
        m_Clock = clock;
        string? directory = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        var stream = OpenFile();
        if (stream.Length > MaxBytes)
        {
            stream.Dispose();
            LineFiles.Rotate(FilePath);
            stream = OpenFile();
        }

        Begin(stream);
    }

    public string FilePath { get; }

    /// <summary>How large the file may grow before it is moved aside.</summary>
    public long MaxBytes { get; }

    private FileStream OpenFile() =>
        DataFolderFiles.TryOpenForAppend(FilePath, out string? refusal) ?? throw new IOException(refusal);

    private void Begin(FileStream stream)
    {
        m_Writer = new StreamWriter(stream, s_Utf8) { AutoFlush = true };
        m_Length = stream.Length;
        if (LineFiles.EndsInTornLine(stream))
        {
            m_Writer.Write('\n');
            m_Length++;
        }
    }

    /// <summary>Opens a sink and adds it to <paramref name="log"/>; null, with a warning on the log, when the file cannot be opened.</summary>
    public static LogFileSink? TryAttach(string filePath, Log log)
    {
        try
        {
            var sink = new LogFileSink(filePath);
            log.AddSink(sink.Write);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not open the log file {filePath} ({e.Message.ReplaceLineEndings(" ")}); logging to standard error only.");
            return null;
        }
    }

    public void Write(LogLevel level, string message)
    {
        if (m_Writer is null)
        {
            return;
        }

        string stamp = m_Clock.GetUtcNow().UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);
        try
        {
            // Continuation lines are indented so every entry starts with its time stamp.
            string entry = $"{stamp} [{level}] {message.ReplaceLineEndings("\n    ")}\n";
            int bytes = s_Utf8.GetByteCount(entry);
            if (LineFiles.IsDueForRotation(m_Length, bytes, MaxBytes))
            {
                m_Writer.Dispose();
                m_Writer = null;
                LineFiles.Rotate(FilePath);
                Begin(OpenFile());
            }

            m_Writer!.Write(entry);
            m_Length += bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Dispose();
        }
    }

    public void Dispose()
    {
        var writer = m_Writer;
        m_Writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // Nothing more can be told about a log that cannot be written.
        }
    }
}
