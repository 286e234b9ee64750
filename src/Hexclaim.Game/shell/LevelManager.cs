using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Platform.Timing;

namespace Quorvel;

/// <summary>
/// Keeps the player's progress, the current level index, in the persistent store; loads the scene of that level
/// through the provider on its own object, binds to the scene's <see cref="Level"/> once it has started, and moves
/// on to the next index after a win or reloads the same scene after a loss. Lives on the kept shell object, so its
/// routine and bindings outlive every scene change.
/// </summary>
public sealed class LevelManager : Component
{
    public const string kCurrentLevelIndexKey = "CurrentLevelIndex";

    /// <summary>
    /// The index of a level whose win is known but not yet gone on from (the result screen is up). A start that
    /// finds it equal to the current index goes on to the next level, as the result screen's button would have.
    /// </summary>
    public const string kWonLevelIndexKey = "WonLevelIndex";

    private ISceneBuildIndexProvider m_SceneBuildIndexProvider = null!;
    internal bool m_LoadNormalLevelsOnStart = true;
    private Action? m_LevelStarted;
    private Action? m_LevelFailed;
    private Action? m_LevelCompleted;
    private Action? m_LevelRestarted;

    // The level this manager's listeners are on; none while a load is under way.
    private Level? m_BoundLevel;

    /// <summary>Set by the start-up scene from the command line: the level to start at instead of the stored one.</summary>
    internal int? m_StartLevelIndex;

    // Cached so that cleaning up removes exactly the listeners that were bound.
    private readonly Action m_CompletedListener;
    private readonly Action m_FailedListener;
    private readonly Action m_WinRecordedListener;

    public LevelManager()
    {
        m_CompletedListener = LoadNextLevel;
        m_FailedListener = RestartLevel;
        m_WinRecordedListener = RecordWin;
    }

    public event Action LevelStarted { add => m_LevelStarted += value; remove => m_LevelStarted -= value; }

    public event Action LevelFailed { add => m_LevelFailed += value; remove => m_LevelFailed -= value; }

    public event Action LevelCompleted { add => m_LevelCompleted += value; remove => m_LevelCompleted -= value; }

    /// <summary>Raised when the player has asked to play the running level again from its start (the index is unchanged).</summary>
    public event Action LevelRestarted { add => m_LevelRestarted += value; remove => m_LevelRestarted -= value; }

    /// <summary>The highest level index the player has reached, kept apart so that replaying an earlier level never lowers it.</summary>
    public const string kHighestLevelIndexKey = "HighestLevelIndexReached";

    // A level chosen from the list below the stored progress: played without storing its index, so the progress
    // stays where it was; winning through to the stored level or past it stores again.
    private int? m_ReplayIndex;

    /// <summary>
    /// The level being played: the stored index (read from the store on every access, default 0), or an earlier
    /// level chosen from the list. Every write of a level at or past the stored one is stored at once, as at
    /// least 0; an earlier one is only played.
    /// </summary>
    public int CurrentLevelIndex
    {
        get => m_ReplayIndex ?? StoredLevelIndex;
        private set
        {
            int index = Math.Max(value, 0);
            if (m_ReplayIndex is not null && index < StoredLevelIndex)
            {
                m_ReplayIndex = index;
                return;
            }

            m_ReplayIndex = null;
            StoredLevelIndex = index;
        }
    }

    /// <summary>The player's progress: the level a start resumes.</summary>
    public int StoredLevelIndex
    {
        get => Store.GetInt(kCurrentLevelIndexKey, 0);
        private set
        {
            Store.SetInt(kCurrentLevelIndexKey, Math.Max(value, 0));
            if (value > Store.GetInt(kHighestLevelIndexKey, 0))
            {
                Store.SetInt(kHighestLevelIndexKey, value);
            }
        }
    }

    /// <summary>
    /// The highest level index reached: the stored progress, or higher when a level was once started by index
    /// (<c>--level</c>) below a level reached before. What the list of levels offers.
    /// </summary>
    public int HighestLevelIndexReached => Math.Max(StoredLevelIndex, Math.Max(Store.GetInt(kHighestLevelIndexKey, 0), 0));

    /// <summary>Whether a level from the list below the stored progress is being played.</summary>
    public bool IsReplaying => m_ReplayIndex is not null;

