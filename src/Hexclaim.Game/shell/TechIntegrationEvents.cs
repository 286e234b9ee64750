using System.Globalization;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Quorvel.Services;

namespace Quorvel;

/// <summary>
/// Reports each level start, failure and completion of the <see cref="LevelManager"/> to the publisher's analytics,
/// with the level's attempt number: how many times that level index has been started over the life of the
/// installation, kept in the persistent store. The count stops at <see cref="int.MaxValue"/>, never wrapping round.
/// At each start the keys of levels far below the player's progress are forgotten (<see cref="LevelKeys"/>), so
/// the store stays small however far a player gets. Must be created after the shell's <see cref="GameManager"/>.
/// </summary>
public sealed class TechIntegrationEvents : Component
{
    private const string kAttemptsKeyPrefix = "AttemptsByLevelIndex";

    /// <summary>Level indices 0 up to this (exclusive) are cleared by <see cref="ResetAttempts"/>.</summary>
    private const int kResetAttemptsLevelCount = 1000;

    private LevelManager? m_LevelManager;

    private KeyValueStore Store => PersistentStore.Of(World);

    protected override void Awake()
    {
        var gameManager = GameManager.Instance;
        if (gameManager == null)
        {
            World.Log.Error("TechIntegrationEvents was created before the shell's GameManager; no level will be reported.");
            return;
        }

        m_LevelManager = gameManager.LevelManager;
    }

    protected override void OnEnable()
    {
        if (m_LevelManager == null)
        {
            return;
        }

        m_LevelManager.LevelStarted += LevelStarted;
        m_LevelManager.LevelFailed += LevelFailed;
        m_LevelManager.LevelCompleted += LevelCompleted;
        m_LevelManager.LevelRestarted += LevelRestarted;
    }

    protected override void OnDisable()
    {
        if (m_LevelManager == null)
        {
            return;
        }

        m_LevelManager.LevelStarted -= LevelStarted;
        m_LevelManager.LevelFailed -= LevelFailed;
        m_LevelManager.LevelCompleted -= LevelCompleted;
        m_LevelManager.LevelRestarted -= LevelRestarted;
    }

    private static string GetAttemptsKey(int levelIndex) =>
        string.Format(CultureInfo.InvariantCulture, "{0}[{1}]", kAttemptsKeyPrefix, levelIndex);

    private int GetAttempts(int levelIndex) => StartsOf(Store, levelIndex);

    /// <summary>How many times the level index has been started on this store so far: 0 before its first start.</summary>
    internal static int StartsOf(KeyValueStore store, int levelIndex) => store.GetInt(GetAttemptsKey(levelIndex), 0);

    private int GetAttempts() => GetAttempts(m_LevelManager!.CurrentLevelIndex);

    private void SetAttempts(int levelIndex, int attempts) => Store.SetInt(GetAttemptsKey(levelIndex), attempts);

    private void IncreaseAttempts()
    {
        int levelIndex = m_LevelManager!.CurrentLevelIndex;
        int attempts = GetAttempts(levelIndex);

        // A count at its limit stays there; a negative one (no count the game writes) starts again.
        SetAttempts(levelIndex, attempts == int.MaxValue ? int.MaxValue : Math.Max(attempts, 0) + 1);
    }

    /// <summary>A maintenance command: forgets the attempts of the first thousand level indices; higher ones stay.</summary>
    internal void ResetAttempts()
    {
        for (int levelIndex = 0; levelIndex < kResetAttemptsLevelCount; levelIndex++)
        {
            Store.DeleteKey(GetAttemptsKey(levelIndex));
        }
    }

    // The index is already the new level's, and this start counts: a first start reports attempt 1.
    private void LevelStarted()
    {
        LevelKeys.ForgetFarBelow(Store, m_LevelManager!.HighestLevelIndexReached, m_LevelManager.CurrentLevelIndex);
        IncreaseAttempts();
        PublisherAnalytics.LevelStart(m_LevelManager!.CurrentLevelIndex, GetAttempts());
    }

    // Before the same level is reloaded; the count stays.
    private void LevelFailed()
    {
        int attempt = GetAttempts();
        int levelIndex = m_LevelManager!.CurrentLevelIndex;
        PublisherAnalytics.LevelFail(levelIndex, attempt);
        PublisherAnalytics.LevelRestart(levelIndex, attempt);
    }

    // The player started the level again before its end: a restart with the attempt it ends, and no failure.
    private void LevelRestarted() => PublisherAnalytics.LevelRestart(m_LevelManager!.CurrentLevelIndex, GetAttempts());

    // Before the index moves on, so it is still the level being left; its count is kept for later replays.
    private void LevelCompleted() => PublisherAnalytics.LevelComplete(m_LevelManager!.CurrentLevelIndex, GetAttempts());
}
