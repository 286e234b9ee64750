using System.Globalization;
using Hexclaim.Platform.Services;

namespace Hexclaim.Menu;

/// <summary>
/// The achievements earned and the counts on the way to them, in the store: <c>Achievement[first-win]</c> is 1 once
/// earned (each is earned once), and <c>AchievementCount[star-streak-5]</c> holds a run that is still going. What
/// earns each is decided here from what the game tells it: a match's end, a move's captures, a bonus taken, a
/// daily board's run. A key of an id the game does not know, or a value out of range, is left out with one
/// warning per key and run; the rest is kept.
/// </summary>
public sealed class AchievementBook(KeyValueStore store, Log log)
{
    public const string kEarnedPrefix = "Achievement";
    public const string kCountPrefix = "AchievementCount";

    private readonly HashSet<string> m_Warned = new(StringComparer.Ordinal);

    // The keys of the known ids, made once: a check in play makes no string.
    private static readonly Dictionary<string, string> s_EarnedKeys = Achievements.All.ToDictionary(a => a.Id, a => KeyFor(kEarnedPrefix, a.Id), StringComparer.Ordinal);

    public static string KeyFor(string prefix, string id) => string.Format(CultureInfo.InvariantCulture, "{0}[{1}]", prefix, id);

    /// <summary>Looks over the store's achievement keys once, warning about each that cannot be used.</summary>
    public void Check()
    {
        foreach (string key in store.SkippedKeys)
        {
            if (IsAchievementKey(key))
            {
                Warn(key, $"The stored \"{key}\" is no whole number; it is left out.");
            }
        }

        foreach (string key in store.Keys.ToList())
        {
            if (!IsAchievementKey(key))
            {
                continue;
            }

            int open = key.IndexOf('[', StringComparison.Ordinal);
            string id = open > 0 && key[^1] == ']' ? key[(open + 1)..^1] : "";
            if (Achievements.Find(id) is null)
            {
                Warn(key, $"The stored \"{key}\" names no achievement this game knows; it is left out.");
            }
            else if (key.StartsWith(kCountPrefix + "[", StringComparison.Ordinal))
            {
                _ = CountOf(id);
            }
            else
            {
                _ = IsEarned(id);
            }
        }
    }

    public bool IsEarned(string id)
    {
        string key = s_EarnedKeys.TryGetValue(id, out string? known) ? known : KeyFor(kEarnedPrefix, id);
        if (!store.HasKey(key))
        {
            return false;
        }

        int value = store.GetInt(key);
        if (value == 1)
        {
            return true;
        }

        Warn(key, $"The stored \"{key}\" is {value}, not 1; the achievement is read as not earned.");
        return false;
    }

    /// <summary>How far the player is on the way to it: the count it needs once earned.</summary>
    public int Progress(Achievement achievement, int highestLevelIndexReached, int totalStars, int dailyStreak) =>
        IsEarned(achievement.Id) ? achievement.Target : Math.Min(achievement.Target, achievement.Id switch
        {
            "level-10" or "level-50" or "level-100" or "level-250" => highestLevelIndexReached,
            "stars-100" => totalStars,
            "daily-3" or "daily-7" => dailyStreak,
            "star-streak-5" or "no-hint-10" => CountOf(achievement.Id),
            _ => 0,
        });

    /// <summary>A finished match of a level (not the daily board's): what it earns, in the registry's order.</summary>
    public List<string> MatchEnded(int levelIndex, MatchResult result, int stars, bool hinted, bool wonFromBehind, int totalStars)
    {
        var earned = new List<string>();
        bool won = result == MatchResult.Won;
        if (won)
        {
            Earn("first-win", earned);
            foreach (var (id, number) in s_Milestones)
            {
                if (levelIndex + 1 >= number)
                {
                    Earn(id, earned);
                }
            }
        }

        if (stars >= StarRules.kMaxStars)
        {
            Earn("three-stars", earned);
        }

        if (totalStars >= 100)
        {
            Earn("stars-100", earned);
        }

        Run("star-streak-5", stars >= StarRules.kMaxStars, earned);
        Run("no-hint-10", won && !hinted, earned);
        if (won && wonFromBehind)
        {
            Earn("comeback", earned);
        }

        return earned;
    }

    /// <summary>A daily board was counted: what its run of days earns.</summary>
    public List<string> DailyCounted(MatchResult result, int streak)
    {
        var earned = new List<string>();
        if (result == MatchResult.Won)
        {
            Earn("daily-first", earned);
        }

        if (streak >= 3)
        {
            Earn("daily-3", earned);
        }

        if (streak >= 7)
        {
            Earn("daily-7", earned);
        }

        return earned;
    }

    /// <summary>The player's move captured <paramref name="captures"/> pieces so far.</summary>
    public string? Captured(int captures) => captures >= 4 ? EarnOne("four-captures") : null;

    /// <summary>A bonus left the player's piece at <paramref name="number"/>.</summary>
    public string? BonusTaken(int number) => number >= 10 ? EarnOne("bonus-10") : null;

    private static readonly (string Id, int Number)[] s_Milestones = [("level-10", 10), ("level-50", 50), ("level-100", 100), ("level-250", 250)];

    private int CountOf(string id)
    {
        string key = KeyFor(kCountPrefix, id);
        int value = store.GetInt(key, 0);
        if (value >= 0)
        {
            return value;
        }

        Warn(key, $"The stored \"{key}\" is {value}, below 0; it is read as 0.");
        return 0;
    }

    // A run that goes on while the deed holds and starts again from nothing when it does not.
    private void Run(string id, bool holds, List<string> earned)
    {
        if (IsEarned(id))
        {
            return;
        }

        int count = holds ? CountOf(id) + 1 : 0;
        store.SetInt(KeyFor(kCountPrefix, id), count);
        if (count >= Achievements.Find(id)!.Target)
        {
            Earn(id, earned);
        }
    }

    private string? EarnOne(string id)
    {
        var earned = new List<string>(1);
        Earn(id, earned);
        return earned.Count > 0 ? earned[0] : null;
    }

    private void Earn(string id, List<string> earned)
    {
        if (IsEarned(id))
        {
            return;
        }

        store.SetInt(KeyFor(kEarnedPrefix, id), 1);
        store.DeleteKey(KeyFor(kCountPrefix, id));
        earned.Add(id);
    }

    private static bool IsAchievementKey(string key) =>
        key.StartsWith(kEarnedPrefix + "[", StringComparison.Ordinal) || key.StartsWith(kCountPrefix + "[", StringComparison.Ordinal);

    private void Warn(string key, string message)
    {
        if (m_Warned.Add(key))
        {
            log.Warning(message);
        }
    }
}
