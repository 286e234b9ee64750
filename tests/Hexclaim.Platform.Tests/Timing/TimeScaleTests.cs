/*
 * Shows what World.Time.TimeScale slows down and what it leaves alone. At 0, game time, tweens,
 * delayed destruction and the routines of ordinary objects stand still, while Update and unscaled
 * time go on. Routines of an object kept across loads still get their frames, but not their waits
 * for time. Each test sets the scale on its own world and then runs frames of 1/60 s.
 */
using System.Numerics;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tests.Support;
using Hexclaim.Platform.Timing;
using Hexclaim.Platform.Tweening;

namespace Hexclaim.Platform.Tests.TimingContract;

/// <summary>A time scale of 0 stops the game under a menu; the menu's own frames still run.</summary>
public class TimeScaleTests
{
    private sealed class Runner : Component
    {
        public int Updates;

        public void Run(IEnumerator<object?> body) => StartRoutine(body);

        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void At_scale_0_nothing_of_the_scene_moves_on_and_every_frame_still_runs_its_updates()
    {
        var world = new World();
        var scene = world.CreateObject("scene").AddComponent<Runner>();
        var mover = world.CreateObject("mover");
        world.Step();
        int steps = 0;
        scene.Run(CountFrames(() => steps++));
        mover.Transform.DoMove(new Vector3(10, 0, 0), 1f);
        world.Destroy(world.CreateObject("doomed"), 0.2f);
        // After 6 frames, 0.1 s, the move has 0.9 s to go and the destruction another 0.1 s, so
        // both are pending when time stops.
        world.RunFrames(6);
        var at = mover.Transform.Position;
        int stepsBefore = steps;
        int updatesBefore = scene.Updates;
        double now = world.Time.Now;

        world.Time.TimeScale = 0f;
        // 120 frames are 2 s of real time, enough for both to have finished if they followed the
        // unscaled clock.
        world.RunFrames(120);

        Assert.Equal(at, mover.Transform.Position);
        Assert.Equal(stepsBefore, steps);
        Assert.Equal(now, world.Time.Now);
        Assert.Equal(0f, world.Time.DeltaTime);
        Assert.Equal(WorldSteps.kFrame, world.Time.UnscaledDeltaTime, 5);
        Assert.Equal(updatesBefore + 120, scene.Updates);
        Assert.Contains(world.Roots, r => r.Name == "doomed");

        world.Time.TimeScale = 1f;
        world.RunFrames(60);
        Assert.Equal(new Vector3(10, 0, 0), mover.Transform.Position);
        Assert.True(steps > stepsBefore);
        Assert.DoesNotContain(world.Roots, r => r.Name == "doomed");
    }

    [Fact]
    public void A_kept_objects_sequences_go_on_with_frames_while_paused_but_their_waits_for_time_wait()
    {
        var world = new World();
        var kept = world.CreateObject("shell");
        // This is what sets the object apart from the one in the test above, whose frame-counting
        // routine stops at scale 0.
        world.KeepAcrossLoads(kept);
        var runner = kept.AddComponent<Runner>();
        world.Step();
        int frames = 0;
        bool waited = false;
        runner.Run(CountFrames(() => frames++));
        runner.Run(WaitThen(0.1f, () => waited = true));

        world.Time.TimeScale = 0f;
        world.RunFrames(30);

        Assert.True(frames >= 29);
        // At normal scale 0.1 s would have been over after about 6 of the 30 frames.
        Assert.False(waited);
    }

    [Fact]
    public void A_scale_above_1_hurries_game_time()
    {
        var world = new World();
        world.Time.TimeScale = 4f;
        // 15 frames of 1/60 s make 0.25 s unscaled, and four times that in game time.
        world.RunFrames(15);
        Assert.Equal(1.0, world.Time.Now, 4);
        Assert.Equal(0.25, world.Time.UnscaledNow, 4);
    }

    private static IEnumerator<object?> CountFrames(Action frame)
    {
        while (true)
        {
            frame();
            yield return Wait.NextFrame;
        }
    }

    private static IEnumerator<object?> WaitThen(float seconds, Action then)
    {
        yield return Wait.Seconds(seconds);
        then();
    }
}
