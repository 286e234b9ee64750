using Hexclaim.Platform.Services;
using Hexclaim.Platform.Tests.Support;

namespace Hexclaim.Platform.Tests.ServicesContract;

public class LogFileSinkTests
{
    private static readonly DateTimeOffset s_Evening = new(2026, 12, 22, 21, 0, 0, TimeSpan.Zero);

    [Fact]
    public void Lines_are_stamped_and_appended_across_runs()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "data", "hexclaim.log");
        using (var first = new LogFileSink(path, new FixedClock(s_Evening)))
        {
            var log = new Log();
            log.AddSink(first.Write);
            log.Warning("text");
        }

        using (var second = new LogFileSink(path, new FixedClock(s_Evening.AddSeconds(1))))
        {
            second.Write(LogLevel.Info, "two\nlines");
        }

        Assert.Equal(
            ["2026-12-22T21:00:00Z [Warning] text", "2026-12-22T21:00:01Z [Info] two", "    lines"],
            File.ReadAllLines(path));
    }

    [Fact]
    public void A_last_line_torn_by_a_crash_is_ended_before_the_next_run_writes()
    {
        using var folder = new TempFolder();
        string path = folder.File("hexclaim.log");
        File.WriteAllText(path, "2026-12-22T20:59:59Z [Info] whole\n2026-12-22T20:59:59Z [Info] cut o");

        using (var sink = new LogFileSink(path, new FixedClock(s_Evening)))
        {
            sink.Write(LogLevel.Info, "fresh");
        }

        Assert.Equal(
            ["2026-12-22T20:59:59Z [Info] whole", "2026-12-22T20:59:59Z [Info] cut o", "2026-12-22T21:00:00Z [Info] fresh"],
            File.ReadAllLines(path));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported_and_logging_goes_on()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("blocker"), "");
        var log = new Log();
        var lines = new List<string>();
        log.AddSink((_, text) => lines.Add(text));

        var sink = LogFileSink.TryAttach(Path.Combine(folder.Path, "blocker", "hexclaim.log"), log);

        Assert.Null(sink);
        Assert.Contains("blocker", Assert.Single(lines));
        log.Info("still logging");
        Assert.Equal(2, lines.Count);
    }

    [Fact]
    public void A_large_log_is_moved_to_a_backup_when_a_new_run_opens_it()
    {
        using var folder = new TempFolder();
        string path = folder.File("hexclaim.log");
        File.WriteAllText(path, new string('x', (int)LogFileSink.kMaxBytesAtOpen + 1));

        using (var sink = new LogFileSink(path, new FixedClock(s_Evening)))
        {
            sink.Write(LogLevel.Info, "fresh");
        }

        Assert.Equal(["2026-12-22T21:00:00Z [Info] fresh"], File.ReadAllLines(path));
        Assert.Equal(LogFileSink.kMaxBytesAtOpen + 1, new FileInfo(path + ".1").Length);
    }
}
