using Hexclaim.Autoplay;

namespace Hexclaim.Desktop.CommandLine;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    public const int kDefaultWidth = 540;
    public const int kDefaultHeight = 960;

    public bool Headless { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>The bot that plays the human side in an autoplay or headless run.</summary>
    public BotKind Bot { get; init; } = Bots.kDefault;

    /// <summary>Whether --bot was given: it needs a run the bot plays.</summary>
    public bool BotNamed { get; init; }

    /// <summary>Show where each tap lands (a window with autoplay shows it anyway).</summary>
    public bool ShowTouches { get; init; }

    /// <summary>The palette asked for (<c>default</c> or <c>colour-blind</c>), kept in the settings; null: the settings' own.</summary>
    public string? Palette { get; init; }

    public int? Level { get; init; }

    public int? Levels { get; init; }

    public string? DataDir { get; init; }

    /// <summary>The folder of the settings file; null for the usual one. Headless runs read and write no settings.</summary>
    public string? ConfigDir { get; init; }

    public bool Reset { get; init; }

    /// <summary>The window size asked for on the command line, for this run only; null when none was.</summary>
    public WindowSize? Window { get; init; }

    /// <summary>The size of a world with no window to follow: a headless run's.</summary>
    public static WindowSize DefaultWindow => new(kDefaultWidth, kDefaultHeight);

    /// <summary>Stop after this many frames (drawn frames in a window, steps headless) and exit 0.</summary>
    public int? Frames { get; init; }

    /// <summary>Where to save a PNG of the last drawn frame before the window closes.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Whether the window multisamples its frames to smooth edges.</summary>
    public MsaaMode Msaa { get; init; } = MsaaMode.Auto;

    /// <summary>A record of a run to play again and check (<c>Hexclaim replay FILE</c>); null for a game.</summary>
    public Hexclaim.Session.MatchRecord? Replay { get; init; }

    /// <summary>Play this date's daily board instead of the stored level.</summary>
    public DateOnly? Daily { get; init; }

    /// <summary>For tests that drive the window from outside; see the game options' test mode.</summary>
    public bool TestMode { get; init; }

    /// <summary>In test mode, the opponents' thinking pause in seconds; none when not given.</summary>
    public float? TestThinkingSeconds { get; init; }
}
