/*
 * Checks the timing of a single tween against game time: its value along the way, the frame on
 * which it ends, its delay, and when its callbacks run. Each test makes its own World and moves
 * time by stepping frames, so results don't depend on the real clock. Where a tween has to be made
 * in the middle of a frame, an OnFrame component runs the code in its Update. Intermediate values
 * are compared with a few decimals, since they come from summed float frame times.
 */
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tweening;
using static Hexclaim.Platform.Tests.Tweening.TweenClock;

namespace Hexclaim.Platform.Tests.Tweening;

public class TweenTimingTests
{
    [Theory]
    [InlineData(0.25, 2.5f)]
    [InlineData(0.5, 5f)]
    [InlineData(0.75, 7.5f)]
    [InlineData(1.0, 10f)]
    [InlineData(2.0, 10f)]
    public void LinearTweenFollowsGameTime(double seconds, float expected)
    {
        var world = new World();
        var box = new Box();
        world.Tween(box, 10f, 1f).SetEase(Ease.Linear);

        world.RunFor(seconds);

        Assert.Equal(expected, box.Value, 3);
    }

    [Fact]
    public void DefaultEaseIsOutQuad()
    {
        var world = new World();
        var box = new Box();
        var tween = world.Tween(box, 1f, 1f);

        world.RunFor(0.5);

        Assert.Equal(Ease.OutQuad, tween.Ease);
        // Out-quad is t * (2 - t), so half the time gives 0.5 * 1.5 = 0.75, where a linear tween
        // would give 0.5.
        Assert.Equal(0.75f, box.Value, 3);
    }

