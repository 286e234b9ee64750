using System.CommandLine.Parsing;
using System.Diagnostics.CodeAnalysis;

namespace Hexclaim.Balance;

public static class Program
{
    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs",
        Justification = "The process's own streams are handed to the program here and nowhere else.")]
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error, StopSignals.Process);

    /// <summary>The whole tool with its output streams given, so the command line can be tested in-process.</summary>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr, StopSignals? signals = null)
    {
        var command = new BalanceCommandLine();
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

        return BalanceCommand.Run(command.ToOptions(parse), stdout, stderr, signals ?? StopSignals.None);
    }

    /// <summary>
    /// An option's own error before a stray argument's: in "--out --from 3" the 3 is stray only because
    /// --out took --from as its value, and the line about --out says what to mend.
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
