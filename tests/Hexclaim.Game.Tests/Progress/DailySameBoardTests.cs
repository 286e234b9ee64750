using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Session;

namespace Hexclaim.Game.Tests.Progress;

/// <summary>The daily board is the same for every player on its date, however far each has come.</summary>
public class DailySameBoardTests
{
    /// <summary>
    /// Today's board played from level 9 and from level 40: the same cards, obstacles and bonuses, and the same
    /// opening moves.
    /// </summary>
    [Fact]
    public void The_daily_board_does_not_hang_on_the_level_the_player_has_reached()
    {
        var today = new DateOnly(2027, 1, 5);
        Assert.Equal(Opening(9, today), Opening(40, today));
    }

    /// <summary>The lines of the daily board from its <c>daily:</c> line to the first move of the player's.</summary>
    private static string Opening(int level, DateOnly today)
    {
        var run = new SessionRun(level: level, autoplay: true, today: today);
        var daily = run.Session.Get<DailyAttachment>();
        daily.Play(today);
        run.RunUntil(() => daily.IsPlaying && Daily(run).Contains("\nmove: side=Player ", StringComparison.Ordinal));
        return string.Join('\n', Daily(run).Split('\n').TakeWhile(l => !l.StartsWith("move: side=Player ", StringComparison.Ordinal))
            .Where(l => !l.StartsWith("point: ", StringComparison.Ordinal) && !l.StartsWith("sound: ", StringComparison.Ordinal)));
    }

    private static string Daily(SessionRun run)
    {
        string text = run.Output.ToString().ReplaceLineEndings("\n");
        int at = text.IndexOf("daily: date=", StringComparison.Ordinal);
        return at < 0 ? "" : text[at..];
    }
}
