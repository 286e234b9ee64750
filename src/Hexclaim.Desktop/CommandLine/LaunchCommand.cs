using System.CommandLine;
using System.Globalization;
using System.CommandLine.Parsing;
using Hexclaim.Autoplay;

namespace Hexclaim.Desktop.CommandLine;

/// <summary>
/// The program's command line. Parsing never prints: the caller reports the first problem in one line, or runs
/// the help (or version) action the parser chose. The same rules hold for every option, so a new one is one field
/// and one line of <see cref="ToOptions"/>: given twice, it is refused by name; beside --help or --version, a bad
/// use of it is reported instead of the help.
/// </summary>
internal sealed class LaunchCommand
{
    // An argument starting with @ is an argument like any other, never the name of a file of more arguments.
    private static readonly ParserConfiguration s_Parsing = new() { ResponseFileTokenReplacer = null };

    private readonly RootCommand m_Root;
    private readonly Option<bool> m_Headless = new("--headless")
    {
        Description = "Run without a window, as fast as possible: 1/60 s steps, a pause in which the game only waits passing in one.",
    };

    private readonly Option<bool> m_Autoplay = new("--autoplay")
    {
        Description = "The computer plays the human side too, tapping through the real input path.",
    };

    private readonly Option<BotKind?> m_Bot = new("--bot")
    {
        Description = $"The bot that plays the human side with --autoplay or --headless (default {Bots.NameOf(Bots.kDefault)}).",
        HelpName = Bots.Names,
        CustomParser = ParseBot,
    };

    private readonly Option<bool> m_ShowTouches = new("--show-touches")
    {
        Description = "Show a fingertip where each tap lands, pressing at every tap (always on in a window with --autoplay).",
    };

    private readonly Option<string?> m_Palette = new("--palette")
    {
        Description = "The colours: default, or colour-blind (kept in the settings; both keep the sides apart for colour-blind players, colour-blind further).",
        HelpName = "default|colour-blind",
        CustomParser = ParsePalette,
    };

    private readonly Option<int?> m_Level = CountOption("--level", 0, "Start at this level index (0 and up) instead of the stored one.");

    private readonly Option<int?> m_Levels = CountOption("--levels", 1, "Stop after N levels have ended (1 and up).");

    private readonly Option<DateOnly?> m_Daily = new("--daily")
    {
        Description = "Play that date's daily board (the same board for everyone on that date); the level progress is left alone.",
        HelpName = "YYYY-MM-DD",
        CustomParser = ParseDaily,
    };

    private readonly Option<string?> m_DataDir = new("--data-dir")
    {
        Description = "Folder for saved progress (store.json) and the log (hexclaim.log).",
        HelpName = "DIR",
    };

    private readonly Option<string?> m_ConfigDir = new("--config-dir")
    {
        Description = "Folder for the settings (settings.json; default $XDG_CONFIG_HOME/hexclaim, else ~/.config/hexclaim). Headless runs use none.",
        HelpName = "DIR",
    };

    private readonly Option<bool> m_Reset = new("--reset")
    {
        Description = "Clear the stored progress before starting.",
    };

    private readonly Option<WindowSize?> m_Window = new("--window")
    {
        Description = "Window size in pixels for this run, like 800x600 (default: the size it had when last closed, at first 540x960 fitted to the screen).",
        HelpName = "WxH",
        CustomParser = ParseWindowSize,
    };

    private readonly Option<int?> m_Frames = CountOption("--frames", 1, "Stop after N frames and exit 0 (drawn frames in a window, steps of 1/60 s when headless).");

    private readonly Option<string?> m_Screenshot = new("--screenshot")
    {
        Description = "Save a PNG of the last drawn frame to PATH before the window closes.",
        HelpName = "PATH",
    };

    private readonly Option<MsaaMode> m_Msaa = new("--msaa")
    {
        Description = "Smooth edges by multisampling: on, off, or auto (on with a graphics card, off on a software renderer; the default).",
        HelpName = "on|off|auto",
        DefaultValueFactory = _ => MsaaMode.Auto,
        CustomParser = ParseMsaa,
    };

    // Not in the help: for the window tests, which drive the program from outside.
    private readonly Option<bool> m_TestMode = new("--test-mode")
    {
        Description = "Opponents play without a thinking pause; the match lines and, at each of the player's turns, the window positions of the player's waiting pieces and of the free cells go to standard output.",
        Hidden = true,
    };

    // Not in the help: a window test that must catch an opponent in its thinking pause gives it one.
    private readonly Option<float?> m_TestThinkingSeconds = new("--test-thinking-seconds")
    {
        Description = "With --test-mode: the opponents' thinking pause, in seconds, instead of none.",
        HelpName = "SECONDS",
        Hidden = true,
        CustomParser = ParseSeconds,
    };

