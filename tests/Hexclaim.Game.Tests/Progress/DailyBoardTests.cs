using Hexclaim.Menu;
using Hexclaim.Platform.Services;

namespace Hexclaim.Game.Tests.Progress;

/// <summary>The daily board from its date alone, and the daily records: first result kept, the run of days, bad keys left out.</summary>
public class DailyBoardTests
{
    [Fact]
    public void A_date_gives_its_own_board_the_same_every_time_a_leap_day_too()
    {
        var first = DailyBoard.For(new DateOnly(2027, 1, 5));
        var second = DailyBoard.For(new DateOnly(2027, 1, 6));
        var leap = DailyBoard.For(new DateOnly(2028, 2, 29));

        Assert.Equal(first, DailyBoard.For(new DateOnly(2027, 1, 5)));
        Assert.Equal((32, 1117493398), (first.ParameterLevel, first.Seed));
        Assert.NotEqual((first.ParameterLevel, first.Seed), (second.ParameterLevel, second.Seed));
        Assert.Equal("2028-02-29", leap.DateText);
        Assert.InRange(leap.ParameterLevel, DailyBoard.kFirstLevel, DailyBoard.kLastLevel);

        // Over four years every board's level lies in the range, and the levels spread over it.
        var levels = Enumerable.Range(0, 4 * 365).Select(d => DailyBoard.For(new DateOnly(2027, 1, 1).AddDays(d)).ParameterLevel).ToList();
        Assert.All(levels, l => Assert.InRange(l, DailyBoard.kFirstLevel, DailyBoard.kLastLevel));
        Assert.True(levels.Distinct().Count() > 90);
    }

    [Theory]
    [InlineData("2027-01-05", true)]
    [InlineData("2028-02-29", true)]
    [InlineData("2027-02-29", false)]
    [InlineData("2027-1-5", false)]
    [InlineData("05.01.2027", false)]
    [InlineData("", false)]
    public void Only_a_real_date_written_year_month_day_is_a_date(string text, bool isDate)
    {
        Assert.Equal(isDate, DailyBoard.TryParseDate(text, out _));
    }

    /// <summary>A day keeps its first finished result; the run counts days won in a row up to today, or up to yesterday while today is not won yet.</summary>
    [Fact]
    public void The_first_result_of_a_day_is_its_record_and_the_streak_counts_days_won_in_a_row()
    {
        var records = new DailyRecords(KeyValueStore.InMemory(), new Log());
        var today = new DateOnly(2027, 3, 1);

        Assert.True(records.Record(today.AddDays(-3), today, MatchResult.Won, 2, 11));
        Assert.True(records.Record(today.AddDays(-2), today, MatchResult.Lost, 0, 4));
        Assert.False(records.Record(today.AddDays(-2), today, MatchResult.Won, 3, 20));
        Assert.True(records.Record(today.AddDays(-1), today, MatchResult.Won, 3, 15));
        Assert.False(records.Record(today.AddDays(1), today, MatchResult.Won, 3, 15));

        Assert.Equal(new DailyDay(today.AddDays(-2), MatchResult.Lost, 0, 4), records.Read(today.AddDays(-2), today));
        Assert.Equal(1, records.Streak(today));
        Assert.True(records.Record(today, today, MatchResult.Won, 1, 9));
        Assert.Equal(2, records.Streak(today));
        Assert.Equal(0, records.Streak(today.AddDays(2)));
        var days = records.LastDays(today);
        Assert.Equal(DailyRecords.kListedDays, days.Count);
        Assert.Equal([1, 3, 0, 2], days.Take(4).Select(d => d.Day!.Value.Stars));
        Assert.Null(days[4].Day);
    }

    /// <summary>Keys of the wrong type or out of range, a name that is no date and a day after today: left out with one warning each, the rest read.</summary>
    [Fact]
    public void Bad_daily_keys_are_left_out_with_one_warning_each_and_the_rest_is_kept()
    {
        using var folder = new Fixtures.TempFolder();
        string path = Path.Combine(folder.Path, "store.json");
        File.WriteAllText(path, """
            {
              "CurrentLevelIndex": 7,
              "DailyResult[2027-02-27]": 1, "DailyStars[2027-02-27]": 2, "DailyCells[2027-02-27]": 10,
              "DailyResult[2027-02-28]": 1, "DailyStars[2027-02-28]": 9, "DailyCells[2027-02-28]": 10,
              "DailyResult[2027-03-01]": "won",
              "DailyResult[2027-02-3x]": 1,
              "DailyResult[2027-03-05]": 1, "DailyStars[2027-03-05]": 3, "DailyCells[2027-03-05]": 10
            }
            """);
        var log = new Log();
        var warnings = new List<string>();
        log.AddSink((level, message) => warnings.Add(message));
        var store = KeyValueStore.Open(path, log);
        warnings.Clear();
        var records = new DailyRecords(store, log);
        var today = new DateOnly(2027, 3, 1);

        records.Check(today);
        records.Check(today);

        Assert.Equal(4, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("2027-02-28", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("DailyResult[2027-03-01]", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("DailyResult[2027-02-3x]", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("DailyResult[2027-03-05]", StringComparison.Ordinal) && w.Contains("after today", StringComparison.Ordinal));
        Assert.Equal(2, records.Read(new DateOnly(2027, 2, 27), today)!.Value.Stars);
        Assert.Null(records.Read(new DateOnly(2027, 2, 28), today));
        Assert.Null(records.Read(new DateOnly(2027, 3, 5), today));
        Assert.Equal(7, store.GetInt("CurrentLevelIndex"));
    }
}
