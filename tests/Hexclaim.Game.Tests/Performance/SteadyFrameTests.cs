using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Game.Tests.Levelgen;
using Hexclaim.Platform.Input;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;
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

    [Fact]
    public void Frames_of_the_largest_board_with_its_cards_fading_and_its_cells_dropping_in_allocate_nothing()
    {
        var world = new World { Screen = new ScreenSize(540, 960) };
        using (world.BeginBuild())
        {
            GeneratedLevel.Build(world, 130);
        }

        world.Run(10);
        var cards = world.Roots.SelectMany(r => r.GetComponentsInChildren<PlayerView>()).ToList();
        Assert.Equal(5, cards.Count);

        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Run(40);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(cards, c => Assert.InRange(c.GetComponent<UiGroup>()!.Alpha, 0.5f, 1f));
    }

    [Fact]
    public void Frames_while_capture_sparks_fly_allocate_nothing()
    {
        var f = MatchFixture.Create(
        [
            "3b . . .",
            ". . . .",
        ], [('a', [5, 1]), ('b', [2, 6])], computer: "b");
        f.Manager.StartGame();
        // a captures b's 3; the sparks fly while b thinks.
        f.Side('a').Play(f.Side('a').Waiting[0], f.CellAt(1, 0));
        f.World.RunUntil(() => f.Manager.CurrentTurn == f.Sides['b']);
        f.World.Run(2);
        var sparks = f.World.Particles.Systems;
        Assert.NotEmpty(sparks);

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.World.Run(30);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Contains(sparks, s => s.IsAlive);
    }
}