    public LaunchCommand()
    {
        m_DataDir.Validators.Add(r => RequireNotBlank(r, m_DataDir));
        m_ConfigDir.Validators.Add(r => RequireNotBlank(r, m_ConfigDir));
        m_Screenshot.Validators.Add(r =>
        {
            string? path = r.GetValueOrDefault<string?>();
            if (string.IsNullOrWhiteSpace(path) || !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                r.AddError($"--screenshot wants a path ending in .png; got '{path}'");
            }
        });

        m_Root = new RootCommand("Hexclaim: a turn-based hex-board puzzle game. 'Hexclaim replay FILE [--headless]' plays a headless run's lines again and checks them.")
        {
            m_Headless, m_Autoplay, m_Bot, m_ShowTouches, m_Palette, m_Level, m_Levels, m_Daily, m_DataDir, m_ConfigDir, m_Reset, m_Window, m_Frames, m_Screenshot, m_Msaa, m_TestMode, m_TestThinkingSeconds,
        };
        // The root's own action stands for a run of the game, which the program starts itself.
        m_Root.SetAction(static _ => 0);
    }

    public RootCommand Root => m_Root;

    /// <summary>Whether the parse asks for the parser's own output (help, version) rather than a run.</summary>
    public bool AsksForParserOutput(ParseResult result) =>
        result.Action is not null && !ReferenceEquals(result.Action, m_Root.Action);

    public ParseResult Parse(IReadOnlyList<string> args) => m_Root.Parse(args, s_Parsing);

    /// <summary>
    /// The command line read whole: an option given twice is the first problem, then the parser's own errors, then
    /// options that cannot go together (<paramref name="replay"/>: the ones a replay's file decides too). Help and
    /// version are printed only when the rest of the line has none of these.
    /// </summary>
    public LaunchReading Read(IReadOnlyList<string> args, bool replay = false)
    {
        var parse = Parse(args);
        if (GivenTwice(parse) is string twice)
        {
            return new LaunchReading(null, null, $"{twice} given twice; give each option once");
        }

        if (AsksForParserOutput(parse))
        {
            if (args.Any(a => OptionNamed(a) is System.CommandLine.Help.HelpOption) && args.Any(a => OptionNamed(a) is VersionOption))
            {
                return new LaunchReading(null, null, "--help and --version cannot be combined; ask for one");
            }

            // Help and version never hide a mistake: the rest of the line must be good on its own.
            var rest = Parse([.. args.Where(a => !IsParserOutputOption(a))]);
            return Check(rest, replay, out _) is string hidden ? new LaunchReading(null, null, hidden) : new LaunchReading(null, parse, null);
        }

        return Check(parse, replay, out var options) is string problem ? new LaunchReading(null, null, problem) : new LaunchReading(options, null, null);
    }

    /// <summary>The first problem of a parse without help or version, or null with its options.</summary>
    private string? Check(ParseResult parse, bool replay, out LaunchOptions? options)
    {
        options = null;
        if (parse.Errors.Count > 0)
        {
            return FirstToTell(parse.Errors).Message;
        }

        options = ToOptions(parse);
        return FindConflict(options) ?? (replay ? FindReplayConflict(options) : null);
    }

    /// <summary>The name of the first option the command line gives more than once (an alias counting as its option); null when none.</summary>
    private string? GivenTwice(ParseResult parse)
    {
        var seen = new HashSet<Option>();
        foreach (var token in parse.Tokens)
        {
            if (token.Type == TokenType.Option && OptionNamed(token.Value) is { } option && !seen.Add(option))
            {
                return option.Name;
            }
        }

        return null;
    }

    private Option? OptionNamed(string text)
    {
        foreach (var option in m_Root.Options)
        {
            if (option.Name == text || option.Aliases.Contains(text))
            {
                return option;
            }
        }

        return null;
    }

    private bool IsParserOutputOption(string text) => OptionNamed(text) is System.CommandLine.Help.HelpOption or VersionOption;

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

    /// <summary>
    /// What is wrong with options that each parsed on their own, in one line; null when nothing is. Checked after
    /// the parse, where every value is known to be good: inside the parser, the value of an option given twice
    /// cannot be read at all.
    /// </summary>
    public static string? FindConflict(LaunchOptions options) =>
        options.Headless && options.ScreenshotPath is not null
            ? "--screenshot needs a window; it cannot be combined with --headless"
            : options.BotNamed && !options.Autoplay && !options.Headless
            ? "--bot needs a run the bot plays: add --autoplay or --headless"
            : options.Daily is not null && (options.Level is not null || options.Levels is not null)
            ? $"--daily plays one date's board; {(options.Level is not null ? "--level" : "--levels")} cannot be combined with it"
            : null;

