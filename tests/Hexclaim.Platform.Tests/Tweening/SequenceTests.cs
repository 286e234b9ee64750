/*
 * Tests Sequence, which places tweens, pauses, callbacks and other sequences on one timeline and
 * drives them itself. The tests build a sequence, run the world for a stretch of time, and compare
 * box values and a log of names with the game time at which they were reported. Later tests cover
 * completing, looping, killing and targets, and the last one the calls that are refused. A
 * sequence has to be put together before its first update, since adding to it afterwards throws.
 */
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tweening;
using static Hexclaim.Platform.Tests.Tweening.TweenClock;

namespace Hexclaim.Platform.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with its
    /// own world at time 0 and an empty log.
    /// </summary>
    private readonly World m_World = new();
    private readonly List<string> m_Log = new();

    /// <summary>
    /// The linear ease makes values easy to work out: after half the duration the box is halfway
    /// between its start and the target.
    /// </summary>
    private Tween Linear(Box box, float to, float duration, string name) =>
        m_World.Tween(box, to, duration).SetEase(Ease.Linear).OnComplete(() => Log(name));

    /// <summary>
    /// Times are rounded to two decimals, so something that runs in the first frame, at 1/60 s, is
    /// logged as 0.02.
    /// </summary>
    private void Log(string name) => m_Log.Add($"{name}@{m_World.Time.Now:0.00}");

    [Fact]
    public void AppendJoinInsertIntervalAndCallbackPlaceItemsOnTheTimeline()
    {
        var box = new Box();
        var side = new Box();
        var sequence = m_World.Tweens.Sequence();
        // On the timeline "a" takes 0 to 0.5 and "b" 0.5 to 1.0. Join starts "joined" together
        // with "b", so it ends at 0.75, while Insert puts its tween at 0.2 to 0.3 without moving
        // the end. The pause then runs from 1.0 to 1.3, where the callback sits.
        sequence.Append(Linear(box, 1f, 0.5f, "a"))
            .Append(Linear(box, 3f, 0.5f, "b"))
            .Join(Linear(side, 1f, 0.25f, "joined"))
            .Insert(0.2f, Linear(side, 5f, 0.1f, "inserted"))
            .AppendInterval(0.3f)
            .AppendCallback(() => Log("callback"))
            .InsertCallback(0.1f, () => Log("early"))
            .OnComplete(() => Log("sequence"));

        // At 0.75 s half of "b" has passed: from 1 towards 3 gives 2.
        m_World.RunFor(0.75);
        // The second move starts where the first one ended.
        Assert.Equal(2f, box.Value, 3);

        m_World.RunFor(1);
        Assert.Equal(new[] { "early@0.10", "inserted@0.30", "a@0.50", "joined@0.75", "b@1.00", "callback@1.30", "sequence@1.30" }, m_Log);
        Assert.Equal(1.3f, sequence.Duration, 4);
        Assert.Equal(0, m_World.Tweens.ActiveCount);
    }

    [Fact]
    public void TweensInASequenceAreDrivenByItNotByTheManager()
    {
        var box = new Box();
        var move = Linear(box, 1f, 0.5f, "move");
        m_World.Tweens.Sequence().AppendInterval(1f).Append(move);

        // Longer than the 0.5 s of the move, so it would have written to the box by now if it ran
        // on its own.
        m_World.RunFor(0.75);

        Assert.Equal(0, box.Writes);
        // Only the sequence counts as active; the tween it has taken over does not.
        Assert.Equal(1, m_World.Tweens.ActiveCount);
        m_World.RunFor(0.75);
        Assert.Equal(new[] { "move@1.50" }, m_Log);
    }

    [Fact]
    public void NestedSequenceAndChildDelaysCountFromTheirPlace()
    {
        var box = new Box();
        var inner = m_World.Tweens.Sequence();
        // The delays add up: 0.5 s of pause in the outer sequence, 0.25 s for the inner one and
        // 0.25 s for the move. So the move runs from 1.0 to 1.5, is untouched at 0.9 and is
        // halfway at 1.25. The delays count in the outer duration too.
        inner.Append(Linear(box, 1f, 0.5f, "inner move").SetDelay(0.25f));
        inner.SetDelay(0.25f);
        var outer = m_World.Tweens.Sequence();
        outer.AppendInterval(0.5f).Append(inner).AppendCallback(() => Log("after"));

        m_World.RunFor(0.9);
        Assert.Equal(0, box.Writes);
        m_World.RunFor(0.35);
        Assert.Equal(0.5f, box.Value, 3);
        m_World.RunFor(1);

        Assert.Equal(1.5f, outer.Duration, 4);
        Assert.Equal(new[] { "inner move@1.50", "after@1.50" }, m_Log);
    }

    [Fact]
    public void CompletingASequenceCompletesItsChildrenInOrderThenItself()
    {
        var box = new Box();
        var side = new Box();
        var sequence = m_World.Tweens.Sequence();
        // "c" is joined at 0.5 but delayed by 4 s, so it would end at 5.5 and the appended
        // callback comes after that.
        sequence.Append(Linear(box, 1f, 0.5f, "a"))
            .Append(Linear(box, 3f, 0.5f, "b"))
            .Join(Linear(side, 2f, 1f, "c").SetDelay(4f))
            .AppendCallback(() => Log("callback"))
            .OnComplete(() => Log("sequence"));
        m_World.RunFor(0.75);
        // Drops the entry of "a", which ended by itself at 0.50, so that only what Complete causes
        // is left.
        m_Log.Clear();

        sequence.Complete();

        // Complete does its work within the call and without moving game time, hence the same 0.75
        // for all. It does not wait for the delay of "c" either.
        Assert.Equal(new[] { "b@0.75", "c@0.75", "callback@0.75", "sequence@0.75" }, m_Log);
        Assert.Equal((3f, 2f), (box.Value, side.Value));
        Assert.True(sequence.IsComplete);
    }

    // A pause, then two moves of the same value: 0 -> 1 -> 2, 1.5 s a loop, two loops.
    [Theory]
    [InlineData(LoopType.Restart, 1.75, 0f)]
    [InlineData(LoopType.Restart, 2.25, 0.5f)]
    [InlineData(LoopType.Restart, 2.75, 1.5f)]
    [InlineData(LoopType.Restart, 3.5, 2f)]
    [InlineData(LoopType.Yoyo, 1.75, 1.5f)]
    [InlineData(LoopType.Yoyo, 2.25, 0.5f)]
    [InlineData(LoopType.Yoyo, 2.75, 0f)]
    [InlineData(LoopType.Yoyo, 3.5, 0f)]
    public void LoopingSequenceReplaysItsTimeline(LoopType type, double seconds, float expected)
    {
        var box = new Box();
        var sequence = m_World.Tweens.Sequence();
        sequence.AppendInterval(0.5f).Append(Linear(box, 1f, 0.5f, "a")).Append(Linear(box, 2f, 0.5f, "b"));
        sequence.SetLoops(2, type);

        // The second loop starts at 1.5. At 1.75 a restart is 0.25 s into the pause with the box
        // back at 0, while a yoyo has come back to 1.25 on the timeline, where the second move
        // stands at 1.5. After 3 s both rest where their last loop ended: 2 for a restart, 0 for a
        // yoyo.
        m_World.RunFor(seconds);

        Assert.Equal(expected, box.Value, 3);
    }

    [Fact]
    public void CallbacksRunOncePerForwardLoop()
    {
        var box = new Box();
        var sequence = m_World.Tweens.Sequence();
        sequence.AppendCallback(() => Log("start"))
            .Append(Linear(box, 1f, 0.5f, "move"))
            .AppendCallback(() => Log("end"));
        // Loops of 0.5 s: the first and the third run forward, from 0 to 0.5 and from 1.0 to 1.5.
        sequence.SetLoops(3, LoopType.Yoyo);

        m_World.RunFor(2);

        // The middle loop runs backward: nothing passes going forward, and the move does not complete.
        Assert.Equal(new[] { "start@0.02", "move@0.50", "end@0.50", "start@1.00", "move@1.50", "end@1.50" }, m_Log);
    }

    [Theory]
    [InlineData(true, new[] { "skip", "b", "last", "sequence" })]
    [InlineData(false, new[] { "skip" })]
    public void ATimelineCallbackMayCompleteOrKillItsOwnSequence(bool complete, string[] expected)
    {
        var box = new Box();
        var names = new List<string>();
        // Declared before it is built, because the callback below captures it.
        Sequence sequence = null!;
        sequence = m_World.Tweens.Sequence();
        sequence.Append(m_World.Tween(box, 1f, 0.5f))
            .AppendCallback(() =>
            {
                names.Add("skip");
                if (complete)
                {
                    // The rest must finish exactly once from inside the running update: "skip" is
                    // not called again, and the box ends at 2.
                    sequence.Complete();
                }
                else
                {
                    // Nothing later runs, not even the sequence's own completion, and the box
                    // stays at 1, where the first move left it.
                    sequence.Kill();
                }
            })
            .Append(m_World.Tween(box, 2f, 0.5f).OnComplete(() => names.Add("b")))
            .AppendCallback(() => names.Add("last"))
            .OnComplete(() => names.Add("sequence"));

        m_World.RunFor(2);

        Assert.Equal(expected, names);
        Assert.Equal(complete ? 2f : 1f, box.Value);
    }

    [Fact]
    public void ATargetReachesTweensInsideASequenceAndTheSequenceCarriesOn()
    {
        var piece = new Box();
        var other = new Box();
        var sequence = m_World.Tweens.Sequence();
        sequence.Append(m_World.Tween(piece, 1f, 1f).OnComplete(() => Log("piece")))
            .Append(Linear(other, 1f, 0.5f, "other"));
        m_World.RunFor(0.25);

        // The child is found by its target and counted although the sequence drives it. Ending it
        // early does not shorten the timeline: "other" still starts at 1.0 and ends at 1.5.
        Assert.Equal(1, m_World.Tweens.Complete(piece));
        Assert.Equal(1f, piece.Value);
        m_World.RunFor(1.5);

        Assert.Equal(new[] { "piece@0.25", "other@1.50" }, m_Log);
        // The sequence passes the rest of the child's place without reporting it a second time or
        // changing its value.
        Assert.Equal(1f, piece.Value);
    }

    [Fact]
    public void ASequenceIsCompletedOrKilledThroughItsOwnTarget()
    {
        var box = new Box();
        var first = m_World.Tweens.Sequence(target: 7);
        first.Append(Linear(box, 1f, 1f, "child")).OnComplete(() => Log("first"));
        // An endless sequence is fine as long as it is not placed inside another one.
        var second = m_World.Tweens.Sequence(target: 7);
        second.Append(Linear(new Box(), 1f, 1f, "second child")).SetLoops(-1);

        // A boxed value target matches by equality, not by reference.
        Assert.Equal(1, m_World.Tweens.Complete(7));
        // Complete counted only the first sequence, as the endless one has no end to go to, so
        // that one is still there to be killed.
        Assert.Equal(1, m_World.Tweens.Kill(7));

        Assert.Equal(new[] { "child@0.00", "first@0.00" }, m_Log);
        Assert.False(second.IsActive);
        Assert.Equal(0, m_World.Tweens.ActiveCount);
    }

    [Fact]
    public void AChildWhoseObjectIsDestroyedStopsAndTheRestPlaysOn()
    {
        var go = m_World.CreateObject("piece");
        var box = new Box();
        var sequence = m_World.Tweens.Sequence();
        sequence.Append(go.Transform.DoMove(new System.Numerics.Vector3(5, 0, 0), 1f).OnComplete(() => Log("gone")))
            .Join(Linear(box, 1f, 1f, "kept"))
            .OnComplete(() => Log("sequence"));
        m_World.RunFor(0.25);

        // The move stops without calling its completion, so "gone" is missing from the log, but
        // its second on the timeline still counts.
        m_World.Destroy(go);
        m_World.RunFor(1);

        Assert.Equal(new[] { "kept@1.00", "sequence@1.00" }, m_Log);
    }

    [Fact]
    public void EmptySequenceAndLeadingCallbacksRunOnTheFirstUpdate()
    {
        // An empty sequence does not complete when it is created; it waits for the first update,
        // as a callback at position 0 does.
        var empty = m_World.Tweens.Sequence().OnComplete(() => Log("empty"));
        m_World.Tweens.Sequence().AppendCallback(() => Log("lead")).AppendInterval(1f);

        m_World.StepFrames(1);

        Assert.True(empty.IsComplete);
        Assert.Equal(new[] { "empty@0.02", "lead@0.02" }, m_Log);
    }

    /// <summary>
    /// A row builds the misuse as an action, so the refused call is made only when the test runs
    /// it. In "its parent" two sequences would contain each other, and in "endless after placing"
    /// it is SetLoops that refuses and not Append.
    /// </summary>
    public static TheoryData<string, Func<World, Sequence, Action>, Type> Misuses => new()
    {
        { "itself", (w, s) => () => s.Append(s), typeof(ArgumentException) },
        { "its parent", (w, s) => () => { var inner = w.Tweens.Sequence(); s.Append(inner); inner.Append(s); }, typeof(ArgumentException) },
        { "endless tween", (w, s) => () => s.Append(w.Tween(new Box(), 1f, 1f).SetLoops(-1)), typeof(ArgumentException) },
        { "endless after placing", (w, s) => () => { var t = w.Tween(new Box(), 1f, 1f); s.Append(t); t.SetLoops(-1); }, typeof(InvalidOperationException) },
        { "tween of another sequence", (w, s) => () => { var t = w.Tween(new Box(), 1f, 1f); w.Tweens.Sequence().Append(t); s.Append(t); }, typeof(InvalidOperationException) },
        { "killed tween", (w, s) => () => { var t = w.Tween(new Box(), 1f, 1f); t.Kill(); s.Join(t); }, typeof(InvalidOperationException) },
        { "after it started", (w, s) => () => { w.Step(); s.AppendInterval(1f); }, typeof(InvalidOperationException) },
        { "negative position", (w, s) => () => s.Insert(-1f, w.Tween(new Box(), 1f, 1f)), typeof(ArgumentOutOfRangeException) },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void MisusesAreRefused(string name, Func<World, Sequence, Action> misuse, Type exception)
    {
        var sequence = m_World.Tweens.Sequence();
        // The pause keeps the sequence unfinished through the single step of "after it started",
        // so that row meets one that has started and not one that has ended.
        sequence.AppendInterval(2f);

        var thrown = Record.Exception(misuse(m_World, sequence));

        // Compares the exact type, so an ArgumentOutOfRangeException does not pass where a plain
        // ArgumentException is expected.
        Assert.True(thrown is not null && thrown.GetType() == exception, $"{name}: {thrown}");
    }
}
