namespace Hexclaim.Platform.Services;

/// <summary>How much a log line matters: details for the log file, notes, and the problems worth a user's eye.</summary>
public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>The engine log. The host adds sinks (standard error, a file); tests can add their own.</summary>
public sealed class Log
{
    private readonly List<Action<LogLevel, string>> m_Sinks = new();

    public void AddSink(Action<LogLevel, string> sink) => m_Sinks.Add(sink);

    public void RemoveSink(Action<LogLevel, string> sink) => m_Sinks.Remove(sink);

    /// <summary>A detail for whoever reads the log file; hosts do not echo it.</summary>
    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        foreach (var sink in m_Sinks)
        {
            sink(level, message);
        }
    }
}
