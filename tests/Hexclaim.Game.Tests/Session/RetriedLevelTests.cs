using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Services;
using Hexclaim.Session;

namespace Hexclaim.Game.Tests.Session;

/// <summary>
/// The autoplay bot plays a level it has already started on the data folder differently, whichever run started
/// it: a run of one level at a time on one folder must not replay a drawn level the same way for ever.
/// </summary>
public class RetriedLevelTests
{
    private const int kLevel = 5;

    [Fact]
    public void A_level_started_in_an_earlier_run_opens_with_another_placement_and_a_first_start_as_always()
    {
        string first = FirstPlayerMove(startsBefore: 0);
        string again = FirstPlayerMove(startsBefore: 0);
        string retried = FirstPlayerMove(startsBefore: 1);
        string retriedAgain = FirstPlayerMove(startsBefore: 1);

        Assert.Equal(first, again);
        Assert.Equal(retried, retriedAgain);
        Assert.NotEqual(first, retried);
    }

    [Fact]
    public void The_bot_counts_the_starts_the_store_holds_before_this_one()
    {
        var fresh = new SessionRun(kLevel, autoplay: true);
        Assert.Equal(0, fresh.Session.Get<BotAttachment>().Bot!.Attempt);

        var store = KeyValueStore.InMemory();
        store.SetInt($"AttemptsByLevelIndex[{kLevel}]", 3);
        var resumed = new SessionRun(kLevel, autoplay: true, store: store);
        Assert.Equal(3, resumed.Session.Get<BotAttachment>().Bot!.Attempt);
    }

    private static string FirstPlayerMove(int startsBefore)
    {
        var store = KeyValueStore.InMemory();
        if (startsBefore > 0)
        {
            store.SetInt($"AttemptsByLevelIndex[{kLevel}]", startsBefore);
        }

        var run = new SessionRun(kLevel, autoplay: true, store: store);
        run.RunUntil(() => PlayerMove(run) is not null);
        return PlayerMove(run)!;
    }

    private static string? PlayerMove(SessionRun run) =>
        run.Output.ToString().Split('\n').FirstOrDefault(l => l.StartsWith("move: side=Player ", StringComparison.Ordinal));
}
