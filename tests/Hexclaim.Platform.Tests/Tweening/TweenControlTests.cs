/*
 * Checks what completing, killing and restarting do to running tweens, both one at a time through
 * the tween and by target through world.Tweens. The tests build their own World, start tweens on a
 * Box, step the world in frames of 1/60 s and then compare the box's value, the callbacks that ran
 * and the count of active tweens. Time moves only when the world is stepped, so what Complete or
 * Kill does at once can be told from what a later update does.
 */
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tests.Support;
using Hexclaim.Platform.Tweening;
using static Hexclaim.Platform.Tests.Tweening.TweenClock;

namespace Hexclaim.Platform.Tests.Tweening;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other; this class shares the one
/// named for allocation measuring because one test here counts allocated memory.
/// </summary>
[Collection(AllocationMeasures.kName)]
public class TweenControlTests
{
    [Fact]
    public void CompletingATargetJumpsEachFiniteTweenToItsEndAndRunsItsCallbacks()
    {
        var world = new World();
        var box = new Box();
        var other = new Box();
        var calls = new List<string>();
        world.Tween(box, 5f, 1f).OnComplete(() => calls.Add("move"));
        // After 0.25 s this tween is still inside its 3 s delay, yet completing the target must
        // count it and run its callback too.
        world.Tween(box, 5f, 1f).SetDelay(3f).OnComplete(() => calls.Add("delayed"));
        // A loop count of -1 never ends, so there is no last value to jump to. Complete passes
        // this tween over, which is why it returns 2 and not 3.
        var endless = world.Tween(box, 9f, 1f).SetLoops(-1).OnComplete(() => calls.Add("endless"));
        world.Tween(other, 7f, 1f).OnComplete(() => calls.Add("other"));
        world.RunFor(0.25);

        int completed = world.Tweens.Complete(box);

        Assert.Equal(2, completed);
        Assert.Equal(new[] { "move", "delayed" }, calls);
        Assert.True(endless.IsActive);
        Assert.True(other.Value < 7f);
        // The two finite tweens are gone and the endless one still does not count, so a second
        // call finds nothing to complete.
        Assert.Equal(0, world.Tweens.Complete(box));
    }

