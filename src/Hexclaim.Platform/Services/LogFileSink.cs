using System.Globalization;
using System.Text;

namespace Hexclaim.Platform.Services;

/// <summary>
/// Appends log lines (<c>2026-12-22T21:00:00Z [Warning] text</c>) to a file; add <see cref="Write"/> to a
/// <see cref="Log"/> as a sink. Writing the log never stops the game: after a failed write the sink goes quiet.
/// A file grown past <see cref="kMaxBytesAtOpen"/> is moved to <c>.1</c> when the sink opens, so it cannot grow
/// without bound across runs. A last line torn by a crash is ended first, so the new lines start on lines of their own.
/// </summary>
public sealed class LogFileSink : IDisposable
{
    public const long kMaxBytesAtOpen = 1024 * 1024;

    private readonly TimeProvider m_Clock;
    private StreamWriter? m_Writer;

    public LogFileSink(string filePath) : this(filePath, TimeProvider.System) { }

    internal LogFileSink(string filePath, TimeProvider clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        m_Clock = clock;
        string? directory = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        var existing = new FileInfo(FilePath);
        if (existing.Exists && existing.Length > kMaxBytesAtOpen)
        {
            File.Move(FilePath, FilePath + ".1", overwrite: true);
        }

        var stream = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
        m_Writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
        if (LineFiles.EndsInTornLine(stream))
        {
            m_Writer.Write('\n');
        }
    }

    public string FilePath { get; }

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
            m_Writer.Write($"{stamp} [{level}] {message.ReplaceLineEndings("\n    ")}\n");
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
