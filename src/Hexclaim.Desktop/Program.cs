using Hexclaim.Desktop.CommandLine;
using Hexclaim.Desktop.Hosting;
using Hexclaim.Platform.Services;
using Hexclaim.Session;

namespace Hexclaim.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // The one choice of the operating system: every native call of the hosts goes through this object.
        var platform = DesktopPlatform.ForThisSystem();
        var console = platform.OpenConsole();
        return Run(args, console.Out, console.Error, showsRefusals: console.ErrorUnread, platform);
    }

    /// <summary>The whole program with its output streams given, so the command line can be tested in-process.</summary>
    /// <param name="args">The command line.</param>
    /// <param name="stdout">Where the game's reports go.</param>
    /// <param name="stderr">Where problems are told.</param>
    /// <param name="showsRefusals">
    /// Whether a window run that cannot start says why in a small window too: standard error is not a terminal
    /// (a copy started from a desktop menu), so nobody would read it there.
    /// </param>
    /// <param name="platform">The operating system's platform object; the running system's when not given.</param>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, bool showsRefusals = false, IDesktopPlatform? platform = null)
    {
        if (args is ["balance", ..])
        {
            // The report was once a subcommand of the game; say where it went rather than "unknown argument".
            stderr.WriteLine("hexclaim: the balance report is a tool of its own: hexclaim-balance --from 4 --to 403 --out DIR");
            return ExitCodes.kUsage;
        }

        string? replayPath = null;
        if (args is ["replay", .. var rest])
        {
            if (rest is not [var file, ..] || file.StartsWith('-'))
            {
                stderr.WriteLine("hexclaim: replay wants the file of match lines to play: Hexclaim replay FILE [--headless]");
                return ExitCodes.kUsage;
            }

            replayPath = file;
            args = rest[1..];
        }

        var read = new LaunchCommand().Read(args, replay: replayPath is not null);
        if (read.Problem is string problem)
        {
            stderr.WriteLine($"hexclaim: {OneLine(problem)}");
            return ExitCodes.kUsage;
        }

        if (read.ParserOutput is { } parserOutput)
        {
            // --help or --version on an otherwise good command line: the parser's own action prints and says how to exit.
            return parserOutput.Invoke(new System.CommandLine.InvocationConfiguration { Output = stdout, Error = stderr });
        }

        var options = read.Options!;

        platform ??= DesktopPlatform.ForThisSystem();
        FolderFileCalls.Use(platform.Files);

        if (replayPath is not null)
        {
            try
            {
                var record = MatchRecord.Load(replayPath);
                options = options with { Replay = record };
                if (record.CutLine is int cut)
                {
                    stderr.WriteLine($"hexclaim: warning: {OneLine(replayPath)} ends in the middle of line {cut}, without its line end: the file was cut off there, and is replayed up to the line before");
                }
            }
            catch (MatchRecordException e)
            {
                stderr.WriteLine($"hexclaim: {OneLine(e.Message)}");
                return ExitCodes.kUsage;
            }
        }

        options = options with
        {
            DataDir = options.DataDir ?? platform.DefaultDataDir(),
            ConfigDir = options.ConfigDir ?? platform.DefaultConfigDir(),
        };

        try
        {
            return options.Headless
                ? HeadlessHost.Run(options, stdout, stderr)
                : WindowHost.Run(platform, options, stdout, stderr, showsRefusals);
        }
        catch (Exception e)
        {
            // The hosts report what goes wrong once the game runs; this is what stops it before: a native
            // library that cannot be loaded, a fault in the part of the start that runs beside the window.
            stderr.WriteLine($"hexclaim: error: {StartFailure(e)}");
            return ExitCodes.kFailure;
        }
    }

    /// <summary>A start that failed, in one line: what could not be had and why, without a stack trace.</summary>
    internal static string StartFailure(Exception e)
    {
        while (e is AggregateException { InnerExceptions: [var only] })
        {
            e = only;
        }

        string why = FirstLine(e.Message);
        return e switch
        {
            // The loader's message goes on to advise tracing tools after its first sentence.
            DllNotFoundException => $"a native library the game needs could not be loaded: {FirstSentence(why)}",
            EntryPointNotFoundException or BadImageFormatException => $"a native library the game needs does not fit: {why}",
            _ => $"the game could not start: {e.GetType().Name}: {why}",
        };
    }

    private static string FirstSentence(string text)
    {
        int end = text.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? text : text[..(end + 1)];
    }

    private static string FirstLine(string text)
    {
        int end = text.IndexOfAny(['\r', '\n']);
        return (end < 0 ? text : text[..end]).Trim().TrimEnd(':').Trim();
    }

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();
}
