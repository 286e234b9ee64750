/*
 * Drives the command line at three depths and checks what comes back. Most refusal tests hand
 * arguments to the whole program in this process and compare exit code, stdout and stderr: a bad
 * line gives 2, nothing on stdout and one line on stderr starting "hexclaim: ". Tests of accepted
 * input stop after parsing and look at the launch options, and a few call a single helper on a
 * string. The version test alone starts the built program as a process and compares its output
 * with the version kept at the repository root.
 */
using Hexclaim.Autoplay;
using Hexclaim.Desktop.CommandLine;
using Hexclaim.Desktop.Drawing;

namespace Hexclaim.Desktop.Tests.CommandLine;

/// <summary>
/// Rows of the theories put the expected result first and the arguments last, so with a params
/// array ("--level", "--level", "abc") means: expect "--level" in the answer to the arguments
/// --level abc.
/// </summary>
public class CommandLineTests
{
    /// <summary>
    /// The first string is what the error line has to contain, quoted where the message should
    /// repeat the user's own text. A row may hold nothing but that string and a lone option:
    /// ("--level", "--level") runs --level with its value missing. ("'--headless'", "--data-dir",
    /// "--headless") demands that an option name is not swallowed as a folder name.
    /// </summary>
    [Theory]
    [InlineData("'--bogus'", "--bogus")]
    [InlineData("'extra'", "extra")]
    [InlineData("--level", "--level", "abc")]
    [InlineData("--level", "--level", "-1")]
    [InlineData("--level", "--level")]
    [InlineData("--levels", "--levels", "0")]
    [InlineData("--frames", "--frames", "0")]
    [InlineData("'12x'", "--window", "12x")]
    [InlineData("'x600'", "--window", "x600")]
    [InlineData("'800*600'", "--window", "800*600")]
    [InlineData("'0x600'", "--window", "0x600")]
    [InlineData("'-800x600'", "--window", "-800x600")]
    [InlineData("'99999x600'", "--window", "99999x600")]
    [InlineData("--screenshot", "--screenshot", "shot.jpg")]
    [InlineData("--screenshot", "--headless", "--screenshot", "shot.png")]
    [InlineData("--data-dir", "--data-dir", " ")]
    [InlineData("'--headless'", "--data-dir", "--headless")]
    [InlineData("--config-dir", "--config-dir", "")]
    [InlineData("--levels", "--levels", "--frames", "3")]
    [InlineData("'maybe'", "--headless=maybe")]
    // Any option given twice with a value: one line, never a stack trace.
    [InlineData("--headless", "--headless=false", "--headless=false")]
    [InlineData("--headless", "--headless=true", "--headless=false", "--screenshot", "shot.png")]
    [InlineData("--autoplay", "--autoplay=true", "--autoplay=true")]
    [InlineData("--reset", "--reset=false", "--reset=true")]
    [InlineData("--level", "--level", "1", "--level", "2")]
    [InlineData("--levels", "--levels=1", "--levels=1")]
    [InlineData("--data-dir", "--data-dir", "a", "--data-dir", "b")]
    [InlineData("--window", "--window", "800x600", "--window", "800x600")]
    [InlineData("--frames", "--frames", "1", "--frames", "2")]
    [InlineData("--screenshot", "--screenshot", "a.png", "--screenshot", "b.png")]
    [InlineData("--msaa", "--msaa", "4")]
    [InlineData("--msaa", "--msaa")]
    [InlineData("--msaa", "--msaa", "on", "--msaa", "off")]
    [InlineData("'grey'", "--palette", "grey")]
    [InlineData("--palette", "--palette", "default", "--palette", "colour-blind")]
    [InlineData("'clever'", "--headless", "--bot", "clever")]
    [InlineData("--bot", "--headless", "--bot")]
    [InlineData("--bot", "--headless", "--bot", "random", "--bot", "greedy")]
    // Nobody plays a bot in a window a person plays in.
    [InlineData("--bot", "--bot", "random")]
    // The balance report is a tool of its own; the game says which.
    [InlineData("hexclaim-balance --from 4 --to 403 --out DIR", "balance", "--from", "4", "--out", "report")]
    public void A_bad_command_line_exits_2_with_one_line_naming_the_problem(string named, params string[] args)
    {
        var (code, stdout, stderr) = Run(args);

        // Exit code and empty stdout go together: a script reading the output must not mistake an
        // error for a result.
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        // Empty pieces are dropped so the closing newline does not count as a second line; a stack
        // trace or a usage text after the message would leave more than one piece and fail here.
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("hexclaim: ", line);
        Assert.Contains(named, line);
    }