    /// <summary>What a replay cannot be combined with, in one line; null when nothing is: its file says the levels and moves.</summary>
    public static string? FindReplayConflict(LaunchOptions options)
    {
        string? given = options.Level is not null ? "--level"
            : options.Levels is not null ? "--levels"
            : options.Daily is not null ? "--daily"
            : options.Autoplay ? "--autoplay"
            : options.Reset ? "--reset"
            : options.TestMode ? "--test-mode"
            : null;
        return given is null ? null : $"a replay plays the levels and moves of its file; {given} cannot be combined with it";
    }

    /// <summary>The options of a parse without errors.</summary>
    public LaunchOptions ToOptions(ParseResult result) => new()
    {
        Headless = result.GetValue(m_Headless),
        Autoplay = result.GetValue(m_Autoplay),
        Bot = result.GetValue(m_Bot) ?? Bots.kDefault,
        BotNamed = result.GetValue(m_Bot) is not null,
        ShowTouches = result.GetValue(m_ShowTouches),
        Palette = result.GetValue(m_Palette),
        Level = result.GetValue(m_Level),
        Levels = result.GetValue(m_Levels),
        Daily = result.GetValue(m_Daily),
        DataDir = result.GetValue(m_DataDir),
        ConfigDir = result.GetValue(m_ConfigDir),
        Reset = result.GetValue(m_Reset),
        Window = result.GetValue(m_Window),
        Frames = result.GetValue(m_Frames),
        ScreenshotPath = result.GetValue(m_Screenshot),
        Msaa = result.GetValue(m_Msaa),
        TestMode = result.GetValue(m_TestMode),
        TestThinkingSeconds = result.GetValue(m_TestThinkingSeconds) is float seconds ? Math.Clamp(seconds, 0f, 60f) : null,
    };

    private static WindowSize? ParseWindowSize(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (!WindowSize.TryParse(text, out var size))
        {
            result.AddError($"--window wants WIDTHxHEIGHT in pixels (1 to {WindowSize.kMaxSide} each), like 800x600; got '{text}'");
        }

        return size;
    }

    private static BotKind? ParseBot(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (Bots.TryParse(text, out var kind))
        {
            return kind;
        }

        result.AddError($"--bot wants one of {Bots.Names.Replace("|", ", ", StringComparison.Ordinal)}; got '{text}'");
        return null;
    }

    private static string? ParsePalette(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (Hexclaim.Palette.Parse(text) is { } kind)
        {
            return Hexclaim.Palette.NameOf(kind);
        }

        result.AddError($"--palette wants default or colour-blind; got '{text}'");
        return null;
    }

    private static DateOnly? ParseDaily(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (Hexclaim.Session.DailyAttachment.CheckDate(text, out var date) is { } problem)
        {
            result.AddError(problem);
            return null;
        }

        return date;
    }

    /// <summary>A number of seconds, 0 or more: not NaN, not infinite, not negative.</summary>
    private static float? ParseSeconds(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) && float.IsFinite(seconds) && seconds >= 0)
        {
            return seconds;
        }

        result.AddError($"--test-thinking-seconds wants a number of seconds, 0 or more; got '{text}'");
        return null;
    }

    private static MsaaMode ParseMsaa(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        switch (text.ToLowerInvariant())
        {
            case "auto":
                return MsaaMode.Auto;
            case "on":
                return MsaaMode.On;
            case "off":
                return MsaaMode.Off;
            default:
                result.AddError($"--msaa wants on, off or auto; got '{text}'");
                return MsaaMode.Auto;
        }
    }

    /// <summary>A whole-number option of at least <paramref name="min"/>, with its own error message.</summary>
    private static Option<int?> CountOption(string name, int min, string description) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = result =>
        {
            string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) && value >= min)
            {
                return value;
            }

            result.AddError($"{name} wants a whole number, {min} or more; got '{text}'");
            return null;
        },
    };

    private void RequireNotBlank(OptionResult result, Option<string?> option)
    {
        string? path = result.GetValueOrDefault<string?>();
        if (string.IsNullOrWhiteSpace(path))
        {
            result.AddError($"{option.Name} needs a path");
        }
        else if (IsOptionName(path))
        {
            // "--data-dir --headless" would make a folder named --headless, which nobody means.
            result.AddError($"{option.Name} needs a path; got the option '{path}'");
        }
    }

    private bool IsOptionName(string text) => OptionNamed(text) is not null;
}
