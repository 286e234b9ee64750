/*
 * Exercises the log file sink against real files in temporary folders, with a fixed clock so that
 * stamped lines can be compared as whole strings. Tests that expect writing dispose the sink
 * before reading the file back, and those of an unusable path go through TryAttach and expect null
 * plus one line in the log's other sinks. Between them they pin the line format, the repair of a
 * torn last line, the rotation into numbered backups and the refusal of names that are no regular
 * file.
 */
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
        // Nothing here creates the data folder, so the sink has to make it before it can open the
        // file.
        string path = Path.Combine(folder.Path, "data", "hexclaim.log");
        using (var first = new LogFileSink(path, new FixedClock(s_Evening)))
        {
            var log = new Log();
            log.AddSink(first.Write);
            log.Warning("text");
        }

        using (var second = new LogFileSink(path, new FixedClock(s_Evening.AddSeconds(1))))
        {
            // A line break inside an entry must not look like a new entry, so the continuation is
            // expected with four spaces in place of a stamp.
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
        // The text ends without a line break, as after a crash in mid-write. Without a break added
        // first, the next entry would run on as "cut o2026-12-22T21:00:00Z" in one line.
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
        // A regular file stands where the path needs a folder, so opening fails on its own without
        // any change of permissions.
        File.WriteAllText(folder.File("blocker"), "");
        var log = new Log();
        var lines = new List<string>();
        log.AddSink((_, text) => lines.Add(text));

        var sink = LogFileSink.TryAttach(Path.Combine(folder.Path, "blocker", "hexclaim.log"), log);

        Assert.Null(sink);
        Assert.Contains("blocker", Assert.Single(lines));
        log.Info("still logging");
        // The two lines are the warning about the file and "still logging", which shows that the
        // log outlives the failed sink.
        Assert.Equal(2, lines.Count);
    }

    [Fact]
    public void A_large_log_is_moved_to_a_backup_when_a_new_run_opens_it()
    {
        using var folder = new TempFolder();
        string path = folder.File("hexclaim.log");
        // One byte over the default limit, as each x takes one byte and WriteAllText adds no byte
        // order mark. The backup's exact length then proves that the old log was moved whole.
        File.WriteAllText(path, new string('x', (int)LineFiles.kDefaultMaxBytes + 1));

        using (var sink = new LogFileSink(path, new FixedClock(s_Evening)))
        {
            sink.Write(LogLevel.Info, "fresh");
        }

        Assert.Equal(["2026-12-22T21:00:00Z [Info] fresh"], File.ReadAllLines(path));
        Assert.Equal(LineFiles.kDefaultMaxBytes + 1, new FileInfo(path + ".1").Length);
    }

    [Fact]
    public void A_log_that_grows_past_its_size_while_running_is_moved_aside_keeping_three_old_files()
    {
        using var folder = new TempFolder();
        string path = folder.File("hexclaim.log");
        const long kMax = 100;

        // Each entry is 43 bytes ("2026-12-22T21:00:00Z [Info] line NN" and a line break): two fit in a file.
        using (var sink = new LogFileSink(path, new FixedClock(s_Evening), kMax))
        {
            // Two stamped lines of 35 characters and a one-byte break come to 72 bytes, while a
            // third would make 108 and pass kMax. Ten entries thus make five pairs, of which the
            // newest stays in the live file, three go to backups and 10 and 11 are dropped.
            for (int n = 10; n < 20; n++)
            {
                sink.Write(LogLevel.Info, $"line {n}");
            }
        }

        // Keeps the last two characters of each line, which are the entry's number.
        string[] Lines(string file) => File.ReadAllLines(file).Select(l => l[^2..]).ToArray();
        Assert.Equal(["18", "19"], Lines(path));
        Assert.Equal(["16", "17"], Lines(path + ".1"));
        Assert.Equal(["14", "15"], Lines(path + ".2"));
        Assert.Equal(["12", "13"], Lines(path + ".3"));
        Assert.False(File.Exists(path + ".4"));
        Assert.All(Directory.GetFiles(folder.Path), f => Assert.InRange(new FileInfo(f).Length, 1, kMax));
    }

    public static TheoryData<string> HostileNames => new() { "link to outside", "dangling link", "folder", "named pipe", "device link" };

    [Theory]
    [MemberData(nameof(HostileNames))]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_log_name_that_is_no_regular_file_is_refused_in_one_warning_and_nothing_outside_is_written(string kind)
    {
        using var folder = new TempFolder();
        using var outside = new TempFolder();
        string path = folder.File("hexclaim.log");
        string target = outside.File("target");
        switch (kind)
        {
            case "link to outside":
                File.WriteAllText(target, "outside\n");
                File.CreateSymbolicLink(path, target);
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, target);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "named pipe":
                // Waiting for mkfifo to exit ensures that the pipe exists before TryAttach looks
                // at it. A plain open for writing would block on a pipe without a reader, so a
                // regression here can show as a hang.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "device link":
                File.CreateSymbolicLink(path, "/dev/null");
                break;
        }

        var log = new Log();
        var lines = new List<string>();
        log.AddSink((_, text) => lines.Add(text));

        var sink = LogFileSink.TryAttach(path, log);
        log.Info("goes on");

        Assert.Null(sink);
        string warning = Assert.Single(lines, l => l.Contains(path));
        Assert.Contains("not a regular file", warning);
        Assert.Equal(2, lines.Count);
        // For the dangling link the outside folder must stay empty, since opening through the link
        // would have created the target.
        Assert.Equal(kind == "link to outside" ? ["target"] : [], Directory.GetFileSystemEntries(outside.Path).Select(Path.GetFileName));
        if (kind == "link to outside")
        {
            Assert.Equal("outside\n", File.ReadAllText(target));
        }
    }
}