    /// <summary>A good value for each option that takes one; an option added to the command line adds its own here.</summary>
    private static readonly Dictionary<string, string> s_GoodValues = new()
    {
        ["--bot"] = "random",
        ["--palette"] = "default",
        ["--level"] = "3",
        ["--levels"] = "2",
        ["--daily"] = "2027-01-05",
        ["--data-dir"] = "saves",
        ["--config-dir"] = "prefs",
        ["--window"] = "800x600",
        ["--frames"] = "10",
        ["--screenshot"] = "shot.png",
        ["--msaa"] = "on",
        ["--test-thinking-seconds"] = "1.5",
    };

    /// <summary>Every option of the command line, the hidden ones, --help and --version too.</summary>
    public static TheoryData<string> EveryOption => [.. new LaunchCommand().Root.Options.Select(o => o.Name)];

    /// <summary>
    /// Any option given twice, with the same good value or none, and under its other name: one line naming it, exit
    /// 2; the flags were once taken twice without a word, and help and version printed.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryOption))]
    public void Every_option_given_twice_is_refused_in_one_line_that_names_it(string option)
    {
        // This command only describes the option (arity, type, aliases); the runs below go through
        // the program itself.
        var command = new LaunchCommand();
        var symbol = command.Root.Options.Single(o => o.Name == option);
        // A flag may take an optional value, as --headless=false shows, so arity alone would count
        // it as wanting one; the type check keeps flags bare.
        bool takesValue = symbol.Arity.MaximumNumberOfValues > 0 && symbol.ValueType != typeof(bool);
        // Fails with a readable message for a newly added option, before the lookup below would
        // throw for the missing key.
        Assert.True(!takesValue || s_GoodValues.ContainsKey(option), $"{option} needs a good value in the table above");
        string[] once = takesValue ? [option, s_GoodValues[option]] : [option];
        // An option without an alias is repeated under its own name, so the second case still
        // gives it twice.
        string[] alias = takesValue ? [symbol.Aliases.FirstOrDefault() ?? option, s_GoodValues[option]] : [symbol.Aliases.FirstOrDefault() ?? option];

        // For --level the first case is --level 3 --level 3; the second puts --headless between
        // the two, so repeats that are not neighbours are caught as well.
        foreach (string[] args in (string[][])[[.. once, .. once], [.. once, "--headless", .. alias]])
        {
            var (code, stdout, stderr) = Run(args);

            Assert.Equal(2, code);
            Assert.Equal("", stdout);
            // The whole text is compared, which also fixes the order of the checks: --bot random
            // twice without --headless, or --screenshot twice with it, breaks another rule too,
            // yet the repeat is what gets reported. The message uses the main name even when the
            // second use was an alias.
            Assert.Equal($"hexclaim: {option} given twice; give each option once\n", stderr);
        }
    }

    /// <summary>Help and version are printed only for a command line that is good apart from them.</summary>
    [Theory]
    [InlineData(2, "'--bogus'", "-h", "--bogus")]
    [InlineData(2, "'extra'", "--help", "extra")]
    [InlineData(2, "--level wants a whole number", "-?", "--level", "x")]
    [InlineData(2, "'--Headless'", "--version", "--Headless", "-5")]
    [InlineData(2, "--screenshot needs a window", "--help", "--screenshot", "a.png", "--headless")]
    [InlineData(2, "--bot needs a run the bot plays", "--version", "--bot", "random")]
    [InlineData(2, "--help and --version cannot be combined", "--help", "--version")]
    [InlineData(0, "Usage:", "-h", "--level", "3")]
    [InlineData(0, "Usage:", "--headless", "--help")]
    [InlineData(0, "0.", "--version", "--headless")]
    public void Help_and_version_win_only_on_a_command_line_that_is_good_otherwise(int expected, string said, params string[] args)
    {
        var (code, stdout, stderr) = Run(args);

        Assert.Equal(expected, code);
        // The expected code also picks the stream: on 0 the text is looked for in stdout and
        // stderr stays empty, on 2 it is the other way round.
        if (expected == 0)
        {
            Assert.Equal("", stderr);
            Assert.Contains(said, stdout);
        }
        else
        {
            Assert.Equal("", stdout);
            string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("hexclaim: ", line);
            Assert.Contains(said, line);
        }
    }

