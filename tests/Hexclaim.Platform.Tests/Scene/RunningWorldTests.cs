/*
 * Checks which World counts as the running one, and the single instances a World keeps. A world
 * becomes current through Enter, or for the length of a Build or Step, and the one before it comes
 * back afterwards, even when the frame throws. The current world is kept per thread. Witness logs
 * what it sees from inside its calls, while the tests look from outside between them.
 */
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tests.Support;
using Hexclaim.Platform.Timing;

namespace Hexclaim.Platform.Tests.SceneContract;

public class RunningWorldTests
{
    // Notes which world is the running one at each of its calls: its own ("own"), another, or none.
    private sealed class Witness : Component
    {
        public CallLog Calls { get; set; } = new();

        protected override void Awake() => Note("Awake");
        protected override void Start()
        {
            Note("Start");
            StartRoutine(AtEndOfFrame());
        }

        protected internal override void Update() => Note("Update");
        protected override void OnDestroy() => Note("OnDestroy");

        private IEnumerator<object?> AtEndOfFrame()
        {
            // Resumes after the frame's Update, which shows that the world is still the running
            // one when end-of-frame routines go on.
            yield return Wait.EndOfFrame;
            Note("end of frame");
        }

        private void Note(string call) => Calls.Add($"{call}: {Describe(World.CurrentOrNone, World)}");
    }

    // The one world a test keeps as its single instance.
    private sealed class Board : Component
    {
        protected override void Awake() => World.SetInstance(this);
    }

    private static string Describe(World? running, World own) =>
        running is null ? "none" : ReferenceEquals(running, own) ? "own" : "another";

    [Fact]
    public void A_world_is_running_during_its_build_and_its_frames_only_and_the_one_before_comes_back()
    {
        var other = new World();
        var world = new World();
        Assert.Null(World.CurrentOrNone);

        Witness witness = null!;
        // With another world already entered, the build and the step must each switch to their own
        // world and then put this one back, not merely reset to none.
        using (other.Enter())
        {
            world.Build("witness", g => witness = g.AddComponent<Witness>());
            Assert.Same(other, World.CurrentOrNone);
            world.Step();
            Assert.Same(other, World.CurrentOrNone);
        }

        Assert.Null(World.CurrentOrNone);
        world.Destroy(witness.GameObject);
        world.Step();
        Assert.Null(World.CurrentOrNone);
        // The second Update belongs to the step that carries out the destruction. The end-of-frame
        // note comes once, as its routine has finished by then.
        Assert.Equal(["Awake: own", "Start: own", "Update: own", "end of frame: own", "Update: own", "OnDestroy: own"],
            witness.Calls.Take());
        // Current throws when no world is running, where CurrentOrNone gives null.
        Assert.Throws<InvalidOperationException>(() => World.Current);
    }

    [Fact]
    public void An_error_inside_a_frame_still_gives_the_thread_back_its_running_world()
    {
        var world = new World();
        world.Routines.Start(null, Fails());
        Assert.Throws<InvalidOperationException>(() => world.Step());
        Assert.Null(World.CurrentOrNone);

        static IEnumerator<object?> Fails()
        {
            // Puts the error off until the routine is resumed, so it is thrown inside Step and not
            // by the Start call above.
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void Each_thread_has_its_own_running_world()
    {
        var mine = new World();
        var theirs = new World();
        using var entered = mine.Enter();
        // Starts out as a world so that the null expected below can only come from the other
        // thread's own reading.
        var seenThere = mine;
        World? seenThereWhileStepping = null;
        var thread = new Thread(() =>
        {
            seenThere = World.CurrentOrNone;
            theirs.Build("witness", g => g.AddComponent<Witness>());
            theirs.Step();
            using (theirs.Enter())
            {
                seenThereWhileStepping = World.Current;
            }
        });
        thread.Start();
        // The captured variables are read only after the thread has ended.
        thread.Join();

        Assert.Null(seenThere);
        Assert.Same(theirs, seenThereWhileStepping);
        Assert.Same(mine, World.Current);
    }

    [Fact]
    public void A_single_instance_belongs_to_its_world_and_reads_as_none_once_destroyed()
    {
        var first = new World();
        var second = new World();
        Board a = null!;
        first.Build("board", g => a = g.AddComponent<Board>());
        Assert.Same(a, first.GetInstance<Board>());
        Assert.Null(second.GetInstance<Board>());

        Board b = null!;
        first.Build("board 2", g => b = g.AddComponent<Board>());
        // A later SetInstance replaces the earlier one without complaint.
        Assert.Same(b, first.GetInstance<Board>());
        // Clearing an instance that is no longer the held one changes nothing. A late clean-up by
        // the old board therefore cannot remove the new one.
        first.ClearInstance(a);
        Assert.Same(b, first.GetInstance<Board>());

        first.Destroy(b.GameObject);
        first.Step();
        Assert.Null(first.GetInstance<Board>());
        // Clearing an instance that is already destroyed does not throw, and the answer stays
        // null.
        first.ClearInstance(b);
        Assert.Null(first.GetInstance<Board>());
    }
}
