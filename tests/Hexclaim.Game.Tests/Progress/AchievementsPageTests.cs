using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Menu;
using Hexclaim.Session;

namespace Hexclaim.Game.Tests.Progress;

/// <summary>The pause menu's page of achievements, as the player reads it.</summary>
public class AchievementsPageTests
{
    /// <summary>
    /// Level 6 (index 5) won: while its result is on the screen the way to "Win level 10" already counts it, as it
    /// does once the next level has begun; before the win it stood one lower.
    /// </summary>
    [Fact]
    public void The_level_milestones_count_a_won_level_while_its_result_is_shown()
    {
        var run = new SessionRun(level: 5, autoplay: true);
        bool goOn = false;
        run.Session.Get<BotAttachment>().HoldContinueUntil(() => goOn);
        int row = Achievements.All.ToList().FindIndex(a => a.Id == "level-10");
        Assert.Equal("5/10", ProgressText(run, row));

        run.RunUntil(() => run.Find<ResultScreen>().IsShown);
        Assert.Contains("result=won", run.Output.ToString(), StringComparison.Ordinal);
        Assert.Equal("6/10", ProgressText(run, row));

        goOn = true;
        run.RunUntil(() => run.Events.Contains("completed"));
        run.RunUntil(() => run.Events.Count(e => e == "started") == 2);
        Assert.Equal("6/10", ProgressText(run, row));
    }

    private static string ProgressText(SessionRun run, int row)
    {
        var page = run.Find<AchievementsView>();
        page.Refresh();
        return page.m_Progress[row].Value;
    }
}
