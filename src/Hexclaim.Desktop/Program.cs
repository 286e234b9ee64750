using System.CommandLine.Parsing;
using System.Diagnostics.CodeAnalysis;
using Hexclaim.Desktop.CommandLine;
using Hexclaim.Desktop.Hosting;
using Hexclaim.Session;

namespace Hexclaim.Desktop;

public static class Program
{
    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs",
        Justification = "The process's own streams are handed to the program here and nowhere else.")]
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error, showsRefusals: Console.IsErrorRedirected);

    /// <summary>The whole program with its output streams given, so the command line can be tested in-process.</summary>
    /// <param name="args">The command line.</param>
    /// <param name="stdout">Where the game's reports go.</param>
    /// <param name="stderr">Where problems are told.</param>
    /// <param name="showsRefusals">
    /// Whether a window run that cannot start says why in a small window too: standard error is not a terminal
    /// (a copy started from a desktop menu), so nobody would read it there.
    /// </param>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, bool showsRefusals = false)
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

        return options.Headless
            ? HeadlessHost.Run(options, stdout, stderr)
            : WindowHost.Run(options, stdout, stderr, showsRefusals);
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
