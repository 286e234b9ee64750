using System.CommandLine.Parsing;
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

        var command = new LaunchCommand();
        var parse = command.Parse(args);
        if (parse.Errors.Count > 0)
        {
            stderr.WriteLine($"hexclaim: {OneLine(FirstToTell(parse.Errors).Message)}");
            return ExitCodes.kUsage;
        }

        if (command.AsksForParserOutput(parse))
        {
            // --help or --version: the parser's own action prints and says how to exit.
            return parse.Invoke(new System.CommandLine.InvocationConfiguration { Output = stdout, Error = stderr });
        }

        var options = command.ToOptions(parse);
        if (LaunchCommand.FindConflict(options) is string conflict)
        {
            stderr.WriteLine($"hexclaim: {conflict}");
            return ExitCodes.kUsage;
        }

        if (replayPath is not null)
        {
            if (LaunchCommand.FindReplayConflict(options) is string replayConflict)
            {
                stderr.WriteLine($"hexclaim: {replayConflict}");
                return ExitCodes.kUsage;
            }

            try
            {
                options = options with { Replay = MatchRecord.Load(replayPath) };
            }
            catch (MatchRecordException e)
            {
                stderr.WriteLine($"hexclaim: {OneLine(e.Message)}");
                return ExitCodes.kUsage;
            }
        }

        platform ??= DesktopPlatform.ForThisSystem();
        FolderFileCalls.Use(platform.Files);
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

    /// <summary>
    /// An option's own error before a stray argument's: in "--levels --frames 3" the 3 is stray only because
    /// --levels took --frames as its value, and the line about --levels says what to mend.
    /// </summary>
    private static ParseError FirstToTell(IReadOnlyList<ParseError> errors)
    {
        foreach (var error in errors)
        {
            if (error.SymbolResult is OptionResult or ArgumentResult)
            {
                return error;
            }
        }

        return errors[0];
    }

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();
}
