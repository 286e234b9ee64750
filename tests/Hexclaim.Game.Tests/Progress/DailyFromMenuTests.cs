using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Game.Tests.Menu;
using Hexclaim.Menu;
using Hexclaim.Platform.Input;
using Hexclaim.Platform.Services;
using Hexclaim.Session;
using Quorvel;

namespace Hexclaim.Game.Tests.Progress;

/// <summary>The daily board from the pause menu: played outside the levels, recorded once, and back to the level it left.</summary>
public class DailyFromMenuTests
{
    [Fact]
    public void The_daily_page_plays_todays_board_keeps_its_first_result_and_goes_back_to_the_level_left_untouched()
    {
        var today = new DateOnly(2027, 1, 5);
        var store = KeyValueStore.InMemory();
        var run = new SessionRun(level: 9, autoplay: true, store: store, today: today);
        int attempts = store.GetInt("AttemptsByLevelIndex[9]");
        var daily = run.Session.Get<DailyAttachment>();

        run.Press(KeyCode.Escape);
        PauseMenuTests.Click(run, PauseMenuTests.PauseMenuButton(run, "Daily board button"));
        Assert.Equal("Today, 2027-01-05: not played yet", run.Find<DailyView>().m_TodayLabel.Value);
        PauseMenuTests.Click(run, PauseMenuTests.PauseMenuButton(run, "Play daily"));
        run.RunUntil(() => daily.IsPlaying && run.Session.Match != null && run.Output.ToString().Contains("daily: date=2027-01-05", StringComparison.Ordinal));

        // Played to its end by the bot, whose tap on the result screen goes back to level 9.
        run.RunUntil(() => !daily.IsPlaying && run.Session.Match != null && run.Levels!.CurrentLevelIndex == 9 && run.Events.Count(e => e == "started") == 2);
        var record = daily.Records.Read(today, today);
        Assert.NotNull(record);
        Assert.Equal(9, store.GetInt(LevelManager.kCurrentLevelIndexKey));
        Assert.Equal(9, store.GetInt(LevelManager.kHighestLevelIndexKey));
        Assert.False(store.HasKey(LevelRecords.KeyFor(LevelRecords.kBestStarsPrefix, DailyBoard.For(today).ParameterLevel)));
        Assert.Equal(attempts + 1, store.GetInt("AttemptsByLevelIndex[9]"));

        // A second go changes nothing of the day's record.
        daily.Play(today);
        run.RunUntil(() => daily.IsPlaying && run.Session.Match != null);
        run.RunUntil(() => !daily.IsPlaying && run.Session.Match != null);
        Assert.Equal(record, daily.Records.Read(today, today));
    }
}