    /// <summary>The level of the scene loaded now in this manager's world; none between a load and the next level.</summary>
    public Level? CurrentLevel => World.GetInstance<Level>();

    private KeyValueStore Store => PersistentStore.Of(World);

    protected override void Awake() => m_SceneBuildIndexProvider = GetComponent<ISceneBuildIndexProvider>()!;

    protected override void Start()
    {
        if (!m_LoadNormalLevelsOnStart)
        {
            return;
        }

        if (m_StartLevelIndex is int start)
        {
            // Asked for by name: a win kept from the last run does not move it on.
            Store.DeleteKey(kWonLevelIndexKey);
            CurrentLevelIndex = start;
        }
        else
        {
            GoOnFromKeptWin();
        }

        RepairStoredIndex();
        LoadLevel(m_SceneBuildIndexProvider.GetSceneBuildIndex(CurrentLevelIndex));
    }

    /// <summary>
    /// The setter never stores a negative index, but a hand-edited store file can hold one, and a provider would
    /// turn it into the build index of a scene before the levels or of none at all. A stored value that is no
    /// number at all (the store has said so) is replaced too, or every start would find it again.
    /// </summary>
    private void RepairStoredIndex()
    {
        if (Store.SkippedKeys.Contains(kCurrentLevelIndexKey) && !Store.HasKey(kCurrentLevelIndexKey))
        {
            CurrentLevelIndex = 0;
            return;
        }

        int stored = CurrentLevelIndex;
        if (stored >= 0)
        {
            return;
        }

        World.Log.Warning($"The stored level index \"{kCurrentLevelIndexKey}\" is {stored}, which is no level; starting at level 0.");
        CurrentLevelIndex = 0;
    }

    /// <summary>
    /// The last run closed on a won level's result screen: the completion it did not get to is reported and
    /// stored now. A kept win of another level is stale (the index moved on before it could be removed).
    /// </summary>
    private void GoOnFromKeptWin()
    {
        if (!Store.HasKey(kWonLevelIndexKey))
        {
            return;
        }

        int won = Store.GetInt(kWonLevelIndexKey);
        if (won == CurrentLevelIndex && won >= 0)
        {
            World.Log.Info($"Level index {won} was won when the game last closed; going on to the next one.");
            CompleteLevel(won + 1L);
        }
        else
        {
            Store.DeleteKey(kWonLevelIndexKey);
        }
    }

    /// <summary>Stored as soon as the result is known; <see cref="CompleteLevel"/> removes it.</summary>
    private void RecordWin() => Store.SetInt(kWonLevelIndexKey, CurrentLevelIndex);

    /// <summary>Loads the scene with this build index (not a level index) and binds to its level once it runs.</summary>
    private void LoadLevel(int sceneBuildIndex)
    {
        World.Scenes.LoadScene(sceneBuildIndex);
        StartRoutine(SetupLevel());
    }

    private IEnumerator<object?> SetupLevel()
    {
        // The load takes effect at the start of the next frame; by the end of that frame the new scene's objects
        // have been created and started, and its level has set the instance.
        yield return Wait.EndOfFrame;
        yield return Wait.EndOfFrame;

        var level = World.GetInstance<Level>();
        if (level != null)
        {
            level.Completed += m_CompletedListener;
            level.Failed += m_FailedListener;
            level.WinRecorded += m_WinRecordedListener;
            m_BoundLevel = level;
        }
        else
        {
            World.Log.Error($"Scene {World.Scenes.ActiveSceneIndex} holds no Level; its result cannot lead to another level.");
        }

        m_LevelStarted?.Invoke();
    }

    private void CleanupLevel()
    {
        m_BoundLevel = null;
        var level = World.GetInstance<Level>();
        if (level != null)
        {
            level.Completed -= m_CompletedListener;
            level.Failed -= m_FailedListener;
            level.WinRecorded -= m_WinRecordedListener;
        }
    }

    private void RestartLevel()
    {
        m_LevelFailed?.Invoke();
        CleanupLevel();
        Store.DeleteKey(kWonLevelIndexKey);
        LoadLevel(m_SceneBuildIndexProvider.GetSceneBuildIndex(CurrentLevelIndex));
    }