    /// <summary>
    /// Not-a-number and the infinities are valid text for a float, and 1e40 is beyond its range, so
    /// a successful parse is not enough to accept a value. The negative ones must arrive as values
    /// and not be taken for options.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("1e40")]
    [InlineData("-1")]
    [InlineData("-0.5")]
    [InlineData("soon")]
    public void A_thinking_pause_that_is_no_number_of_seconds_is_refused(string seconds)
    {
        var (code, stdout, stderr) = Run("--headless", "--test-mode", "--test-thinking-seconds", seconds);

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        // The value is quoted as typed, not as the number it was read as.
        Assert.Equal($"hexclaim: --test-thinking-seconds wants a number of seconds, 0 or more; got '{seconds}'\n", stderr);
    }

    /// <summary>
    /// Zero is the lowest value allowed. Above a minute the value is capped, not refused: 600 gives
    /// 60.
    /// </summary>
    [Theory]
    [InlineData("0", 0f)]
    [InlineData("1.5", 1.5f)]
    [InlineData("600", 60f)]
    public void A_thinking_pause_is_read_in_seconds_up_to_a_minute(string seconds, float expected)
    {
        Assert.Equal(expected, Parse("--test-mode", "--test-thinking-seconds", seconds).TestThinkingSeconds);
    }