    [Fact]
    public void KillingATargetStopsItsTweensWhereTheyAreWithoutCallbacks()
    {
        var world = new World();
        var box = new Box();
        int callbacks = 0;
        var a = world.Tween(box, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => callbacks++);
        var b = world.Tween(box, 10f, 1f).SetLoops(-1).OnComplete(() => callbacks++);
        world.RunFor(0.5);
        // Two tweens drive the same box, so the value is recorded here instead of worked out; the
        // 2 s that follow must leave it unchanged.
        float stoppedAt = box.Value;

        Assert.Equal(2, world.Tweens.Kill(box));
        world.RunFor(2);

        Assert.Equal(stoppedAt, box.Value);
        Assert.Equal(0, callbacks);
        // A killed tween is neither active nor complete, which sets it apart from one that reached
        // its end.
        Assert.False(a.IsActive || b.IsActive || a.IsComplete);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    /// <summary>
    /// Restart plays every loop from 2 to 10, so any count ends on 10. Yoyo turns back on each
    /// second loop: two loops go 2, 10, 2 and end at the start, while three end on 10.
    /// </summary>
    [Theory]
    [InlineData(1, LoopType.Restart, 10f)]
    [InlineData(3, LoopType.Restart, 10f)]
    [InlineData(2, LoopType.Yoyo, 2f)]
    [InlineData(3, LoopType.Yoyo, 10f)]
    public void CompleteLandsOnTheEndOfTheLastLoop(int loops, LoopType type, float expected)
    {
        var world = new World();
        var box = new Box(2f);
        var tween = world.Tween(box, 10f, 1f).SetLoops(loops, type);
        world.RunFor(0.5);

        tween.Complete();

        Assert.Equal(expected, box.Value);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void CompletingATweenThatNeverStartedReadsItsStartFirst()
    {
        var world = new World();
        var box = new Box(2f);
        var tween = world.Tween(box, 10f, 1f).SetDelay(5f).SetLoops(2, LoopType.Yoyo);
        world.RunFor(0.5);
        // Only 0.5 s of the 5 s delay has passed, so the start value has not been read yet. A
        // two-loop yoyo ends at its start, so landing on 3 shows that Complete read the box now; a
        // start read at creation would give 2.
        box.Value = 3f;

        tween.Complete();

        Assert.Equal(3f, box.Value);
    }

    [Fact]
    public void CompleteAndKillAreIdempotentAndKillAfterCompleteKeepsItComplete()
    {
        var world = new World();
        var box = new Box();
        int callbacks = 0;
        var tween = world.Tween(box, 1f, 1f).OnComplete(() => callbacks++);

        tween.Complete();
        tween.Complete();
        tween.Kill();
        // Runs past the tween's 1 s duration, so a completion still waiting in the update would
        // show up as a second callback.
        world.RunFor(2);

        Assert.Equal(1, callbacks);
        Assert.True(tween.IsComplete);
        Assert.Equal(1f, box.Value);
    }

    [Fact]
    public void CompletingATargetLeavesTweensItsCallbacksStartAlone()
    {
        var world = new World();
        var box = new Box();
        int pulses = 0;
        // The completion callback starts the next pulse, so there is one active tween on the box
        // after every completion.
        void Pulse() => world.Tween(box, 1f, 0.5f).OnComplete(() =>
        {
            pulses++;
            Pulse();
        });
        Pulse();

        // Each completion starts another pulse on the same target; completing must not chase them for ever.
        Assert.Equal(1, world.Tweens.Complete(box));
        Assert.Equal(1, pulses);
        Assert.Equal(1, world.Tweens.ActiveCount);
    }

    [Fact]
    public void CallbackMayKillOtherTweensDuringTheUpdate()
    {
        var world = new World();
        var first = new Box();
        var later = new Box();
        // This tween is older than the one it kills and ends within the first 30 frames, so the
        // kill happens inside an update while the other tween is still playing. A write to the
        // later box after that would break the equality below.
        world.Tween(first, 1f, 0.5f).OnComplete(() => world.Tweens.Kill(later));
        world.Tween(later, 10f, 2f);

        world.RunFor(0.5);
        float stoppedAt = later.Value;
        world.RunFor(1);

        Assert.Equal(stoppedAt, later.Value);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    /// <summary>
    /// Each row picks the object a tween is tied to and the way it is destroyed. The child
    /// transform goes with its parent, and the last row destroys just the component while its
    /// object lives on.
    /// </summary>
    public static TheoryData<string, Func<GameObject, object>, Action<World, GameObject>> DestroyedTargets => new()
    {
        { "object", go => go, (w, go) => w.Destroy(go) },
        { "transform", go => go.Transform, (w, go) => w.Destroy(go) },
        { "child transform", go => go.Transform.Children[0], (w, go) => w.Destroy(go) },
        { "component", go => go.GetComponent<OnFrame>()!, (w, go) => w.Destroy(go.GetComponent<OnFrame>()) },
    };

    [Theory]
    [MemberData(nameof(DestroyedTargets))]
    public void TweenOnADestroyedTargetStopsSilentlyAtTheNextUpdate(string name, Func<GameObject, object> target, Action<World, GameObject> destroy)
    {
        var world = new World();
        var go = world.CreateObject("piece");
        world.CreateObject("child", go.Transform);
        go.AddComponent<OnFrame>();
        var box = new Box();
        int callbacks = 0;
        // The animated value is in the box, not in the target, so writes could go on after the
        // target is destroyed and would be counted.
        var tween = world.Tweens.To(() => box.Value, v => box.Value = v, 1f, 1f, target(go)).OnComplete(() => callbacks++);
        world.RunFor(0.25);

        destroy(world, go);
        world.StepFrames(1);
        // The count is taken after one step, because the tween may notice its dead target only in
        // the next update; from then on no write is allowed.
        int writes = box.Writes;
        world.RunFor(2);

        Assert.False(tween.IsActive, name);
        Assert.Equal(writes, box.Writes);
        Assert.Equal(0, callbacks);
    }

    [Fact]
    public void AStaleTargetDoesNotMatchAnotherStaleOne()
    {
        var world = new World();
        var gone = world.CreateObject("gone");
        var alsoGone = world.CreateObject("also gone");
        // Only the second object has a tween, so a result above 0 for the first would mean that
        // the two were taken for the same target.
        world.Tweens.To(() => 0f, _ => { }, 1f, 1f, alsoGone);
        world.Destroy(gone);
        world.Destroy(alsoGone);
        world.StepFrames(1);

        // Destroyed scene objects compare equal to each other; a target must still mean that very object.
        Assert.Equal(0, world.Tweens.Kill(gone));
    }

    [Fact]
    public void ARestartedTweenPlaysAgainFromWhereItsValueIsToItsNewEndAndMakesNothingNew()
    {
        var world = new World();
        var box = new Box();
        int completions = 0;
        var tween = world.Tween(box, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        // The 1 s tween ends within these 1.5 s, which gives the first of the two completions; the
        // restart below therefore revives a finished tween.
        world.RunFor(1.5);
        box.Value = 4f;

        long before = ThreadAllocations.Mark();
        // The restart reads 4 as its new start and runs to 2, so half of the linear second gives
        // 3.
        tween.ChangeEndValue(2f).Restart();
        world.RunFor(0.5);
        float halfWay = box.Value;
        world.RunFor(0.5);
        // The mark is read before the asserts, so their own allocations stay out of the
        // measurement.
        long allocated = ThreadAllocations.Since(before);

        Assert.Equal(3f, halfWay, 1e-4f);
        Assert.Equal(2f, box.Value);
        Assert.Equal(2, completions);
        Assert.Equal(0, allocated);
        Assert.Equal(0, world.Tweens.ActiveCount);
    }

    [Fact]
    public void ATweenRestartedWhilePlayingStartsOverWithoutCompletingAndPlaysOnce()
    {
        var world = new World();
        var box = new Box();
        int completions = 0;
        var tween = world.Tween(box, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        world.RunFor(0.5);

        tween.Restart();
        world.RunFor(0.5);

        // From 5 to 10 in the second, half of it played: one play, not two driving the value.
        Assert.Equal(7.5f, box.Value, 1e-4f);
        Assert.Equal(0, completions);
        Assert.Equal(1, world.Tweens.ActiveCount);
        // The end value must have the type the tween animates: a Vector3 for a float tween throws.
        Assert.Throws<InvalidOperationException>(() => tween.ChangeEndValue(System.Numerics.Vector3.One));
        var sequence = world.Tweens.Sequence().Append(world.Tween(new Box(), 1f, 1f));
        // Sequences refuse Restart with an exception, unlike the single tween above.
        Assert.Throws<InvalidOperationException>(() => sequence.Restart());
    }
}
