/*
 * Checks exactly when a routine resumes after each kind of wait. One test measures how many frames
 * a wait in seconds takes at different frame lengths. The other opens and closes frames by hand,
 * so that a "draw" entry can separate the start of a frame from its end in the log.
 */
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tests.Support;
using Hexclaim.Platform.Timing;

namespace Hexclaim.Platform.Tests.TimingContract;

public class WaitTests
{
    private sealed class Runner : Component
    {
        public void Run(IEnumerator<object?> body) => StartRoutine(body);
    }

    private static Runner NewRunner(World world)
    {
        var runner = world.CreateObject("runner").AddComponent<Runner>();
        world.Step();
        return runner;
    }

    /// <summary>
    /// The expected count is the wait divided by the frame length, rounded up: 1.37 s at 1/60 s is
    /// 82.2, so 83 frames, and 0.25 s at 0.1 s is 2.5, so 3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f / 60f, 30)]
    [InlineData(1f, 1f / 60f, 60)]
    [InlineData(1.37f, 1f / 60f, 83)]
    [InlineData(0.25f, 0.1f, 3)]
    // A stalled frame counts as at most a tenth of a second.
    [InlineData(0.5f, 1f, 5)]
    public void A_wait_ends_on_the_first_frame_at_which_its_time_has_passed(float seconds, float frameDelta, int expectedFrames)
    {
        var world = new World();
        var runner = NewRunner(world);
        int startFrame = world.Time.FrameCount;
        double startTime = world.Time.Now;
        int endFrame = -1;
        double endTime = 0;
        runner.Run(Body());

        // Bounded, so a wait that never ends leaves endFrame at -1 and fails the range check
        // instead of hanging the test.
        for (int i = 0; i < expectedFrames + 5 && endFrame < 0; i++)
        {
            world.Step(frameDelta);
        }

        // One frame more is allowed, because added-up frame lengths may fall just short of the
        // wait.
        Assert.InRange(endFrame - startFrame, expectedFrames, expectedFrames + 1);
        Assert.True(endTime - startTime >= seconds - 1e-6, $"ended early, after {endTime - startTime} s");

        IEnumerator<object?> Body()
        {
            yield return Wait.Seconds(seconds);
            endFrame = world.Time.FrameCount;
            endTime = world.Time.Now;
        }
    }

    [Fact]
    public void Waits_for_the_next_frame_and_for_the_end_of_the_frame_resume_where_they_should()
    {
        var world = new World();
        var runner = NewRunner(world);
        var calls = new CallLog();
        runner.Run(Body());

        world.BeginFrame(WorldSteps.kFrame);
        calls.Add("draw");
        world.EndFrame();
        world.BeginFrame(WorldSteps.kFrame);
        calls.Add("draw");
        world.EndFrame();
        world.RunFrames(2);

        // Two frames by hand and two from RunFrames have passed, so f is the frame in which the
        // body was started.
        int f = world.Time.FrameCount - 4;
        Assert.Equal(
            [
                $"start {f}", "draw", $"end of frame {f + 1}", $"next frame {f + 2}",
                "draw", $"end of frame {f + 2}", $"end of the following frame {f + 3}", "done",
            ],
            calls.Take());

        IEnumerator<object?> Body()
        {
            calls.Add($"start {world.Time.FrameCount}");
            // Resumes at the start of frame f + 1 and at once asks for that frame's end, which is
            // why "draw" comes before the next entry.
            yield return Wait.NextFrame;
            yield return Wait.EndOfFrame;
            calls.Add($"end of frame {world.Time.FrameCount}");
            yield return Wait.NextFrame;
            calls.Add($"next frame {world.Time.FrameCount}");
            yield return Wait.EndOfFrame;
            calls.Add($"end of frame {world.Time.FrameCount}");
            // Asked for from the end of a frame: that end has passed, so the next frame's end.
            yield return Wait.EndOfFrame;
            calls.Add($"end of the following frame {world.Time.FrameCount}");
            calls.Add("done");
        }
    }
}
