using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Menu;
using Hexclaim.Platform.Input;
using Hexclaim.Platform.Services;
using Hexclaim.Scenes;
using Hexclaim.Session;
using Quorvel;

namespace Hexclaim.Game.Tests.Menu;

/// <summary>The list of levels: read from the store, shown a page at a time, and played from.</summary>
public class LevelListTests
{
    /// <summary>
    /// Level 2 has no records at all, level 3 out-of-range ones, level 1 an attempt count that is no number (the
    /// store skips it): each reads as its default, the rest as stored, and each bad key is warned about once.
    /// </summary>
    [Fact]
    public void Records_with_gaps_and_odd_values_read_as_defaults_and_the_rest_as_stored_with_one_warning_per_bad_key()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "store.json");
        File.WriteAllText(path, """
            {
              "CurrentLevelIndex": 3,
              "AttemptsByLevelIndex[0]": 4, "BestResultByLevelIndex[0]": 1, "BestShareByLevelIndex[0]": 640,
              "AttemptsByLevelIndex[1]": "lots", "BestResultByLevelIndex[1]": 3, "BestShareByLevelIndex[1]": 250,
              "AttemptsByLevelIndex[3]": -2, "BestResultByLevelIndex[3]": 9, "BestShareByLevelIndex[3]": 1500,
              "MatchesPlayed": 7, "MatchesWon": 9, "WinStreak": 2.5
            }
            """);
        var log = new Log();
        var warnings = new List<string>();
        log.AddSink((level, message) =>
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(message);
            }
        });
        var store = KeyValueStore.Open(path, log);
        int storeWarnings = warnings.Count;
        var records = new LevelRecords(store, log);

        var rows = records.ReadAll(highestReached: 3);
        var totals = records.ReadTotals(highestReached: 3);
        records.ReadAll(3);
        records.ReadTotals(3);

        Assert.Equal(
            [
                new LevelRecord(0, MatchResult.Won, 4, 640),
                new LevelRecord(1, MatchResult.Lost, 0, 250),
                new LevelRecord(2, MatchResult.None, 0, 0),
                new LevelRecord(3, MatchResult.None, 0, 0),
            ],
            rows);
        Assert.Equal(new LevelTotals(LevelsWon: 1, MatchesPlayed: 7, MatchesWon: 7, Streak: 0), totals);
        Assert.Equal(100, totals.WinRatePercent);
        // The store named the values that are no whole numbers; the list names its three out of range and the wins
        // over the matches, each once however often it reads them.
        Assert.NotEqual(0, storeWarnings);
        Assert.Equal(4, warnings.Count - storeWarnings);
        Assert.Single(warnings, w => w.Contains("\"BestResultByLevelIndex[3]\"", StringComparison.Ordinal));
        // Nothing was rewritten by reading.
        Assert.Contains("\"lots\"", File.ReadAllText(path), StringComparison.Ordinal);
    }

    [Fact]
    public void A_finished_match_raises_the_best_result_and_share_only_when_better_and_counts_the_run_of_wins()
    {
        var store = KeyValueStore.InMemory();
        var records = new LevelRecords(store, new Log());

        records.Record(5, MatchResult.Drew, 400);
        records.Record(5, MatchResult.Won, 300);
        records.Record(5, MatchResult.Won, 500);
        records.Record(6, MatchResult.Won, 700);
        Assert.Equal(new LevelTotals(2, 4, 3, 3), records.ReadTotals(6));
        records.Record(5, MatchResult.Lost, 100);

        Assert.Equal(new LevelRecord(5, MatchResult.Won, 0, 500), records.Read(5));
        Assert.Equal(new LevelTotals(2, 5, 3, 0), records.ReadTotals(6));
    }

    [Fact]
    public void The_list_shows_every_level_reached_a_page_at_a_time_the_tutorial_first_with_the_statistics_on_top()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(LevelManager.kHighestLevelIndexKey, 8);
        store.SetInt(LevelRecords.KeyFor(LevelRecords.kBestResultPrefix, 0), (int)MatchResult.Won);
        store.SetInt(LevelRecords.KeyFor(LevelRecords.kBestSharePrefix, 0), 667);
        // Level 3 started twice, never finished.
        store.SetInt(LevelRecords.KeyFor(LevelRecords.kAttemptsPrefix, 2), 2);
        store.SetInt(LevelRecords.kMatchesPlayedKey, 12);
        store.SetInt(LevelRecords.kMatchesWonKey, 5);
        store.SetInt(LevelRecords.kStreakKey, 2);
        var run = new SessionRun(level: 7, store: store);
        var list = run.Find<LevelListView>();

        run.Press(KeyCode.Escape);
        PauseMenuTests.Click(run, PauseMenuTests.PauseMenuButton(run, "Levels button"));

        Assert.Equal(LevelsPage.Page, run.Session.Get<PauseMenuAttachment>().Menu!.Page);
        Assert.Equal(9, list.Records.Count);
        Assert.Equal(2, list.PageCount);
        // It opens on the page of the level being played.
        Assert.Equal(1, list.PageIndex);
        Assert.Equal([6, 7, 8, -1, -1, -1], Enumerable.Range(0, 6).Select(list.LevelAt));
        Assert.Equal("Level 8  (now)", list.m_Names[1].Value);
        Assert.Equal("Levels won 1   Matches 12   \u2605 0 / 27\nWin rate 42%   Win streak 2", list.m_Stats.Value);

        PauseMenuTests.Click(run, PauseMenuTests.PauseMenuButton(run, "Previous page"));
        Assert.Equal(0, list.PageIndex);
        // Numbered as in play: the tutorial is Level 1, the next Level 2.
        Assert.StartsWith("Level 1 ", list.m_Names[0].Value, StringComparison.Ordinal);
        Assert.Contains(LevelListView.kTutorialName, list.m_Names[0].Value, StringComparison.Ordinal);
        Assert.Equal("Won", list.m_Results[0].Value);
        Assert.Equal("best 67%  ·  0 tries", list.m_Details[0].Value);
        Assert.Equal("Not played", list.m_Results[1].Value);
        Assert.Equal("Not finished", list.m_Results[2].Value);
        Assert.Equal("2 tries", list.m_Details[2].Value);
    }

    /// <summary>
    /// From level 7, level 2 is chosen: it plays without lowering the progress; won, it goes on to level 3, still
    /// below the progress, and a new start resumes at level 7. A level not reached is refused.
    /// </summary>
    [Fact]
    public void Replaying_an_earlier_level_goes_on_after_a_win_without_lowering_the_progress_and_a_level_not_reached_is_refused()
    {
        var store = KeyValueStore.InMemory();
        var run = new SessionRun(level: 7, autoplay: true, store: store);
        var levels = run.Levels!;
        Assert.Equal(7, levels.HighestLevelIndexReached);

        Assert.False(levels.PlayLevel(8));
        Assert.False(levels.PlayLevel(-1));

        run.Press(KeyCode.Escape);
        PauseMenuTests.Click(run, PauseMenuTests.PauseMenuButton(run, "Levels button"));
        var list = run.Find<LevelListView>();
        PauseMenuTests.Click(run, PauseMenuTests.PauseMenuButton(run, "Previous page"));
        int row = Enumerable.Range(0, list.RowsPerPage).Single(r => list.LevelAt(r) == 2);
        PauseMenuTests.Click(run, PauseMenuTests.PauseMenuButton(run, $"Level row {row + 1}"));
        run.RunUntil(() => run.Events.Count(e => e == "started") == 2);

        Assert.False(run.World.Time.IsPaused);
        Assert.Equal(2, levels.CurrentLevelIndex);
        Assert.True(levels.IsReplaying);
        Assert.Equal(7, store.GetInt(LevelManager.kCurrentLevelIndexKey));

        // Level 2 is played until it is won (the bot wins it in a few tries at most).
        run.RunUntil(() => levels.CurrentLevelIndex == 3, maxFrames: 60 * 60 * 10);
        Assert.Equal(7, store.GetInt(LevelManager.kCurrentLevelIndexKey));
        Assert.Equal(7, levels.HighestLevelIndexReached);
        Assert.Equal(MatchResult.Won, run.Session.Get<LevelRecordsAttachment>().Records.Read(2).Best);
    }

    /// <summary>On the result screen of a won level the win is kept: choosing another level first moves the progress on.</summary>
    [Fact]
    public void A_level_chosen_on_the_result_screen_of_a_win_keeps_the_win()
    {
        var store = KeyValueStore.InMemory();
        var run = new SessionRun(level: 1, autoplay: true, store: store);
        var levels = run.Levels!;
        var result = run.Find<ResultScreen>();
        var scores = run.Find<ScoreCalculator>();
        run.RunUntil(() => result.IsShown);
        Assert.Equal(MatchResult.Won, scores.Result);

        using (run.World.Enter())
        {
            Assert.True(levels.PlayLevel(0));
        }

        run.RunUntil(() => run.Events.Count(e => e == "started") == 2);

        Assert.Equal(["started", "completed", "started"], run.Events);
        Assert.Equal(0, levels.CurrentLevelIndex);
        Assert.Equal(2, store.GetInt(LevelManager.kCurrentLevelIndexKey));
        Assert.False(store.HasKey(LevelManager.kWonLevelIndexKey));
    }

    /// <summary>
    /// 70 levels reached, twelve pages of six: levels 0 to 11 have three stars, level 5 (the last row of the first
    /// page) and level 6 (the first row of the second) two and one. The stars show in their rows on both sides of the
    /// edge, the total at the top, the stars button turns to level 5 and marks it, and ten pages at a time stop at the ends.
    /// </summary>
    [Fact]
    public void Stars_show_in_their_rows_at_the_page_edges_and_the_buttons_turn_to_the_earliest_level_short_of_three_and_by_ten()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt(LevelManager.kHighestLevelIndexKey, 69);
        for (int level = 0; level < 12; level++)
        {
            int stars = level == 5 ? 2 : level == 6 ? 1 : 3;
            store.SetInt(LevelRecords.KeyFor(LevelRecords.kBestResultPrefix, level), (int)MatchResult.Won);
            store.SetInt(LevelRecords.KeyFor(LevelRecords.kBestStarsPrefix, level), stars);
        }

        var run = new SessionRun(level: 12, store: store);
        var list = run.Find<LevelListView>();
        run.Press(KeyCode.Escape);
        PauseMenuTests.Click(run, PauseMenuTests.PauseMenuButton(run, "Levels button"));
        Assert.Equal(12, list.PageCount);
        Assert.Equal(2, list.PageIndex);
        Assert.Contains("\u2605 33 / 210", list.m_Stats.Value, StringComparison.Ordinal);

        PauseMenuTests.Click(run, PauseMenuTests.PauseMenuButton(run, "Earn stars"));
        Assert.Equal(0, list.PageIndex);
        Assert.Equal(5, list.MarkedLevel);
        Assert.Equal("\u2605\u2605\u2605", list.m_Stars[4].Value);
        Assert.Equal("\u2605\u2605\u2606", list.m_Stars[5].Value);
        Assert.Equal(list.MarkedRowColor, list.m_RowImages[5].Color);
        Assert.Equal(list.RowColor, list.m_RowImages[4].Color);

        PauseMenuTests.Click(run, PauseMenuTests.PauseMenuButton(run, "Next page"));
        Assert.Equal(6, list.LevelAt(0));
        Assert.Equal("\u2605\u2606\u2606", list.m_Stars[0].Value);
        Assert.Equal("\u2605\u2605\u2605", list.m_Stars[1].Value);

        PauseMenuTests.Click(run, PauseMenuTests.PauseMenuButton(run, "Ten pages on"));
        Assert.Equal(11, list.PageIndex);
        Assert.Equal("\u2606\u2606\u2606", list.m_Stars[0].Value);
        PauseMenuTests.Click(run, PauseMenuTests.PauseMenuButton(run, "Ten pages on"));
        Assert.Equal(11, list.PageIndex);
        PauseMenuTests.Click(run, PauseMenuTests.PauseMenuButton(run, "Ten pages back"));
        Assert.Equal(1, list.PageIndex);
        PauseMenuTests.Click(run, PauseMenuTests.PauseMenuButton(run, "Ten pages back"));
        Assert.Equal(0, list.PageIndex);
    }
}
