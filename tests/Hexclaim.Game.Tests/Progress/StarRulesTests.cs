using Hexclaim.Menu;
using Hexclaim.Platform.Services;

namespace Hexclaim.Game.Tests.Progress;

/// <summary>The stars of made-up results: each star needs the ones before it, help keeps the third away.</summary>
public class StarRulesTests
{
    public static TheoryData<MatchResult, int, int, int, int, bool, int> Cases => new()
    {
        // result, player, best opponent, held, sides, helped, stars
        { MatchResult.Lost, 3, 9, 24, 3, false, 0 },
        { MatchResult.Drew, 8, 8, 24, 3, false, 0 },
        // A win by less than a tenth of the held cells: one star.
        { MatchResult.Won, 9, 8, 24, 3, false, 1 },
        // 24 held: the margin is 3; three sides ask for half the board (12) for the third star.
        { MatchResult.Won, 11, 8, 24, 3, false, 2 },
        { MatchResult.Won, 12, 9, 24, 3, false, 3 },
        { MatchResult.Won, 12, 9, 24, 3, true, 2 },
        // Two sides: a win is more than half, the third star asks for five eighths (15 of 24).
        { MatchResult.Won, 14, 10, 24, 2, false, 2 },
        { MatchResult.Won, 15, 9, 24, 2, false, 3 },
        // Five sides: two fifths (24 of 60), but only with the margin (6) too.
        { MatchResult.Won, 24, 20, 60, 5, false, 1 },
        { MatchResult.Won, 24, 18, 60, 5, false, 3 },
        { MatchResult.Won, 23, 10, 60, 5, false, 2 },
        // The smallest board: 9 held, a margin of 1.
        { MatchResult.Won, 4, 3, 9, 3, false, 2 },
        { MatchResult.Won, 5, 2, 9, 3, false, 3 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_result_earns_its_stars(MatchResult result, int player, int best, int held, int sides, bool helped, int stars)
    {
        var award = StarRules.Rate(result, player, best, held, sides, helped);

        Assert.Equal(stars, award.Stars);
        Assert.Equal(3, award.Rules.Count);
        Assert.True(award.Rules.Take(stars).All(r => r.Met));
    }

    [Fact]
    public void The_rules_read_in_one_line_each_with_the_numbers_of_the_match()
    {
        var award = StarRules.Rate(MatchResult.Won, 11, 8, 24, 3, helped: true);

        Assert.Equal(
            [("Win the level", true), ("Win by 3 cells or more", true), ("Hold 12 of the 24 cells, with no hint or undo", false)],
            award.Rules.Select(r => (r.Text, r.Met)));
        Assert.Equal("Win by 1 cell or more", StarRules.Rate(MatchResult.Lost, 0, 5, 9, 3, false).Rules[1].Text);
    }

    /// <summary>A level's best stars only rise; an old store without star keys reads 0; a bad value reads 0 with one warning.</summary>
    [Fact]
    public void The_best_stars_of_a_level_are_kept_and_a_bad_stored_value_is_read_as_none_with_one_warning()
    {
        var store = KeyValueStore.InMemory();
        var log = new Log();
        var warnings = new List<string>();
        log.AddSink((level, message) => warnings.Add(message));
        var records = new LevelRecords(store, log);
        Assert.Equal(0, records.Read(4).BestStars);

        records.RecordStars(4, 2);
        records.RecordStars(4, 1);
        records.RecordStars(5, 3);
        Assert.Equal(2, records.Read(4).BestStars);
        Assert.Equal(5, records.ReadTotals(5).Stars);
        Assert.Equal(0, records.EarliestShortOfStars(5));

        store.SetInt(LevelRecords.KeyFor(LevelRecords.kBestStarsPrefix, 6), 7);
        Assert.Equal(0, records.Read(6).BestStars);
        Assert.Equal(0, records.Read(6).BestStars);
        Assert.Single(warnings, l => l.Contains("BestStarsByLevelIndex[6]", StringComparison.Ordinal));
    }
}
