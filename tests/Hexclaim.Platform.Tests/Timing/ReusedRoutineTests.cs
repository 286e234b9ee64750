/*
 * Checks that routines and listeners used over and over are reused without allocating, and that
 * reuse does not mix up one play with another. Repeater keeps one Routine and one WaitThenCall
 * body and plays them again through Play, while the tests step the world and count calls. Measured
 * stretches lie between ThreadAllocations.Mark and Since and follow a warm-up, so that first-time
 * allocations are not counted.
 */
using Hexclaim.Platform.Events;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tests.Support;
using Hexclaim.Platform.Timing;

namespace Hexclaim.Platform.Tests.TimingContract;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which keeps the allocation
/// measures apart.
/// </summary>
[Collection(AllocationMeasures.kName)]
public class ReusedRoutineTests
{
    private sealed class Repeater : Component
    {
        public readonly WaitForSeconds Pause = Wait.Seconds(0.5f);
        public int Calls;
        public Routine? Kept;
        public WaitThenCall Body = null!;

        protected override void Awake()
        {
            Body = new WaitThenCall(() => Pause, () => Calls++);
            // Makes the routine without starting it, so that even the first Play finds one to
            // reuse.
            Kept = PrepareRoutine();
        }

        public Routine Play()
        {
            // A body serves one play at a time, so a play that overlaps gets a new one. Body
            // itself is not replaced and is used again once it is free.
            var body = Body.InUse ? new WaitThenCall(() => Pause, () => Calls++) : Body;
            // Hands the kept routine back for reuse. If it is still running a different one is
            // returned, and Kept then follows the newer play.
            Kept = StartRoutine(body.Arm(), Kept);
            return Kept;
        }
    }

    [Fact]
    public void A_kept_routine_and_body_play_again_after_the_wait_and_allocate_nothing_once_warm()
    {
        var world = new World();
        var r = world.CreateObject("repeater").AddComponent<Repeater>();
        world.Step();
        var prepared = r.Kept;
        Assert.False(prepared!.IsRunning);

        Assert.Same(prepared, r.Play());
        // 40 frames outlast the pause of half a second, so the play is over before the next
        // begins.
        world.RunFrames(40);
        Assert.Equal(1, r.Calls);
        Assert.False(r.Kept!.IsRunning);

        long before = ThreadAllocations.Mark();
        for (int i = 0; i < 5; i++)
        {
            Assert.Same(prepared, r.Play());
            world.RunFrames(40);
        }

        Assert.Equal(0, ThreadAllocations.Since(before));
        // One call from the warm-up and five from the loop.
        Assert.Equal(6, r.Calls);
    }

    [Fact]
    public void A_kept_routine_stopped_and_played_again_in_the_same_frame_is_reused_without_allocating_and_ends_once()
    {
        var world = new World();
        var r = world.CreateObject("repeater").AddComponent<Repeater>();
        world.Step();
        var prepared = r.Kept!;
        // Warm: one whole play, then one stop and replay in the same frame (a burst shown again while it shows).
        r.Play();
        world.RunFrames(40);
        r.Play();
        world.RunFrames(5);
        r.Kept!.Stop();
        r.Play();
        world.RunFrames(40);
        Assert.Equal(2, r.Calls);

        r.Play();
        world.RunFrames(5);
        long before = ThreadAllocations.Mark();
        prepared.Stop();
        // Must restart the wait from here. The 5 frames already waited do not count: after 29 more
        // frames the count is still 2, and after 31 it is 3.
        var again = r.Play();
        long allocated = ThreadAllocations.Since(before);

        Assert.Equal(0, allocated);
        Assert.Same(prepared, again);
        Assert.Equal(1, world.Routines.RunningCount);
        world.RunFrames(29);
        Assert.Equal(2, r.Calls);
        world.RunFrames(2);
        // Exactly one more call: the stopped play must not make its own as well.
        Assert.Equal(3, r.Calls);
        Assert.False(again.IsRunning);
        Assert.Equal(0, world.Routines.RunningCount);
    }

    [Fact]
    public void Playing_again_while_the_kept_routine_runs_starts_a_second_one_and_both_end()
    {
        var world = new World();
        var r = world.CreateObject("repeater").AddComponent<Repeater>();
        world.Step();
        var first = r.Play();
        world.RunFrames(5);
        var second = r.Play();

        Assert.NotSame(first, second);
        // Arming a body that is in use throws instead of disturbing the wait in progress, which is
        // why Play looks at InUse first.
        Assert.Throws<InvalidOperationException>(() => r.Body.Arm());
        world.RunFrames(40);
        Assert.Equal(2, r.Calls);
        Assert.False(first.IsRunning);
        Assert.False(second.IsRunning);
    }

    [Fact]
    public void Adding_and_removing_a_listener_over_and_over_allocates_nothing_and_a_raise_walks_the_list_as_it_began()
    {
        var list = new ListenerList();
        int calls = 0;
        Action listener = () => calls++;
        // Added and removed once before measuring, so that the list's first storage is already
        // there.
        list.AddListener(listener);
        list.RemoveListener(listener);

        long before = ThreadAllocations.Mark();
        for (int i = 0; i < 10; i++)
        {
            list.AddListener(listener);
            list.Invoke();
            list.RemoveListener(listener);
        }

        Assert.Equal(0, ThreadAllocations.Since(before));
        Assert.Equal(10, calls);

        // A listener removed by an earlier one during a raise is still called by that raise, not by the next.
        var order = new List<string>();
        // Declared before first, whose body refers to it.
        Action second = () => order.Add("second");
        Action first = () =>
        {
            order.Add("first");
            list.RemoveListener(second);
        };
        list.AddListener(first);
        list.AddListener(second);
        list.Invoke();
        list.Invoke();
        Assert.Equal(["first", "second", "first"], order);
    }
}