    [Fact]
    public void An_argument_starting_with_an_at_sign_is_not_read_as_a_file_of_arguments()
    {
        // A fresh name for each run keeps test runs at the same time from writing or deleting each
        // other's file.
        string file = Path.Combine(Path.GetTempPath(), "hexclaim-args-" + Guid.NewGuid().ToString("N") + ".txt");
        // The content makes the difference visible: if the file were read, the run would print
        // help and exit 0 instead of 2.
        File.WriteAllText(file, "--help\n");
        try
        {
            var (code, stdout, stderr) = Run("@" + file);

            Assert.Equal(2, code);
            Assert.Equal("", stdout);
            Assert.Contains("@" + file, Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
            // The same holds for an option's value: a folder whose name starts with @ keeps the
            // sign.
            Assert.Equal("@saves", Parse("--data-dir", "@saves").DataDir);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Version_prints_the_projects_version_alone_and_exits_0()
    {
        // The version is set once, at the root of the repository.
        string props = File.ReadAllText(Path.Combine(RepositoryRoot(), "Directory.Build.props"));
        // Without a match the group is an empty string, which the pattern check further down turns
        // into a failure.
        string version = System.Text.RegularExpressions.Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;

        // The program itself: in this process the version would be the test host's.
        var info = new System.Diagnostics.ProcessStartInfo("dotnet", [Window.GameProcess.ProgramPath, "--version"]) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var process = System.Diagnostics.Process.Start(info)!;
        // Output is read to its end before waiting for the exit, since a process blocked on a full
        // pipe would never finish.
        string stdout = process.StandardOutput.ReadToEnd();
        string stderr = process.StandardError.ReadToEnd();
        process.WaitForExit();

        Assert.Equal(0, process.ExitCode);
        Assert.Equal("", stderr);
        Assert.Matches(@"^\d+\.\d+\.\d+$", version);
        // The process ends its line the way the platform does, so line endings are made alike
        // before comparing.
        Assert.Equal(version + "\n", stdout.ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until one holds the solution file. Past the
    /// topmost folder the parent is null, which ends the loop and throws.
    /// </summary>
    private static string RepositoryRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Hexclaim.slnx")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new InvalidOperationException("the tests run outside the repository");
    }

    [Fact]
    public void Help_prints_the_options_and_exits_0()
    {
        // Goes through the whole program, because the parsing helper below rejects a line that
        // asks for help.
        var (code, stdout, stderr) = Run("--help");

        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        foreach (string option in new[] { "--headless", "--autoplay", "--show-touches", "--level", "--levels", "--data-dir", "--config-dir", "--reset", "--window", "--frames", "--screenshot", "--bot", "--palette" })
        {
            Assert.Contains(option, stdout);
        }
    }

    [Fact]
    public void No_arguments_mean_a_window_of_the_kept_size_and_the_stored_level()
    {
        var options = Parse();

        // Compares by value with untouched options. The checks after it pin the defaults
        // themselves, which this line would not notice changing, as both sides would change
        // together.
        Assert.Equal(new LaunchOptions(), options);
        Assert.Null(options.Window);
        Assert.Null(options.ConfigDir);
        Assert.Null(options.Level);
        Assert.False(options.Headless);
    }

    [Fact]
    public void Every_option_reaches_the_launch_options()
    {
        // Level 0 is a real level, distinct from the null of a level not given.
        var options = Parse(
            "--headless", "--autoplay", "--show-touches", "--level", "0", "--levels", "3", "--data-dir", "saves", "--config-dir", "prefs",
            "--reset", "--window", "800x600", "--frames", "120", "--palette", "colour-blind");

        Assert.Equal(
            new LaunchOptions
            {
                Headless = true,
                Autoplay = true,
                ShowTouches = true,
                Level = 0,
                Levels = 3,
                DataDir = "saves",
                ConfigDir = "prefs",
                Reset = true,
                Window = new WindowSize(800, 600),
                Frames = 120,
                Palette = "colour-blind",
            },
            options);
        // Parsed apart from the rest because a screenshot cannot be combined with --headless. The
        // ending is accepted in capitals and the path kept as typed.
        Assert.Equal("shot.PNG", Parse("--screenshot", "shot.PNG").ScreenshotPath);
    }

    [Theory]
    [InlineData("Greedy", "--headless")]
    [InlineData("Random", "--headless", "--bot", "random")]
    [InlineData("Greedy", "--autoplay", "--bot", "greedy")]
    [InlineData("Lookahead", "--autoplay", "--bot", "LookAhead")]
    public void The_bot_is_the_greedy_one_unless_another_is_named(string expected, params string[] args)
    {
        // The expected name must match the enum's spelling exactly, while the command line takes
        // LookAhead for Lookahead.
        Assert.Equal(Enum.Parse<BotKind>(expected), Parse(args).Bot);
    }

    [Theory]
    [InlineData("Auto")]
    [InlineData("On", "--msaa", "on")]
    [InlineData("Off", "--msaa", "OFF")]
    [InlineData("Auto", "--msaa", "auto")]
    public void Multisampling_is_automatic_unless_asked_for_or_turned_off(string expected, params string[] args)
    {
        Assert.Equal(Enum.Parse<MsaaMode>(expected), Parse(args).Msaa);
    }

    /// <summary>
    /// A missing renderer string counts as a graphics card, not as software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("SwiftShader Device (Subzero)", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_told_from_graphics_cards_by_the_renderer_string(string? renderer, bool software)
    {
        Assert.Equal(software, GlRenderer.IsSoftware(renderer));
    }

    /// <summary>
    /// The smallest and the largest size here are still accepted, and the x may be a capital; 0x600
    /// and 99999x600 are among the refused lines above.
    /// </summary>
    [Theory]
    [InlineData("800x600", 800, 600)]
    [InlineData("1X1", 1, 1)]
    [InlineData("16384x16384", 16384, 16384)]
    public void Window_sizes_read_as_width_by_height(string text, int width, int height)
    {
        Assert.True(WindowSize.TryParse(text, out var size));
        Assert.Equal(new WindowSize(width, height), size);
    }

    /// <summary>
    /// Turns arguments into options without running anything. Errors and requests for help or
    /// version fail the test first, so only a clean result is converted.
    /// </summary>
    private static LaunchOptions Parse(params string[] args)
    {
        var command = new LaunchCommand();
        var result = command.Parse(args);
        Assert.Empty(result.Errors);
        Assert.False(command.AsksForParserOutput(result));
        return command.ToOptions(result);
    }

    /// <summary>
    /// Runs the program inside the test process with its own writers for both streams, so tests can
    /// read each stream separately; the returned number is the exit code.
    /// </summary>
    private static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }
}
