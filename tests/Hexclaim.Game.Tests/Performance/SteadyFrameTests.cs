using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Game.Tests.Levelgen;
using Hexclaim.Platform.Input;
using Hexclaim.Platform.Scene;
using Hexclaim.Scenes;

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

    [Fact]
    public void Frames_with_a_finger_held_under_the_touch_overlay_allocate_nothing()
    {
        var world = new World();
        using (world.BeginBuild())
        {
            CursorOverlay.Create(world);
        }

        var input = new ScriptedInput().Frame(new Touch(0, TouchPhase.Began, new(100, 200)));
        for (int i = 0; i < 80; i++)
        {
            input.Frame(new Touch(0, TouchPhase.Moved, new(100 + i, 200)));
        }

        input.Step(world);
        for (int i = 0; i < 20; i++)
        {
            input.Step(world);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++)
        {
            input.Step(world);
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
