using System.Globalization;
using Hexclaim.Platform.Services;

namespace Hexclaim.Menu;

/// <summary>
/// The player's record per level and over all matches, kept as keys of their own in the persistent store beside
/// the progress (older versions of the game keep keys they do not know): the best result, the best share and
/// the most stars of each level, and the matches played, the matches won and the current run of wins. The attempts per level are
/// the analytics' own count. A value out of its range (a hand-edited file) is read as its default and named in
/// one warning per key and run; a value that is no whole number the store itself has skipped, warned about and
/// kept in the file.
/// </summary>
public sealed class LevelRecords(KeyValueStore store, Log log)
{
    public const string kBestResultPrefix = "BestResultByLevelIndex";
    public const string kBestSharePrefix = "BestShareByLevelIndex";
    public const string kBestStarsPrefix = "BestStarsByLevelIndex";
    public const string kAttemptsPrefix = "AttemptsByLevelIndex";
    public const string kMatchesPlayedKey = "MatchesPlayed";
    public const string kMatchesWonKey = "MatchesWon";
    public const string kStreakKey = "WinStreak";

    private readonly HashSet<string> m_Warned = new(StringComparer.Ordinal);

    public static string KeyFor(string prefix, int levelIndex) =>
        string.Format(CultureInfo.InvariantCulture, "{0}[{1}]", prefix, levelIndex);

    /// <summary>The record of one level, read from the store.</summary>
    public LevelRecord Read(int levelIndex)
    {
        int result = ReadIn(KeyFor(kBestResultPrefix, levelIndex), 0, (int)MatchResult.Lost);
        int attempts = ReadIn(KeyFor(kAttemptsPrefix, levelIndex), 0, int.MaxValue);
        int share = ReadIn(KeyFor(kBestSharePrefix, levelIndex), 0, 1000);
        int stars = ReadIn(KeyFor(kBestStarsPrefix, levelIndex), 0, StarRules.kMaxStars);
        return new LevelRecord(levelIndex, Best(result), attempts, share, stars);
    }

    /// <summary>The records of levels 0 to <paramref name="highestReached"/>, in order: the list's rows.</summary>
    public List<LevelRecord> ReadAll(int highestReached)
    {
        var rows = new List<LevelRecord>(Math.Max(highestReached, 0) + 1);
        for (int i = 0; i <= highestReached; i++)
        {
            rows.Add(Read(i));
        }

        return rows;
    }

    /// <summary>The statistics of the levels 0 to <paramref name="highestReached"/> and of every match.</summary>
    public LevelTotals ReadTotals(int highestReached)
    {
        int won = 0;
        int stars = 0;
        for (int i = 0; i <= highestReached; i++)
        {
            var record = Read(i);
            won += record.Best == MatchResult.Won ? 1 : 0;
            stars += record.BestStars;
        }

        int played = ReadIn(kMatchesPlayedKey, 0, int.MaxValue);
        int matchesWon = ReadIn(kMatchesWonKey, 0, int.MaxValue);
        if (matchesWon > played)
        {
            Warn(kMatchesWonKey, $"The stored \"{kMatchesWonKey}\" ({matchesWon}) is more than the matches played ({played}); it is read as {played}.");
            matchesWon = played;
        }

        return new LevelTotals(won, played, matchesWon, ReadIn(kStreakKey, 0, int.MaxValue), stars);
    }

    /// <summary>
    /// A finished match of the level: counted, the run of wins carried on or ended, and the level's best result
    /// and best share raised where this one is better. Read back in range first, so one bad value is replaced.
    /// </summary>
    public void Record(int levelIndex, MatchResult result, int sharePermille)
    {
        if (result == MatchResult.None)
        {
            return;
        }

        var before = Read(levelIndex);
        var totals = ReadTotals(0);
        store.SetInt(kMatchesPlayedKey, SaturatingIncrement(totals.MatchesPlayed));
        if (result == MatchResult.Won)
        {
            store.SetInt(kMatchesWonKey, SaturatingIncrement(totals.MatchesWon));
            store.SetInt(kStreakKey, SaturatingIncrement(totals.Streak));
        }
        else
        {
            store.SetInt(kStreakKey, 0);
        }

        if (before.Best == MatchResult.None || Rank(result) > Rank(before.Best))
        {
            store.SetInt(KeyFor(kBestResultPrefix, levelIndex), (int)result);
        }

        if (sharePermille > before.BestSharePermille)
        {
            store.SetInt(KeyFor(kBestSharePrefix, levelIndex), Math.Clamp(sharePermille, 0, 1000));
        }
    }

    /// <summary>The stars a finished match of the level earned: kept when more than the level's best so far.</summary>
    public void RecordStars(int levelIndex, int stars)
    {
        if (stars > Read(levelIndex).BestStars)
        {
            store.SetInt(KeyFor(kBestStarsPrefix, levelIndex), Math.Clamp(stars, 0, StarRules.kMaxStars));
        }
    }

    /// <summary>
    /// The earliest of the levels 0 to <paramref name="highestReached"/> with fewer than three stars; -1 when every
    /// one has three.
    /// </summary>
    public int EarliestShortOfStars(int highestReached)
    {
        for (int i = 0; i <= highestReached; i++)
        {
            if (Read(i).BestStars < StarRules.kMaxStars)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Better results rank higher: a loss, then a draw, then a win.</summary>
    private static int Rank(MatchResult result) => result switch
    {
        MatchResult.Won => 3,
        MatchResult.Drew => 2,
        MatchResult.Lost => 1,
        _ => 0,
    };

    private static MatchResult Best(int stored) => stored switch
    {
        (int)MatchResult.Won => MatchResult.Won,
        (int)MatchResult.Drew => MatchResult.Drew,
        (int)MatchResult.Lost => MatchResult.Lost,
        _ => MatchResult.None,
    };

    private static int SaturatingIncrement(int value) => value == int.MaxValue ? value : value + 1;

    private int ReadIn(string key, int min, int max)
    {
        int value = store.GetInt(key, min);
        if (value >= min && value <= max)
        {
            return value;
        }

        Warn(key, $"The stored \"{key}\" is {value}, outside {min} to {max}; it is read as {min}.");
        return min;
    }

    private void Warn(string key, string message)
    {
        if (m_Warned.Add(key))
        {
            log.Warning(message);
        }
    }
}
