using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Hexclaim.Balance;

/// <summary>
/// The command line of hexclaim-balance: plays a range of level indices with the three bots and writes the
/// report to a folder. Parsing never prints: its errors are reported by the caller in one line, and help and
/// version are the parser's own actions.
/// </summary>
internal sealed class BalanceCommandLine
{
    /// <summary>
    /// The most levels one run plays: three matches each, every report kept until the end. A longer range would
    /// run for days and hold gigabytes of reports; nobody means it.
    /// </summary>
    public const long kMaxLevels = 1_000_000;

    // An argument starting with @ is an argument like any other, never the name of a file of more arguments.
    private static readonly ParserConfiguration s_Parsing = new() { ResponseFileTokenReplacer = null };

    private readonly Option<int> m_From = IndexOption("--from", BalanceOptions.kDefaultFrom, 0, "First level index to play (0 and up).");
    private readonly Option<int> m_To = IndexOption("--to", BalanceOptions.kDefaultTo, 0, "Last level index to play, included.");
    private readonly Option<int> m_Workers = IndexOption("--workers", Environment.ProcessorCount, 1,
        "Matches played at once (1 and up; default: one per processor).");

    private readonly Option<string> m_Out = new("--out")
    {
        Description = "Folder for balance.csv and balance.png (made if missing).",
        HelpName = "DIR",
        Required = true,
    };

    public BalanceCommandLine()
    {
        Command = new RootCommand("hexclaim-balance: play every level of a range with three bots and write a balance report.")
        {
            m_From, m_To, m_Out, m_Workers,
        };
        m_Out.Validators.Add(r =>
        {
            string? folder = r.GetValueOrDefault<string>();
            if (string.IsNullOrWhiteSpace(folder))
            {
                r.AddError("--out needs a folder");
            }
            else if (Command.Options.Any(o => o.Name == folder || o.Aliases.Contains(folder)))
            {
                // "--out --from 5" would write to a folder named --from, which nobody means.
                r.AddError($"--out needs a folder; got the option '{folder}'");
            }
        });
        Command.Validators.Add(r =>
        {
            // A bound that does not parse has its own error; reading its value would throw.
            if (!TryBound(r.GetResult(m_From), BalanceOptions.kDefaultFrom, out int from)
                || !TryBound(r.GetResult(m_To), BalanceOptions.kDefaultTo, out int to))
            {
                return;
            }

            if (from > to)
            {
                r.AddError(string.Create(CultureInfo.InvariantCulture, $"--from {from} is above --to {to}: the range is empty"));
            }
            else if (LevelCount(from, to) > kMaxLevels)
            {
                r.AddError(string.Create(CultureInfo.InvariantCulture,
                    $"--from {from} --to {to} is {LevelCount(from, to)} levels; one run plays at most {kMaxLevels}"));
            }
        });
        Command.SetAction(static _ => 0);
    }

    public RootCommand Command { get; }

    /// <summary>Levels in the range, both ends included, counted so that no pair of indices overflows.</summary>
    public static long LevelCount(int from, int to) => (long)to - from + 1;

    public ParseResult Parse(IReadOnlyList<string> args) => Command.Parse(args, s_Parsing);

    /// <summary>Whether the parse asks for the parser's own output (help, version) rather than a run.</summary>
    public bool AsksForParserOutput(ParseResult result) =>
        result.Action is not null && !ReferenceEquals(result.Action, Command.Action);

    public BalanceOptions ToOptions(ParseResult result) => new()
    {
        From = result.GetValue(m_From),
        To = result.GetValue(m_To),
        Out = result.GetValue(m_Out)!,
        Workers = result.GetValue(m_Workers),
    };

    /// <summary>The value of a level bound as given, or its default when not given; false when it is not a valid index.</summary>
    private static bool TryBound(OptionResult? result, int defaultValue, out int value)
    {
        value = defaultValue;
        if (result is null || result.Implicit)
        {
            return true;
        }

        return result.Tokens.Count > 0
            && int.TryParse(result.Tokens[0].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)
            && value >= 0;
    }

    private static Option<int> IndexOption(string name, int defaultValue, int min, string description) => new(name)
    {
        Description = description,
        HelpName = "N",
        DefaultValueFactory = _ => defaultValue,
        CustomParser = result =>
        {
            string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) && value >= min)
            {
                return value;
            }

            result.AddError($"{name} wants a whole number, {min} or more; got '{text}'");
            return defaultValue;
        },
    };
}