    [Fact]
    public void TweenMadeDuringAFrameSitsAtItsStartThenEndsOnTheFrameItsLengthHasPassed()
    {
        var world = new World();
        var box = new Box(3f);
        var log = new List<(int Frame, float Value)>();
        world.StepFrames(10);
        double createdAt = 0;
        var go = world.CreateObject("driver");
        var driver = go.AddComponent<OnFrame>();
        // The action runs in the second frame from here, so the tween is made during an Update and
        // not between two frames.
        driver.Frame = world.Time.FrameCount + 2;
        driver.Action = () =>
        {
            createdAt = world.Time.Now;
            world.Tween(box, 8f, 0.5f).SetEase(Ease.Linear)
                .OnComplete(() => log.Add((world.Time.FrameCount, box.Value)));
        };

        world.StepFrames(2);
        // The frame that made the tween must not move it: its time starts with the next frame.
        Assert.Equal(3f, box.Value);

        // A length of 0.5 s is 30 frames of 1/60 s. After 29 the value is still short of the end
        // and no callback has run; the thirtieth ends it.
        world.StepFrames(29);
        Assert.Empty(log);
        Assert.True(box.Value < 8f);

        world.StepFrames(1);
        // The small margin takes up rounding in the summed time.
        Assert.True(world.Time.Now >= createdAt + 0.5 - 1e-6);
        Assert.Equal(new[] { (driver.Frame + 30, 8f) }, log);

        world.StepFrames(30);
        Assert.Single(log);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void TweenEndsOnTheSameFrameAsAWaitOfTheSameLength()
    {
        var world = new World();
        var box = new Box();
        int tweenFrame = 0, waitFrame = 0;
        var go = world.CreateObject("driver");
        var owner = go.AddComponent<OnFrame>();
        owner.Frame = 3;
        owner.Action = () =>
        {
            // Both the tween and the wait start in the same Update with the same length, so code
            // that mixes them can rely on both ending together.
            world.Tween(box, 1f, 0.7f).OnComplete(() => tweenFrame = world.Time.FrameCount);
            owner.StartRoutine(Wait());
        };

        IEnumerator<object?> Wait()
        {
            yield return Hexclaim.Platform.Timing.Wait.Seconds(0.7f);
            waitFrame = world.Time.FrameCount;
        }

        world.RunFor(2);

        // Without this check the test would also pass if neither had ended, as both numbers would
        // still be 0.
        Assert.NotEqual(0, tweenFrame);
        Assert.Equal(waitFrame, tweenFrame);
    }

    // Frame lengths whose float sums fall just short of the duration must still end on the frame it is reached.
    [Theory]
    [InlineData(1f / 60f, 0.5f, 30)]
    [InlineData(1f / 50f, 0.5f, 25)]
    [InlineData(0.1f, 0.3f, 3)]
    [InlineData(0.1f, 0.25f, 3)]
    public void TweenEndsOnTheFirstFrameItsLengthHasPassed(float delta, float duration, int frames)
    {
        var world = new World();
        int endedOn = 0;
        world.Tween(new Box(), 1f, duration).OnComplete(() => endedOn = world.Time.FrameCount);

        // The extra five frames let a late ending show up as a wrong frame number instead of 0.
        // Frames of 0.1 s reach only 0.2 after two, so a tween of 0.25 s ends on the third, the
        // same as one of 0.3 s.
        for (int i = 0; i < frames + 5; i++)
        {
            world.Step(delta);
        }

        Assert.Equal(frames, endedOn);
    }

    [Fact]
    public void DelayedTweenLeavesItsTargetAloneAndReadsItsStartWhenTheDelayEnds()
    {
        var world = new World();
        var box = new Box(1f);
        world.Tween(box, 3f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        world.RunFor(0.25);
        Assert.Equal(0, box.Writes);

        // Changed during the delay: the tween starts from here, not from the value it was made with.
        box.Value = 2f;
        // The first 0.25 s use up the rest of the delay and the other 0.5 s play half the tween:
        // from 2 to 3 that is 2.5, while a start of 1 would have given 2.
        world.RunFor(0.25 + 0.5);

        Assert.Equal(2.5f, box.Value, 3);
    }

    [Fact]
    public void ZeroDurationTweenJumpsToItsEndOnItsFirstUpdate()
    {
        var world = new World();
        var box = new Box();
        int completions = 0;
        world.Tween(box, 4f, 0f).OnComplete(() => completions++);

        world.StepFrames(1);

        Assert.Equal(4f, box.Value);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void CompletionCallbacksRunOnceInTheOrderAdded()
    {
        var world = new World();
        var box = new Box();
        var calls = new List<string>();
        var tween = world.Tween(box, 1f, 0.2f);
        // The first callback records the value and the state, which shows that both are final
        // before any callback runs.
        tween.OnComplete(() => calls.Add($"a {box.Value} {tween.IsComplete}")).OnComplete(() => calls.Add("b"));

        world.RunFor(1);

        Assert.Equal(new[] { "a 1 True", "b" }, calls);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void CallbackMayStartAFollowUpTweenThatPicksUpFromTheEnd()
    {
        var world = new World();
        var box = new Box();
        Tween? second = null;
        world.Tween(box, 1f, 0.5f).SetEase(Ease.Linear)
            .OnComplete(() => second = world.Tween(box, 3f, 0.5f).SetEase(Ease.Linear));

        // The first tween ends in the last of these frames and its callback makes the second. The
        // value is still exactly 1 and only the second counts as active, so nothing moves twice in
        // that frame.
        world.RunFor(0.5);
        Assert.NotNull(second);
        Assert.Equal(1f, box.Value);
        Assert.Equal(1, world.Tweens.ActiveCount);

        // Half of the way from 1 to 3 is 2, because the second tween took the first one's end as
        // its start.
        world.RunFor(0.25);
        Assert.Equal(2f, box.Value, 3);

        world.RunFor(0.25);
        Assert.Equal(3f, box.Value);
        Assert.True(second!.IsComplete);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void BadDurationsAndDelaysAreRefused(float seconds)
    {
        var world = new World();
        var box = new Box();

        // A bad duration is refused when the tween is made, a bad delay when it is set.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Tween(box, 1f, seconds));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Tween(box, 1f, 1f).SetDelay(seconds));
    }
}
