using Hexclaim.Autoplay;
using Hexclaim.Platform.Services;

namespace Hexclaim.Session;

/// <summary>How the host runs the game: from the command line of the desktop program or from a test.</summary>
public sealed record GameOptions
{
    /// <summary>No window: fixed steps as fast as the CPU allows.</summary>
    public bool Headless { get; init; }

    /// <summary>The computer plays the human side too, by tapping through the real input path.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The bot that plays the human side in an autoplay or headless run.</summary>
    public BotKind Bot { get; init; } = Bots.kDefault;

    /// <summary>
    /// For tests that drive a window from outside: the computer opponents play without a thinking pause, the
    /// match lines are written as in an autoplay run, and whenever the human side's turn begins the window
    /// position of each of its waiting pieces and of each free cell is written (see <see cref="ScreenPointReport"/>).
    /// </summary>
    public bool TestMode { get; init; }

    /// <summary>In test mode, the opponents' thinking pause in seconds (none by default, so tests run fast).</summary>
    public float TestThinkingSeconds { get; init; }

    /// <summary>Show where the first finger touches, in every scene: a fingertip that presses at each new touch.</summary>
    public bool ShowTouches { get; init; }

    /// <summary>Start at this level index instead of the stored one.</summary>
    public int? Level { get; init; }

    /// <summary>Stop after this many levels have ended.</summary>
    public int? Levels { get; init; }

    /// <summary>The player's settings and where they are kept; null for the defaults, kept in memory only.</summary>
    public SettingsFile? Settings { get; init; }

    /// <summary>
    /// A record of a run to play again and check (see <see cref="MatchReplay"/>): it starts at the record's first
    /// level, the player's moves are the record's, and the run ends when the record does or the game departs from
    /// it (headless) or goes on showing where it did (in a window).
    /// </summary>
    public MatchRecord? Replay { get; init; }

    /// <summary>The local date as the host read it at start: the date of "today's" daily board; null for none.</summary>
    public DateOnly? Today { get; init; }

    /// <summary>Play this date's daily board instead of the stored level (the level progress is left alone).</summary>
    public DateOnly? Daily { get; init; }

    /// <summary>Where the one-line reports of moves and finished levels go.</summary>
    public TextWriter Out { get; init; } = TextWriter.Null;

    /// <summary>
    /// Whether the touch overlay is added: when asked for, and in a watched autoplay run, to show the bot's taps;
    /// never without a window, where nothing is drawn.
    /// </summary>
    internal bool ShowsTouchOverlay => !Headless && (ShowTouches || Autoplay || Replay is not null);

    /// <summary>Whether the match lines are written: in every run a program or a test reads.</summary>
    internal bool WritesMatchLines => Headless || Autoplay || TestMode || Replay is not null;
}
