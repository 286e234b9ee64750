using Hexclaim.Autoplay;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;
using Quorvel;

namespace Hexclaim.Session;

/// <summary>
/// The bot that taps for the player in autoplay and headless runs, and in a replay, through the same input a
/// window feeds: each match it gets the chooser made for the level and its attempt, and what to tap once the
/// match is over or a window stands in the way.
/// </summary>
public sealed class BotAttachment : SessionAttachment
{
    /// <summary>How long a watched bot waits between its taps, so that each one shows.</summary>
    internal const float kWatchedTapGapSeconds = 0.4f;

    private int m_LastLevelIndex = -1;
    private Func<bool>? m_HoldContinue;

    /// <summary>The bot; null when a person plays.</summary>
    public TapBot? Bot { get; private set; }

    /// <summary>Set once the bot is to tap no more (a replay that has ended leaves the board as it was then).</summary>
    internal bool IsStopped { get; set; }

    protected internal override void OnStart()
    {
        // With no window nobody else could tap.
        if (Options.Autoplay || Options.Headless || Options.Replay is not null)
        {
            Bot = new TapBot { TapGapSeconds = Options.ShowsTouchOverlay ? kWatchedTapGapSeconds : 0f };
        }
    }

    /// <summary>In the match of the scene loaded now, the bot taps the result screen's button only once <paramref name="ready"/> holds too.</summary>
    public void HoldContinueUntil(Func<bool> ready) => m_HoldContinue = ready;

    protected internal override void OnSceneBuilt() => m_HoldContinue = null;

    protected internal override void BeforeFrame()
    {
        // The bot looks at this world's board. It waits while a menu stops the game.
        if (Bot is { } bot && !World.Time.IsPaused && !IsStopped)
        {
            bot.Feed(World, Session.Match);
        }
    }

    protected internal override bool IsIdle => Bot is not { } bot || bot.IsIdle(Session.Match);

    protected internal override void OnMatchBuilt(MatchScene scene)
    {
        if (Bot is not { } bot)
        {
            return;
        }

        // The level's starts so far on this folder (this start is counted once it runs), so that a level lost or
        // drawn in an earlier run is not played the same way again in this one; a first start plays as always.
        int level = Session.CurrentLevelIndex;
        int inThisRun = level == m_LastLevelIndex ? bot.Attempt + 1 : 0;
        var daily = Session.Get<DailyAttachment>();
        // The daily board's attempts are the run's own: the folder's count of a level is no business of it.
        bot.Attempt = daily.IsPlaying ? daily.Attempt : Math.Max(inThisRun, TechIntegrationEvents.StartsOf(PersistentStore.Of(World), level));
        bot.Chooser = Bots.Create(Options.Bot, level, bot.Attempt);
        m_LastLevelIndex = level;
        var result = scene.Result;
        bot.ContinueTarget = () => result.IsShown && result.ContinueButton.IsInteractable() && (m_HoldContinue is not { } hold || hold())
            ? result.ContinueButton.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center
            : null;
        bot.DialogTarget = null;
        // The tutorial window's one button steps it on; the bot reads each text away before it goes on.
        if (scene.Tutorial is { } tutorial
            && tutorial.m_TutorialWindow.GetComponentsInChildren<Button>(includeInactive: true) is [var next, ..])
        {
            var nextRect = next.GameObject.GetComponent<RectTransform>()!;
            bot.DialogTarget = () => tutorial.IsOpen && next.IsInteractable() ? nextRect.GetScreenRect().Center : null;
        }
    }
}
