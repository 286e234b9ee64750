using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Game.Tests.Levelgen;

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

    [Fact]
    public void Frames_of_the_largest_level_framed_by_a_shaking_rig_allocate_nothing()
    {
        var scene = GeneratedScene.Create(levelIndex: 130);
        scene.World.RunUntil(() => scene.Opponents[0].Enabled);
        var shaker = scene.Parts.Framing.GetComponent<CameraShaker>()!;
        shaker.m_ShakeDuration = 5f;
        shaker.Shake();
        scene.World.Run(5);

        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.World.Run(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(5f, scene.Parts.Framing.GetComponent<Platform.CameraRig.CameraNoise>()!.AmplitudeGain);
    }
}