    /// <summary>
    /// The player's own restart of the running level: reported as a restart, neither won nor lost, and the same
    /// scene is loaded again. Ignored until the level is running and bound, so a second request during the
    /// reload cannot start a second load.
    /// </summary>
    public void RestartLevelByPlayer()
    {
        if (m_BoundLevel == null)
        {
            return;
        }

        m_LevelRestarted?.Invoke();
        CleanupLevel();

        // Played again from its start: what counts now is the result of the replay.
        Store.DeleteKey(kWonLevelIndexKey);
        LoadLevel(m_SceneBuildIndexProvider.GetSceneBuildIndex(CurrentLevelIndex));
    }

    /// <summary>
    /// Plays a level the player has reached, chosen from the list: the level being left ends without a result
    /// (a win already known still goes on as the result screen would have), and an index below the stored
    /// progress is played without lowering it. Ignored for a level not reached, and while a level loads.
    /// </summary>
    public bool PlayLevel(int levelIndex)
    {
        if (m_BoundLevel == null || levelIndex < 0 || levelIndex > HighestLevelIndexReached)
        {
            return false;
        }

        if (Store.HasKey(kWonLevelIndexKey) && Store.GetInt(kWonLevelIndexKey) == CurrentLevelIndex)
        {
            // The result screen of a win was up: the win moves the progress on before the chosen level loads.
            CompleteLevel(CurrentLevelIndex + 1L);
        }
        else
        {
            CleanupLevel();
            Store.DeleteKey(kWonLevelIndexKey);
        }

        if (levelIndex < StoredLevelIndex)
        {
            m_ReplayIndex = levelIndex;
        }
        else
        {
            CurrentLevelIndex = levelIndex;
        }

        LoadLevel(m_SceneBuildIndexProvider.GetSceneBuildIndex(CurrentLevelIndex));
        return true;
    }

    /// <summary>
    /// Back from a board the shell does not run (the daily board) to a level the player has reached: its scene is
    /// loaded and bound as at the start, and an index below the stored progress is played without lowering it.
    /// False for a level not reached.
    /// </summary>
    internal bool ReturnTo(int levelIndex)
    {
        if (levelIndex < 0 || levelIndex > HighestLevelIndexReached)
        {
            return false;
        }

        CleanupLevel();
        Store.DeleteKey(kWonLevelIndexKey);
        if (levelIndex < StoredLevelIndex)
        {
            m_ReplayIndex = levelIndex;
        }
        else
        {
            m_ReplayIndex = null;
            CurrentLevelIndex = levelIndex;
        }

        LoadLevel(m_SceneBuildIndexProvider.GetSceneBuildIndex(CurrentLevelIndex));
        return true;
    }

    private void LoadNextLevel() => LoadNextLevel(1);

    private void LoadNextLevel(int indexDelta) => LeaveLevelFor(CurrentLevelIndex + (long)indexDelta);

    // The jumps below are for debugging tools; nothing in the game's own flow calls them.
    internal void LoadNextHundredLevel() => LeaveLevelFor(CurrentLevelIndex + 100L);

    internal void LoadPreviousLevel() => LoadPreviousLevel(1);

    internal void LoadPreviousLevel(int indexDelta) => LeaveLevelFor(CurrentLevelIndex - (long)indexDelta);

    internal void LoadFirstLevel() => LeaveLevelFor(0);

    /// <summary>
    /// Reports the completion of the level being left, then stores the new index and loads its scene. The sum is
    /// taken wide and held at the largest index, so a huge stored index never wraps round to a negative one.
    /// </summary>
    private void LeaveLevelFor(long levelIndex)
    {
        CompleteLevel(levelIndex);
        LoadLevel(m_SceneBuildIndexProvider.GetSceneBuildIndex(CurrentLevelIndex));
    }

    /// <summary>
    /// Reports the completion and stores the new index, and only then forgets a kept win: a crash in between
    /// leaves a kept win that no longer matches the index, which the next start drops.
    /// </summary>
    private void CompleteLevel(long levelIndex)
    {
        m_LevelCompleted?.Invoke();
        CleanupLevel();
        CurrentLevelIndex = (int)Math.Clamp(levelIndex, 0, int.MaxValue);
        Store.DeleteKey(kWonLevelIndexKey);
    }
}
