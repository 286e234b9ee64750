/*
 * Drives an achievement book with made-up results and checks which ids it hands back. The scripted
 * runs feed one book match by match, because streaks and counts build up between calls; a second
 * test tries the thresholds for total stars, daily boards, captures and bonuses. The last test
 * opens a damaged store file and checks that the book warns about the bad keys while still reading
 * the good ones.
 */
using Hexclaim.Menu;
using Hexclaim.Platform.Services;

namespace Hexclaim.Game.Tests.Progress;

/// <summary>Each achievement earned from a scripted run of results, once; bad keys left out with one warning each.</summary>
public class AchievementBookTests
{
    private const MatchResult kW = MatchResult.Won;
    private const MatchResult kL = MatchResult.Lost;

    /// <summary>A match as the book hears it: level index, result, stars, hint shown, behind at the last round.</summary>
    public readonly record struct Played(int Level, MatchResult Result, int Stars, bool Hint = false, bool Behind = false);

    /// <summary>
    /// Levels are indexes from 0, so winning index 9 earns "level-10", while losing it does not. In
    /// the star streak the two stars of match 3 break the run, and matches 4 to 8 make the five. In
    /// the no-hint row five wins are followed by a hinted one at match 6, which starts the count
    /// again, so ten more wins end at match 16. The comeback needs a win: being behind and losing
    /// at match 2 earns nothing.
    /// </summary>
    public static TheoryData<string, Played[], int> Runs => new()
    {
        // id, the matches (total stars counts up by each match's stars), the match that earns it (1-based)
        { "first-win", [new(4, kL, 0), new(4, kW, 1)], 2 },
        { "level-10", [new(8, kW, 1), new(9, kL, 0), new(9, kW, 2)], 3 },
        { "level-50", [new(48, kW, 1), new(49, kW, 1)], 2 },
        { "level-100", [new(98, kW, 1), new(99, kW, 1)], 2 },
        { "level-250", [new(249, kW, 1)], 1 },
        { "three-stars", [new(4, kW, 2), new(5, kW, 3)], 2 },
        { "star-streak-5", [new(4, kW, 3), new(5, kW, 3), new(6, kW, 2), new(6, kW, 3), new(7, kW, 3), new(8, kW, 3), new(9, kW, 3), new(10, kW, 3)], 8 },
        { "no-hint-10", [.. Enumerable.Range(4, 5).Select(l => new Played(l, kW, 1)), new(9, kW, 1, Hint: true), .. Enumerable.Range(10, 10).Select(l => new Played(l, kW, 1))], 16 },
        { "comeback", [new(4, kW, 1), new(5, kL, 0, Behind: true), new(5, kW, 1, Behind: true)], 3 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void An_achievement_is_earned_once_at_the_match_that_earns_it(string id, Played[] matches, int earnedAt)
    {
        var book = new AchievementBook(KeyValueStore.InMemory(), new Log());
        int total = 0;
        for (int i = 0; i < matches.Length; i++)
        {
            var m = matches[i];
            // Added before the call, since the book expects a total that already includes this
            // match's stars.
            total += m.Stars;
            var earned = book.MatchEnded(m.Level, m.Result, m.Stars, m.Hint, m.Behind, total);
            // Comparing the two truths checks both directions: the id must appear at the earning
            // match and be absent from the others.
            Assert.True(earned.Contains(id) == (i + 1 == earnedAt), $"match {i + 1}: {string.Join(", ", earned)}");
        }

        Assert.True(book.IsEarned(id));
        // A further three-star win from behind, on a high level and with a huge total, must not
        // hand out the id again.
        Assert.DoesNotContain(id, book.MatchEnded(300, kW, 3, false, true, 999));
    }

    [Fact]
    public void The_hundredth_star_the_daily_runs_the_four_captures_and_the_bonus_each_earn_theirs()
    {
        var book = new AchievementBook(KeyValueStore.InMemory(), new Log());

        Assert.DoesNotContain("stars-100", book.MatchEnded(40, kW, 2, false, false, 99));
        Assert.Contains("stars-100", book.MatchEnded(41, kW, 1, false, false, 100));
        // The exact lists show that only newly earned ids come back: the win with 3 returns
        // "daily-3" without repeating "daily-first".
        Assert.Equal(["daily-first"], book.DailyCounted(kW, 1));
        Assert.Empty(book.DailyCounted(kL, 0));
        Assert.Equal(["daily-3"], book.DailyCounted(kW, 3));
        Assert.Equal(["daily-7"], book.DailyCounted(kW, 7));
        Assert.Null(book.Captured(3));
        Assert.Equal("four-captures", book.Captured(4));
        // Five captures return null because four have already earned the id.
        Assert.Null(book.Captured(5));
        Assert.Null(book.BonusTaken(9));
        // Going from 9 to 12 earns it, so the number need not be exactly 10.
        Assert.Equal("bonus-10", book.BonusTaken(12));
        // Adding or removing an achievement means changing this count.
        Assert.Equal(15, Achievements.All.Count);
    }

    [Fact]
    public void An_unknown_id_or_a_value_out_of_range_is_left_out_with_one_warning_and_the_rest_is_kept()
    {
        using var folder = new Fixtures.TempFolder();
        string path = Path.Combine(folder.Path, "store.json");
        // Four entries are bad: an unknown id, a 7 out of range, a negative count and text in
        // place of a number. The level index and "first-win" are good.
        File.WriteAllText(path, """
            { "CurrentLevelIndex": 5, "Achievement[first-win]": 1, "Achievement[moon-landing]": 1,
              "Achievement[three-stars]": 7, "AchievementCount[no-hint-10]": -4, "Achievement[comeback]": "yes" }
            """);
        var log = new Log();
        var warnings = new List<string>();
        log.AddSink((level, message) => warnings.Add(message));
        var store = KeyValueStore.Open(path, log);
        // Drops anything logged while opening the store, so the count below covers only the book's
        // own warnings.
        warnings.Clear();
        var book = new AchievementBook(store, log);

        book.Check();
        // The second check must add nothing: four bad keys give four warnings in all, not eight.
        book.Check();

        Assert.Equal(4, warnings.Count);
        Assert.True(book.IsEarned("first-win"));
        Assert.False(book.IsEarned("three-stars"));
        Assert.False(book.IsEarned("comeback"));
        // The stored -4 is read as no progress.
        Assert.Equal(0, book.Progress(Achievements.Find("no-hint-10")!, 0, 0, 0));
        Assert.Equal(5, store.GetInt("CurrentLevelIndex"));
    }
}
