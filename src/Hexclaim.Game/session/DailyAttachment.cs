using System.Globalization;
using Hexclaim.Menu;
using Hexclaim.Scenes;
using Quorvel;
using Quorvel.Services;

namespace Hexclaim.Session;

/// <summary>
/// The daily board: one generated board per calendar day (<see cref="DailyBoard"/>), played from the pause menu's
/// daily page or with <c>--daily DATE</c>, in a scene of its own that the shell does not run, so the level progress
/// is neither read nor changed. Each day keeps its first finished result (<see cref="DailyRecords"/>); retries are
/// allowed. The match lines start with <c>daily: date=2027-01-05</c> before the cards. After the result: headless,
/// the run ends; with <c>--daily</c> the board plays again; from the menu the game goes back to the level it left.
/// </summary>
public sealed class DailyAttachment : SessionAttachment
{
    private DailyRecords? m_Records;
    private DailyBoard? m_Playing;
    private bool m_StartupHandled;
    private int m_Attempt;

    public DailyRecords Records => m_Records ??= new DailyRecords(PersistentStore.Of(World), World.Log);

    /// <summary>The date the game takes as today: the host's, else the one asked for on the command line.</summary>
    public DateOnly? Today => Options.Today ?? Options.Daily;

    /// <summary>The daily board of the scene loaded now; null outside one.</summary>
    public DailyBoard? Playing => m_Playing;

    /// <summary>The parameter level of the daily board being played; null outside one.</summary>
    protected internal override int? PlayingLevel => m_Playing?.ParameterLevel;

    /// <summary>Whether the daily board is the scene loaded now (or about to be).</summary>
    public bool IsPlaying => m_Playing is not null;

    /// <summary>The daily streak after the last daily match counted, when that match made it longer; 0 otherwise.</summary>
    public int GrownStreak { get; private set; }

    protected internal override void OnStart()
    {
        if (Today is { } today)
        {
            Records.Check(today);
        }
    }

    protected internal override void OnSceneBuilt()
    {
        if (World.Scenes.ActiveSceneIndex != GameScenes.DailyLevel)
        {
            m_Playing = null;
        }

        // The start-up scene, before its shell starts: with --daily it loads no level, and the daily board comes instead.
        if (!m_StartupHandled && FindLevelManager() is { } levels)
        {
            m_StartupHandled = true;
            if (Options.Daily is { } date)
            {
                levels.m_LoadNormalLevelsOnStart = false;
                Play(date);
            }
        }
    }

    private LevelManager? FindLevelManager()
    {
        foreach (var root in World.Roots)
        {
            if (root.GetComponentsInChildren<LevelManager>(includeInactive: true) is [var found, ..])
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Plays the daily board of <paramref name="date"/>: its scene loads at the start of the next frame.</summary>
    public void Play(DateOnly date)
    {
        var board = DailyBoard.For(date);
        m_Attempt = m_Playing is { } now && now.Date == date ? m_Attempt + 1 : 0;
        m_Playing = board;
        var stage = DailyStage.Of(World);
        stage.Board = board;
        stage.Continue = OnContinue;
        if (Session.Get<PauseMenuAttachment>().Menu is { IsOpen: true } menu)
        {
            menu.Resume();
        }

        World.Scenes.LoadScene(GameScenes.DailyLevel);
    }

    /// <summary>How many times the board being played has been started again in this run: 0 the first time.</summary>
    public int Attempt => m_Attempt;

    protected internal override void OnMatchBuilt(MatchScene scene)
    {
        var menu = Session.Get<PauseMenuAttachment>().Menu;
        if (menu != null)
        {
            WireMenu(menu);
        }

        if (m_Playing is not { } board || World.Scenes.ActiveSceneIndex != GameScenes.DailyLevel)
        {
            return;
        }

        if (Options.WritesMatchLines)
        {
            Options.Out.WriteLine($"daily: date={board.DateText}");
        }

        PublisherAnalytics.DailyStart(board.ParameterLevel, m_Attempt + 1, board.DateText);
        // The button leads where it goes, won or not: back to the levels, or (a run of one date) the board again.
        string goOn = Options.Daily is not null ? "Play again" : "Back to levels";
        scene.Result.m_NextLevelText = goOn;
        scene.Result.m_RetryText = goOn;
        var scores = scene.Result.ScoreCalculator;
        void Count(int earned)
        {
            int cells = scores.GetScore(scores.PlayerFaction);
            var today = Today ?? board.Date;
            int before = Records.Streak(today);
            Records.Record(board.Date, today, scores.Result, earned, cells);
            int after = Records.Streak(today);
            GrownStreak = after > before ? after : 0;
            Session.Get<AchievementsAttachment>().DailyCounted(scores.Result, after);
            PublisherAnalytics.DailyComplete(board.ParameterLevel, m_Attempt + 1, board.DateText, earned, cells);
        }

        // The result screen tells the run of days when this match made it longer.
        if (Session.Get<ProgressAttachment>().Progress.StarsView is { } view)
        {
            view.m_GrownStreak = () => GrownStreak;
            view.m_StreakFormat = "Daily streak: {0} days in a row!";
        }

        // Counted once the match's stars are rated.
        if (Session.Get<ProgressAttachment>().Progress.Stars is { } stars)
        {
            stars.Rated += award => Count(award.Stars);
        }

        if (menu != null)
        {
            menu.m_Restart = () => Play(board.Date);
        }
    }

    private void WireMenu(PauseMenu menu)
    {
        foreach (var view in menu.GameObject.GetComponentsInChildren<DailyView>(includeInactive: true))
        {
            view.m_Records = Today is not null ? Records : null;
            view.m_Today = Today;
            view.m_Play = Play;
        }

        if (!IsPlaying)
        {
            return;
        }

        // The list's levels lead back out of the daily board.
        foreach (var list in menu.GameObject.GetComponentsInChildren<LevelListView>(includeInactive: true))
        {
            list.m_Play = level =>
            {
                menu.Resume();
                LeaveTo(level);
            };
        }
    }

    private void LeaveTo(int level)
    {
        m_Playing = null;
        if (World.GetInstance<GameManager>() is { } shell && !shell.LevelManager.ReturnTo(level))
        {
            shell.LevelManager.ReturnTo(shell.LevelManager.CurrentLevelIndex);
        }
    }

    private void OnContinue(bool won)
    {
        if (m_Playing is not { } board)
        {
            return;
        }

        if (Options.Headless)
        {
            Session.Finish(0);
        }
        else if (Options.Daily is not null)
        {
            Play(board.Date);
        }
        else
        {
            m_Playing = null;
            if (World.GetInstance<GameManager>() is { } shell)
            {
                shell.LevelManager.ReturnTo(shell.LevelManager.CurrentLevelIndex);
            }
        }
    }

    /// <summary>A date as the command line takes it; a line saying what is wrong otherwise.</summary>
    public static string? CheckDate(string text, out DateOnly date) => DailyBoard.TryParseDate(text, out date)
        ? null
        : string.Format(CultureInfo.InvariantCulture, "--daily wants a date written {0}, like 2027-01-05; got '{1}'", DailyBoard.kDateFormat, text);
}
