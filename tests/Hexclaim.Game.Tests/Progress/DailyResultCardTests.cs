using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Session;

namespace Hexclaim.Game.Tests.Progress;

/// <summary>The result card of the daily board played from the menu.</summary>
public class DailyResultCardTests
{
    /// <summary>Headed with the date as in play, not with the level left; its button says it goes back.</summary>
    [Fact]
    public void The_daily_result_card_names_the_date_and_its_button_leads_back_to_the_levels()
    {
        var today = new DateOnly(2027, 1, 5);
        var run = new SessionRun(level: 9, autoplay: true, today: today);
        var daily = run.Session.Get<DailyAttachment>();
        daily.Play(today);
        run.RunUntil(() => daily.IsPlaying && run.Session.Match != null && run.Output.ToString().Contains("daily: date=", StringComparison.Ordinal));
        run.Session.Get<BotAttachment>().HoldContinueUntil(() => false);

        var result = run.Find<ResultScreen>();
        run.RunUntil(() => result.IsShown);

        var labels = run.World.Roots.SelectMany(r => r.GetComponentsInChildren<LevelView>()).Select(v => v.m_LevelLabel.Value).ToList();
        Assert.Equal(["Daily Jan 5", "Daily Jan 5"], labels);
        Assert.Equal("Back to levels", result.m_ContinueLabel.Value);
    }
}
