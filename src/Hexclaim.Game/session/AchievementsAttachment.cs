using Hexclaim.Menu;
using Hexclaim.Progress;
using Quorvel;
using Quorvel.Services;

namespace Hexclaim.Session;

/// <summary>
/// The achievements (<see cref="Achievements"/>): earned once and kept in the store (<see cref="AchievementBook"/>),
/// each told by a toast with a sound in a window, reported (<c>achievement_unlocked</c>), listed with their progress
/// on a page of the pause menu, and, in a run that writes the match lines, told after the level's lines:
/// <c>achievement: id=first-win</c>. A replay writes none: what a run earns depends on the progress it started from.
/// </summary>
public sealed class AchievementsAttachment : SessionAttachment
{
    private AchievementBook? m_Book;
    private AchievementToast? m_Toast;
    private readonly List<string> m_ToTell = new();

    public AchievementBook Book => m_Book ??= new AchievementBook(PersistentStore.Of(World), World.Log);

    /// <summary>The ids earned in this run, in the order they were earned.</summary>
    public List<string> EarnedInRun { get; } = new();

    private bool WritesLines => Options.WritesMatchLines && Options.Replay is null;

    protected internal override void OnStart() => Book.Check();

    protected internal override void OnSceneBuilt()
    {
        m_Toast = null;
        m_ToTell.Clear();
    }

    protected internal override void OnMatchBuilt(MatchScene scene)
    {
        if (Session.Get<PauseMenuAttachment>().Menu is { } menu)
        {
            foreach (var view in menu.GameObject.GetComponentsInChildren<AchievementsView>(includeInactive: true))
            {
                view.m_Book = Book;
                view.m_ProgressOf = ProgressOf;
            }
        }

        var player = scene.Match.HumanTurn;

        if (player == null)
        {
            return;
        }

        if (!Options.Headless)
        {
            m_Toast = AchievementToast.Create(World, Session.Sounds);
        }

        var watch = scene.Match.GameObject.AddComponent<AchievementWatch>();
        watch.m_Manager = scene.Match;
        watch.m_Player = player;
        watch.m_Grid = scene.Grid;
        if (Session.Get<HintAttachment>().Hint is { } hint)
        {
            hint.Shown += (_, _) => watch.MarkHinted();
        }

        if (Session.Get<UndoAttachment>().Undo is { } undo)
        {
            undo.Undone += watch.TakeBackLastMove;
        }

        var daily = Session.Get<DailyAttachment>();
        if (Session.Get<ProgressAttachment>().Progress.Stars is { } stars)
        {
            stars.Rated += award =>
            {
                // The deeds of play, noted as they came, are weighed at the count.
                foreach (string? deed in (string?[])[Book.Captured(watch.MostCaptures), Book.BonusTaken(watch.HighestBonusNumber)])
                {
                    if (deed is not null)
                    {
                        Announce(deed);
                    }
                }

                if (daily.IsPlaying)
                {
                    return;
                }

                var shell = World.GetInstance<GameManager>();
                int highest = shell != null ? shell.LevelManager.HighestLevelIndexReached : 0;
                int total = Session.Get<LevelRecordsAttachment>().Records.ReadTotals(highest).Stars;
                foreach (string id in Book.MatchEnded(Session.CurrentLevelIndex, scene.Result.ScoreCalculator.Result, award.Stars,
                    watch.Hinted, watch.LastMoveFromBehind, total))
                {
                    Announce(id);
                }
            };
        }

        if (WritesLines && Session.Get<MatchLogAttachment>().Log is { } log)
        {
            log.LevelLineWritten += TellLines;
        }
    }

    /// <summary>A daily board was counted, with the run of days it leaves.</summary>
    public void DailyCounted(MatchResult result, int streak)
    {
        foreach (string id in Book.DailyCounted(result, streak))
        {
            Announce(id);
        }
    }

    private int ProgressOf(Achievement achievement)
    {
        var shell = World.GetInstance<GameManager>();
        int highest = shell != null ? shell.LevelManager.HighestLevelIndexReached : 0;
        var daily = Session.Get<DailyAttachment>();
        int streak = daily.Today is { } today ? daily.Records.Streak(today) : 0;
        // A level won whose result is still on the screen counts as passed: the shell moves on only once it is left.
        var store = PersistentStore.Of(World);
        int reached = store.HasKey(LevelManager.kWonLevelIndexKey) ? Math.Max(highest, store.GetInt(LevelManager.kWonLevelIndexKey) + 1) : highest;
        return Book.Progress(achievement, reached, Session.Get<LevelRecordsAttachment>().Records.ReadTotals(highest).Stars, streak);
    }

    private void Announce(string id)
    {
        EarnedInRun.Add(id);
        int level = Session.CurrentLevelIndex;
        PublisherAnalytics.AchievementUnlocked(level, Session.Get<LevelRecordsAttachment>().Records.Read(level).Attempts, id);
        if (Achievements.Find(id) is { } achievement && m_Toast != null)
        {
            m_Toast.Show(achievement);
        }

        if (WritesLines)
        {
            m_ToTell.Add(id);
        }
    }

    private void TellLines()
    {
        foreach (string id in m_ToTell)
        {
            Options.Out.WriteLine("achievement: id=" + id);
        }

        m_ToTell.Clear();
    }
}
