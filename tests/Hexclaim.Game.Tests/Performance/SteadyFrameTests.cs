using Hexclaim.Game.Tests.Fixtures;

namespace Hexclaim.Game.Tests.Performance;

public class SteadyFrameTests
{
    [Fact]
    public void Frames_while_a_side_thinks_allocate_nothing()
    {
        var f = MatchFixture.Create(
        [
            ". . 3b . .",
            ". # . 2a .",
            ". . . . .",
        ], [('a', [1, 4, 5]), ('b', [2, 6])], computer: "ab");
        f.Manager.StartGame();
        // Let the first move and its captures play out, then measure inside the next side's thinking pause.
        f.World.RunUntil(() => f.Manager.CurrentTurn == f.Sides['b']);
        f.World.Run(10);

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.World.Run(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
