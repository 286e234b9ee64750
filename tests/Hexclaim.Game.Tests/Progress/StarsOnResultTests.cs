using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Progress;
using Hexclaim.Session;

namespace Hexclaim.Game.Tests.Progress;

/// <summary>A finished match's stars on the result screen, in the store, in the reports and in the match lines.</summary>
public class StarsOnResultTests
{
    /// <summary>
    /// Level 5 with the greedy bot: a win with three stars. They light one by one, a star sound each, the rules read
    /// as met, the level keeps them, the analytics report them, and the stars line follows the level line.
    /// </summary>
    [Fact]
    public void The_stars_of_a_won_match_light_one_by_one_with_a_sound_each_and_are_kept_reported_and_printed()
    {
        using var folder = new TempFolder();
        var run = new SessionRun(level: 5, autoplay: true, dataDirectory: folder.Path);
        // The bot stays on the result screen.
        run.Session.Get<BotAttachment>().Bot!.ContinueTarget = () => null;
        var view = run.Find<StarsView>();
        var result = run.Find<ResultScreen>();
        run.RunUntil(() => result.IsShown);
        var award = run.Find<MatchStars>().Award!;
        Assert.Equal(3, award.Stars);
        Assert.Equal(0, view.Lit);
        Assert.DoesNotContain("sound: name=star", run.Output.ToString(), StringComparison.Ordinal);

        run.RunUntil(() => view.Lit == 1);
        Assert.Single(Sounds(run), "star");
        run.RunUntil(() => view.Lit == 3, maxFrames: 60);
        Assert.Equal(3, Sounds(run).Count(s => s == "star"));
        Assert.All(view.m_RuleLabels, l => Assert.StartsWith("\u2713", l.Value, StringComparison.Ordinal));

        Assert.Equal(3, run.Session.Get<LevelRecordsAttachment>().Records.Read(5).BestStars);
        Assert.Contains(File.ReadAllLines(Path.Combine(folder.Path, "analytics.jsonl")),
            l => l == """{"event":"stars_earned","level":5,"attempt":1,"stars":3}""");
        string[] lines = run.Output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        int level = Array.FindIndex(lines, l => l.StartsWith("level=5 ", StringComparison.Ordinal));
        Assert.Equal("stars: level=5 stars=3", lines[level + 1]);

        // The match's first win and first three stars: told after the level's lines, reported, and toasted.
        Assert.Equal(["achievement: id=first-win", "achievement: id=three-stars"], lines[(level + 2)..(level + 4)]);
        Assert.Contains(File.ReadAllLines(Path.Combine(folder.Path, "analytics.jsonl")),
            l => l == """{"event":"achievement_unlocked","level":5,"attempt":1,"id":"three-stars"}""");
        Assert.Contains("sound: name=achievement", run.Output.ToString(), StringComparison.Ordinal);
    }

    /// <summary>A hint shown during the match keeps the third star away and says so in the third rule.</summary>
    [Fact]
    public void A_hint_shown_in_the_match_keeps_the_third_star_away()
    {
        var run = new SessionRun(level: 5, autoplay: true);
        run.RunUntil(() => run.Session.Get<HintAttachment>().Hint!.CanHint);
        using (run.World.Enter())
        {
            Assert.True(run.Session.Get<HintAttachment>().Hint!.Show());
        }

        var result = run.Find<ResultScreen>();
        run.RunUntil(() => result.IsShown);

        var award = run.Find<MatchStars>().Award!;
        Assert.Equal(2, award.Stars);
        Assert.False(award.Rules[2].Met);
        Assert.Equal(2, run.Session.Get<LevelRecordsAttachment>().Records.Read(5).BestStars);
    }

    private static List<string> Sounds(SessionRun run) => run.Output.ToString().Split('\n')
        .Where(l => l.StartsWith("sound: name=", StringComparison.Ordinal)).Select(l => l["sound: name=".Length..]).ToList();
}
