using System.Globalization;
using Hexclaim.Platform.Services;

namespace Hexclaim.Menu;

/// <summary>
/// The daily boards' records, kept as keys of their own in the store beside the progress, one set per date:
/// <c>DailyResult[2027-01-05]</c> (1 won, 2 drawn, 3 lost), <c>DailyStars[...]</c> (0 to 3) and
/// <c>DailyCells[...]</c>. A day keeps its first finished result: playing it again is allowed and changes nothing.
/// What cannot be used (a value out of range, a name that is no date, a record for a day after today) is left out
/// with one warning per key and run, and the rest is kept.
/// </summary>
public sealed class DailyRecords(KeyValueStore store, Log log)
{
    public const string kResultPrefix = "DailyResult";
    public const string kStarsPrefix = "DailyStars";
    public const string kCellsPrefix = "DailyCells";

    /// <summary>The days the daily page lists, today first.</summary>
    public const int kListedDays = 30;

    private readonly HashSet<string> m_Warned = new(StringComparer.Ordinal);

    public static string KeyFor(string prefix, DateOnly date) => string.Format(CultureInfo.InvariantCulture, "{0}[{1}]", prefix, DailyBoard.Format(date));

    /// <summary>Looks over every daily key of the store once, warning about each that cannot be used.</summary>
    public void Check(DateOnly today)
    {
        foreach (string key in store.SkippedKeys)
        {
            if (IsDailyKey(key))
            {
                Warn(key, $"The stored \"{key}\" is no whole number; that day's record is left out.");
            }
        }

        foreach (string key in store.Keys.ToList())
        {
            if (!IsDailyKey(key))
            {
                continue;
            }

            int open = key.IndexOf('[', StringComparison.Ordinal);
            if (open < 0 || key[^1] != ']' || !DailyBoard.TryParseDate(key[(open + 1)..^1], out var date))
            {
                Warn(key, $"The stored \"{key}\" names no date; it is left out.");
            }
            else if (date > today)
            {
                FutureWarning(date, today);
            }
            else
            {
                _ = Read(date, today);
            }
        }
    }

    /// <summary>The record of <paramref name="date"/>; null when the day has none that can be used.</summary>
    public DailyDay? Read(DateOnly date, DateOnly today)
    {
        string resultKey = KeyFor(kResultPrefix, date);
        if (!store.HasKey(resultKey))
        {
            return null;
        }

        if (date > today)
        {
            FutureWarning(date, today);
            return null;
        }

        int result = store.GetInt(resultKey);
        int stars = store.GetInt(KeyFor(kStarsPrefix, date), -1);
        int cells = store.GetInt(KeyFor(kCellsPrefix, date), -1);
        if (result is < (int)MatchResult.Won or > (int)MatchResult.Lost)
        {
            Warn(resultKey, $"The stored \"{resultKey}\" is {result}, outside 1 to 3; that day's record is left out.");
            return null;
        }

        if (stars is < 0 or > StarRules.kMaxStars || cells < 0)
        {
            Warn(resultKey, $"The stars or cells stored for {DailyBoard.Format(date)} are out of range; that day's record is left out.");
            return null;
        }

        return new DailyDay(date, (MatchResult)result, stars, cells);
    }

    /// <summary>
    /// A finished match of <paramref name="date"/>'s board: kept when it is the day's first, and not after today.
    /// True when it was kept.
    /// </summary>
    public bool Record(DateOnly date, DateOnly today, MatchResult result, int stars, int cells)
    {
        if (result == MatchResult.None || date > today || Read(date, today) is not null)
        {
            return false;
        }

        store.SetInt(KeyFor(kStarsPrefix, date), Math.Clamp(stars, 0, StarRules.kMaxStars));
        store.SetInt(KeyFor(kCellsPrefix, date), Math.Max(cells, 0));
        store.SetInt(KeyFor(kResultPrefix, date), (int)result);
        return true;
    }

    /// <summary>
    /// Days in a row whose daily board was won, up to today; a today not won yet leaves the run up to yesterday
    /// standing (it ends only once a day has passed without a win).
    /// </summary>
    public int Streak(DateOnly today)
    {
        var day = today;
        if (Read(day, today) is not { Result: MatchResult.Won })
        {
            day = day.AddDays(-1);
        }

        int streak = 0;
        while (day.Year > 1 && Read(day, today) is { Result: MatchResult.Won })
        {
            streak++;
            day = day.AddDays(-1);
        }

        return streak;
    }

    /// <summary>The last <see cref="kListedDays"/> days, today first, each with its record or none.</summary>
    public List<(DateOnly Date, DailyDay? Day)> LastDays(DateOnly today)
    {
        var days = new List<(DateOnly, DailyDay?)>(kListedDays);
        for (int i = 0; i < kListedDays && today.AddDays(-i).Year > 0; i++)
        {
            var date = today.AddDays(-i);
            days.Add((date, Read(date, today)));
        }

        return days;
    }

    // One warning for the day, whichever of its keys is met first.
    private void FutureWarning(DateOnly date, DateOnly today) => Warn(KeyFor(kResultPrefix, date),
        $"The stored daily record of {DailyBoard.Format(date)} (\"{KeyFor(kResultPrefix, date)}\") is of a day after today ({DailyBoard.Format(today)}); it is left out.");

    private static bool IsDailyKey(string key) =>
        key.StartsWith(kResultPrefix, StringComparison.Ordinal) || key.StartsWith(kStarsPrefix, StringComparison.Ordinal)
        || key.StartsWith(kCellsPrefix, StringComparison.Ordinal);

    private void Warn(string key, string message)
    {
        if (m_Warned.Add(key))
        {
            log.Warning(message);
        }
    }
}
