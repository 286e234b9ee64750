/*
 * Drives the camera shake through its gain value and through the camera's position. The first two
 * tests build a bare camera rig and call the shaker by hand; the last plays a real move on a small
 * board, where a capture counter wired to the rig starts the shake. Time moves only when a test
 * steps the world, so the checks can sit a frame either side of the 0.2 second end.
 */
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.CameraRig;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Scenes;

namespace Hexclaim.Game.Tests.Presentation;

public class CameraShakeTests
{
    private static (World World, CameraSizeSetter Framing, CameraShaker Shaker, CameraNoise Noise, Camera Main) CreateRig()
    {
        var world = new World();
        Camera main;
        CameraSizeSetter framing;
        using (world.BeginBuild())
        {
            main = LevelBuilder.CreateCamera(world, orthographicSize: 1f);
            framing = LevelBuilder.CreateCameraRig(world, GeneratedLevel.kCameraPitch, GeneratedLevel.kScreenShareForUi);
        }

        // One frame lets the main camera take up the framing's place, so a position read after
        // this is the resting one.
        world.Step(Frames.kStep);
        return (world, framing, framing.GetComponent<CameraShaker>()!, framing.GetComponent<CameraNoise>()!, main);
    }

    [Fact]
    public void A_shake_moves_the_camera_for_its_duration_and_then_leaves_it_where_the_framing_puts_it()
    {
        var (world, framing, shaker, noise, main) = CreateRig();
        var still = main.Transform.Position;

        shaker.Shake();
        Assert.Equal(5f, noise.AmplitudeGain);
        bool moved = false;
        // Stops a frame short of 0.2 seconds; the three steps that follow cross the end, and the
        // first position is read while the shake still runs.
        world.RunFor(0.2f - Frames.kStep);
        for (int i = 0; i < 3; i++)
        {
            moved |= main.Transform.Position != still;
            world.Step(Frames.kStep);
        }

        Assert.True(moved);
        Assert.Equal(0f, noise.AmplitudeGain);
        world.Step(Frames.kStep);
        Assert.Equal(framing.Transform.Position, main.Transform.Position);
        Assert.Equal(still, main.Transform.Position);
    }

    [Fact]
    public void Overlapping_shakes_stop_when_the_earlier_one_ends()
    {
        var (world, _, shaker, noise, _) = CreateRig();
        shaker.Shake();
        world.RunFor(0.1f);
        noise.AmplitudeGain = 1f;

        // The second shake sets the gain again when it begins.
        shaker.Shake();
        Assert.Equal(5f, noise.AmplitudeGain);

        // This is one frame past 0.2 seconds from the first shake but only 0.1 into the second, so
        // the first one's end has silenced both.
        world.RunFor(0.1f + Frames.kStep);
        Assert.Equal(0f, noise.AmplitudeGain);
        // The second shake's own end still comes, at 0.3 seconds, and clears even a gain set by
        // hand.
        noise.AmplitudeGain = 2f;
        world.RunFor(0.15f);
        Assert.Equal(0f, noise.AmplitudeGain);
    }

    [Theory]
    // a plays 4 in the middle of the top row.
    [InlineData(new[] { "3b . 1b", ". . 2b" }, 1)]
    [InlineData(new[] { "3b . 1b", ". . 5b" }, 0)]
    [InlineData(new[] { "3b . 1b", ". 2b 2b" }, 1)]
    public void A_move_that_captures_three_or_more_shakes_the_camera_once(string[] rows, int shakes)
    {
        // The 4 beats 3, 1 and 2, which makes three captures; with a 5 in place of the 2 only two
        // fall, one short of a shake.
        var f = MatchFixture.Create(rows, [('a', [4]), ('b', [1])]);
        CameraNoise noise;
        CaptureCountTrigger trigger;
        using (f.World.BeginBuild())
        {
            LevelBuilder.CreateCamera(f.World, orthographicSize: 1f);
            var framing = LevelBuilder.CreateCameraRig(f.World, GeneratedLevel.kCameraPitch, GeneratedLevel.kScreenShareForUi);
            noise = framing.GetComponent<CameraNoise>()!;
            trigger = LevelBuilder.ShakeOnBigCaptures(f.Manager, framing);
        }

        int reached = 0;
        trigger.CountReached += () => reached++;
        float loudest = 0f;
        f.Manager.StartGame();
        f.Side('a').Play(f.CellAt(1, 0));
        f.World.RunUntil(() =>
        {
            // The peak has to be gathered frame by frame, because the gain is back at 0 by the
            // time b may play.
            loudest = MathF.Max(loudest, noise.AmplitudeGain);
            return f.Side('b').Enabled;
        });

        Assert.Equal(shakes, reached);
        Assert.Equal(shakes > 0 ? 5f : 0f, loudest);
        Assert.Equal(0f, noise.AmplitudeGain);
    }
}
