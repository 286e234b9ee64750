/*
 * Covers the life of a routine: how it nests, what stops it, and how it fails. The tests start
 * iterator bodies through a small Runner component and drive the world frame by frame, reading the
 * order of events from a CallLog or a counter. A body runs up to its first yield inside the call
 * that starts it, so the counts below begin with the frame of that call and not with the next one.
 * Taking the log also empties it, which lets one test check several stretches in turn.
 */
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tests.Support;
using Hexclaim.Platform.Timing;

namespace Hexclaim.Platform.Tests.TimingContract;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public Routine Run(IEnumerator<object?> body) => StartRoutine(body);
    }

    /// <summary>
    /// An iterator cannot have ref or out parameters, so the count is shared through a one-element
    /// array.
    /// </summary>
    private static IEnumerator<object?> CountFrames(int[] counter)
    {
        while (true)
        {
            counter[0]++;
            yield return null;
        }
    }

    [Fact]
    public void A_nested_sequence_runs_inline_and_a_started_one_is_waited_for()
    {
        var world = new World();
        var calls = new CallLog();
        var runner = world.CreateObject("runner").AddComponent<Runner>();
        world.Step();
        int startFrame = world.Time.FrameCount;
        var outer = runner.Run(Outer());
        // The two empty yields of Inner take it from frame 0 to 2, and going into and out of it
        // costs no frame. Other then waits 0.5 s, 30 frames, and Outer goes on in the same frame
        // 32 in which Other ends.
        world.RunFrames(40);

        Assert.Equal(
            [
                "outer begins 0", "inner begins 0", "inner ends 2", "outer after inner 2",
                "other begins 2", "other ends 32", "outer after other 32",
            ],
            calls.Take());
        Assert.False(outer.IsRunning);

        string At(string what) => $"{what} {world.Time.FrameCount - startFrame}";

        IEnumerator<object?> Outer()
        {
            calls.Add(At("outer begins"));
            yield return Inner();
            calls.Add(At("outer after inner"));
            // Unlike Inner above, this body gets a routine of its own. It has already run to its
            // wait when Outer yields the routine.
            yield return runner.Run(Other());
            calls.Add(At("outer after other"));
        }

        IEnumerator<object?> Inner()
        {
            calls.Add(At("inner begins"));
            yield return null;
            yield return null;
            calls.Add(At("inner ends"));
        }

        IEnumerator<object?> Other()
        {
            calls.Add(At("other begins"));
            yield return Wait.Seconds(0.5f);
            calls.Add(At("other ends"));
        }
    }

    /// <summary>
    /// The actions receive the parent, the owner and the component, in that order. The flag says
    /// whether the routine survives.
    /// </summary>
    public static TheoryData<string, Action<GameObject, GameObject, Component>, bool> Interruptions => new()
    {
        { "the component is disabled", (_, _, r) => r.Enabled = false, true },
        { "the object is deactivated", (_, go, _) => go.SetActive(false), false },
        { "a parent is deactivated", (parent, _, _) => parent.SetActive(false), false },
        { "the object is destroyed", (_, go, _) => go.World.Destroy(go), false },
        { "the component is destroyed", (_, go, r) => go.World.Destroy(r), false },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void A_sequence_stops_with_its_object_but_not_when_only_its_component_is_disabled(
        string what, Action<GameObject, GameObject, Component> interrupt, bool keepsRunning)
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        var go = world.CreateObject("owner", parent.Transform);
        var runner = go.AddComponent<Runner>();
        world.Step();
        int[] counter = new int[1];
        var routine = runner.Run(CountFrames(counter));
        world.RunFrames(3);

        interrupt(parent, go, runner);
        world.RunFrames(3);
        // Bringing everything back does not restart a stopped sequence.
        parent.SetActive(true);
        if (go != null)
        {
            go.SetActive(true);
        }

        world.RunFrames(3);

        Assert.True(keepsRunning == routine.IsRunning, what);
        // The start counts 1 and the first three frames bring it to 4. A surviving routine adds
        // the remaining six frames and reaches 10, while a stopped one may count at most once
        // more.
        Assert.True(keepsRunning ? counter[0] == 10 : counter[0] <= 5, $"{what}: counted {counter[0]}");
    }

    [Fact]
    public void A_sequence_may_deactivate_its_own_object_as_its_last_step()
    {
        var world = new World();
        var go = world.CreateObject("effect");
        var runner = go.AddComponent<Runner>();
        world.Step();
        var routine = runner.Run(HideAfterAFrame());

        world.RunFrames(2);

        Assert.False(go.ActiveSelf);
        Assert.False(routine.IsRunning);

        IEnumerator<object?> HideAfterAFrame()
        {
            yield return null;
            // Deactivating the object stops its routines, here the very one whose body is making
            // the call, so the scheduler has to cope with a stop from inside a step.
            go.SetActive(false);
        }
    }

    [Fact]
    public void Stopping_a_sequence_runs_its_cleanup_and_a_sequence_on_an_inactive_object_never_starts()
    {
        var world = new World();
        var go = world.CreateObject("owner");
        var runner = go.AddComponent<Runner>();
        var calls = new CallLog();
        var routine = runner.Run(WithCleanup());
        world.Step();
        // The finally block runs inside this call, so the cleanup is in the log without another
        // frame.
        runner.StopRoutine(routine);
        Assert.Equal(["body", "cleanup"], calls.Take());

        go.SetActive(false);
        // The caller still gets a routine object, but one that is not running. Its body was never
        // entered, so there is no cleanup to run either.
        var never = runner.Run(WithCleanup());
        world.RunFrames(2);
        Assert.False(never.IsRunning);
        Assert.Empty(calls.Take());

        IEnumerator<object?> WithCleanup()
        {
            try
            {
                calls.Add("body");
                while (true)
                {
                    yield return null;
                }
            }
            finally
            {
                calls.Add("cleanup");
            }
        }
    }

    /// <summary>
    /// A row holds the yielded value, the text the error must show for it, and how many ordinary
    /// frames come first. Bare numbers are refused and not taken as seconds; a wait for time has to
    /// be a Wait.Seconds.
    /// </summary>
    public static TheoryData<object, string, int> UnknownYields => new()
    {
        { 0.5f, "0.5 (System.Single)", 0 },
        { 2, "2 (System.Int32)", 0 },
        { 0.5f, "0.5 (System.Single)", 2 },
        { "soon", "soon (System.String)", 1 },
    };

    [Theory]
    [MemberData(nameof(UnknownYields))]
    public void A_value_the_scheduler_does_not_know_stops_the_sequence_and_fails_naming_the_value_and_the_sequence(
        object yielded, string shown, int framesFirst)
    {
        var world = new World();
        var runner = world.CreateObject("spinner").AddComponent<Runner>();
        var calls = new CallLog();
        world.Step();

        Routine? routine = null;
        // Both the start and the frames are inside the check, because with no ordinary frames
        // first the odd value is yielded as soon as the body runs. With two, it comes in the
        // second of the three frames.
        var error = Assert.Throws<InvalidOperationException>(() =>
        {
            routine = runner.Run(YieldsOddValue());
            world.RunFrames(framesFirst + 1);
        });

        Assert.Contains($"yielded {shown}", error.Message);
        // The name is made of the class, the iterator method and the object the routine runs on,
        // even though the iterator is a local function.
        Assert.Contains($"{nameof(RoutineTests)}.{nameof(YieldsOddValue)} on spinner", error.Message);
        // "went on" must be missing: the body is not resumed after the odd value, but its finally
        // block still runs, once.
        Assert.Equal(Enumerable.Repeat("frame", framesFirst).Append("cleanup"), calls.Take());
        Assert.Equal(0, world.Routines.RunningCount);
        // The failed routine is gone, so further frames must not throw again.
        world.RunFrames(2);

        IEnumerator<object?> YieldsOddValue()
        {
            try
            {
                for (int i = 0; i < framesFirst; i++)
                {
                    calls.Add("frame");
                    yield return null;
                }

                yield return yielded;
                calls.Add("went on");
            }
            finally
            {
                calls.Add("cleanup");
            }
        }
    }
}
