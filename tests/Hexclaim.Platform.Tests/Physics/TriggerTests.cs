/*
 * Tests that pin down when a trigger collider reports an overlap, and to whom. Each test builds a
 * fresh `World`, and `Add` gives an object a collider plus a `Listener` that writes "A met B" into
 * one shared `CallLog`. The test then moves, disables, reparents or relayers objects and runs
 * frames, because contacts are raised while the world steps and not at the moment of the change.
 * Finally it compares `calls.Take()` with the expected lines. Taking also has to empty the log,
 * since later assertions in the same test expect just the new lines.
 */
using System.Numerics;
using Hexclaim.Platform.Physics;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tests.Support;

namespace Hexclaim.Platform.Tests.PhysicsContract;

public class TriggerTests
{
    /// <summary>
    /// Writes the receiving object's name first, so a single overlap gives two different lines and
    /// a message missing on one side shows up in the comparison.
    /// </summary>
    private sealed class Listener : Component, ITriggerReceiver
    {
        public CallLog Calls { get; set; } = null!;

        public void OnTriggerEnter(Collider other) => Calls.Add($"{GameObject.Name} met {other.GameObject.Name}");
    }

    /// <summary>
    /// The collider, its trigger flag and the listener are all set inside the build callback, so
    /// the object is complete before any frame runs. `Calls` has no usable default and must be set
    /// before a contact can arrive.
    /// </summary>
    private static GameObject Add<T>(World world, CallLog calls, string name, Vector3 position, bool trigger = false)
        where T : Collider, new()
    {
        return world.Build(name, g =>
        {
            g.Transform.Position = position;
            g.AddComponent<T>().IsTrigger = trigger;
            g.AddComponent<Listener>().Calls = calls;
        });
    }

    private static readonly Vector3 s_Far = new(10, 0, 0);

    [Fact]
    public void A_contact_is_raised_once_per_overlap_on_both_objects()
    {
        var calls = new CallLog();
        var world = new World();
        Add<SphereCollider>(world, calls, "bonus", Vector3.Zero, trigger: true);
        var piece = Add<BoxCollider>(world, calls, "piece", s_Far);
        world.RunFrames(2);
        Assert.Empty(calls.Take());

        piece.Transform.Position = new Vector3(0.5f, 0, 0);
        // The overlap lasts five frames yet one pair of lines is expected, so a contact is
        // reported when it begins and not again while it lasts.
        world.RunFrames(5);
        Assert.Equal(["bonus met piece", "piece met bonus"], calls.Take());

        piece.Transform.Position = s_Far;
        // This step has to see the piece apart from the bonus. Without it the piece would go from
        // x = 0.5 to x = -0.5 with no separation between the two frames, and the second pair of
        // lines would not be due.
        world.Step();
        piece.Transform.Position = new Vector3(-0.5f, 0, 0);
        world.RunFrames(3);
        Assert.Equal(["bonus met piece", "piece met bonus"], calls.Take());
    }

    /// <summary>
    /// Each row has a label for the failure message, an action that takes the collider out of play
    /// and the action that undoes it. Neither action moves the object.
    /// </summary>
    public static TheoryData<string, Action<GameObject>, Action<GameObject>> Interruptions => new()
    {
        { "the collider is disabled", g => g.GetComponent<Collider>()!.Enabled = false, g => g.GetComponent<Collider>()!.Enabled = true },
        { "the object is deactivated", g => g.SetActive(false), g => g.SetActive(true) },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void A_contact_whose_collider_drops_out_is_forgotten_and_raised_again_when_it_returns(
        string what, Action<GameObject> drop, Action<GameObject> restore)
    {
        var calls = new CallLog();
        var world = new World();
        Add<SphereCollider>(world, calls, "bonus", Vector3.Zero, trigger: true);
        var piece = Add<BoxCollider>(world, calls, "piece", Vector3.Zero);
        world.Step();
        Assert.Equal(["bonus met piece", "piece met bonus"], calls.Take());

        // The piece stays at the origin throughout, so the second contact must come from the
        // collider's return and cannot depend on a change of position.
        drop(piece);
        world.RunFrames(2);
        Assert.Empty(calls.Take());
        restore(piece);
        world.Step();
        Assert.True(new[] { "bonus met piece", "piece met bonus" }.SequenceEqual(calls.Take()), what);
    }

    /// <summary>
    /// The piece starts at world x = 5 + 5 = 10. Moving the holder gives -5 + 5 = 0, and turning it
    /// by half a turn or mirroring it gives 5 - 5 = 0. Under the other holder it is -5 + 5 = 0. A
    /// box 22 wide centred on 10 reaches from -1 to 21 and so covers the origin, and a box centre
    /// of -10 lands on 0. Four of the six rows leave the piece's own transform untouched.
    /// </summary>
    public static TheoryData<string, Action<GameObject, GameObject, GameObject>> WaysToComeTogether => new()
    {
        // The piece stands 5 to the right of a holder at x = 5, far from the bonus at the origin; each way
        // brings it onto the bonus. The other holder stands at x = -5.
        { "the holder moves", (holder, other, piece) => holder.Transform.LocalPosition = new Vector3(-5, 0, 0) },
        { "the holder turns", (holder, other, piece) => holder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) },
        { "the holder is mirrored", (holder, other, piece) => holder.Transform.LocalScale = new Vector3(-1, 1, 1) },
        { "the piece changes holder", (holder, other, piece) => piece.Transform.SetParent(other.Transform, keepWorldPose: false) },
        { "the piece's box grows", (holder, other, piece) => piece.GetComponent<BoxCollider>()!.Size = new Vector3(22, 1, 1) },
        { "the piece's box is shifted", (holder, other, piece) => piece.GetComponent<BoxCollider>()!.Center = new Vector3(-10, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(WaysToComeTogether))]
    public void A_collider_that_stood_still_is_met_however_it_comes_to_overlap(
        string what, Action<GameObject, GameObject, GameObject> bring)
    {
        var calls = new CallLog();
        var world = new World();
        Add<SphereCollider>(world, calls, "bonus", Vector3.Zero, trigger: true);
        var holder = world.Build("holder", g => g.Transform.Position = new Vector3(5, 0, 0));
        var other = world.Build("other holder", g => g.Transform.Position = new Vector3(-5, 0, 0));
        var piece = Add<BoxCollider>(world, calls, "piece", Vector3.Zero);
        // The piece is built on top of the bonus, so it must be parented and moved away before the
        // first frame, or a contact would be raised during the setup. With `keepWorldPose: false`
        // its local position counts from the holder.
        piece.Transform.SetParent(holder.Transform, keepWorldPose: false);
        piece.Transform.LocalPosition = new Vector3(5, 0, 0);
        // A few quiet frames let the piece come to rest, so the contact below cannot be owed to
        // its setup.
        world.RunFrames(3);
        Assert.Empty(calls.Take());

        bring(holder, other, piece);
        world.Step();
        Assert.True(new[] { "bonus met piece", "piece met bonus" }.SequenceEqual(calls.Take()), what);
    }

    /// <summary>
    /// Both rows make the same pair reportable from opposite sides: one changes the cell's layer,
    /// the other widens the trigger's mask. The wider mask keeps layer 9, so the piece's running
    /// contact stays covered.
    /// </summary>
    public static TheoryData<string, Action<GameObject, GameObject>> WaysOntoTheReportedLayers => new()
    {
        { "the cell goes to the piece layer", (bonus, cell) => cell.Layer = 9 },
        { "the trigger reports the cell layer too", (bonus, cell) => bonus.GetComponent<Collider>()!.ContactLayers = LayerMasks.Of(8, 9) },
    };

    [Theory]
    [MemberData(nameof(WaysOntoTheReportedLayers))]
    public void A_trigger_meets_only_colliders_on_its_contact_layers_and_one_that_comes_onto_them_where_it_stands(
        string what, Action<GameObject, GameObject> report)
    {
        var calls = new CallLog();
        var world = new World();
        var bonus = Add<SphereCollider>(world, calls, "bonus", Vector3.Zero, trigger: true);
        bonus.GetComponent<Collider>()!.ContactLayers = LayerMasks.Of(9);
        var piece = Add<BoxCollider>(world, calls, "piece", s_Far);
        piece.Layer = 9;
        var cell = Add<BoxCollider>(world, calls, "cell", s_Far);
        cell.Layer = 8;
        world.Step();

        // Both come onto the bonus: only the piece is on a layer it reports.
        piece.Transform.Position = new Vector3(0.5f, 0, 0);
        cell.Transform.Position = new Vector3(-0.5f, 0, 0);
        world.RunFrames(3);
        Assert.Equal(["bonus met piece", "piece met bonus"], calls.Take());

        // The cell stands still where it is; once it is reported it is met, once.
        report(bonus, cell);
        // The piece still overlaps the bonus here, so expecting the cell's lines alone also shows
        // that the change of layers does not raise the piece's contact a second time.
        world.RunFrames(3);
        Assert.True(new[] { "bonus met cell", "cell met bonus" }.SequenceEqual(calls.Take()), what);
    }

    [Fact]
    public void A_destroyed_collider_raises_nothing_more()
    {
        var calls = new CallLog();
        var world = new World();
        Add<SphereCollider>(world, calls, "bonus", Vector3.Zero, trigger: true);
        var piece = Add<BoxCollider>(world, calls, "piece", s_Far);
        world.Step();
        world.Destroy(piece);
        // The destroy is carried out in this step. The next object is then placed on the bonus to
        // show that the world still finds new contacts and that no line names the destroyed piece.
        world.Step();
        var other = Add<BoxCollider>(world, calls, "other", Vector3.Zero);
        world.Step();
        Assert.Equal(["bonus met other", "other met bonus"], calls.Take());
    }

    [Fact]
    public void Colliders_of_one_object_and_two_plain_colliders_make_no_contact()
    {
        var calls = new CallLog();
        var world = new World();
        var bonus = Add<SphereCollider>(world, calls, "bonus", Vector3.Zero, trigger: true);
        // This box shares its object with the trigger sphere and overlaps it, which must not count
        // as a contact. The pair at x = 5 and 5.2 overlaps too, but neither of them is a trigger.
        bonus.AddComponent<BoxCollider>();
        Add<BoxCollider>(world, calls, "a", new Vector3(5, 0, 0));
        Add<BoxCollider>(world, calls, "b", new Vector3(5.2f, 0, 0));
        world.RunFrames(2);
        Assert.Empty(calls.Take());
    }

    [Fact]
    public void Two_overlapping_triggers_make_one_contact()
    {
        var calls = new CallLog();
        var world = new World();
        Add<SphereCollider>(world, calls, "left", Vector3.Zero, trigger: true);
        // Either trigger could report the other, which would give four lines. Two are expected, so
        // the pair is handled once.
        Add<SphereCollider>(world, calls, "right", new Vector3(0.8f, 0, 0), trigger: true);
        world.RunFrames(2);
        Assert.Equal(["left met right", "right met left"], calls.Take());
    }

    [Fact]
    public void Spheres_whose_bounds_overlap_only_at_the_corners_do_not_touch()
    {
        var calls = new CallLog();
        var world = new World();
        Add<SphereCollider>(world, calls, "bonus", Vector3.Zero, trigger: true);
        // The centres are 0.8 apart on two axes, which is about 1.13 in a straight line and too
        // far for the spheres, although their bounds overlap. At 0.6 on both axes the distance is
        // about 0.85 and they touch. A test of bounds alone would fail the first assertion.
        var piece = Add<SphereCollider>(world, calls, "piece", new Vector3(0.8f, 0.8f, 0));
        world.Step();
        Assert.Empty(calls.Take());

        piece.Transform.Position = new Vector3(0.6f, 0.6f, 0);
        world.Step();
        Assert.Equal(["bonus met piece", "piece met bonus"], calls.Take());
    }

    [Fact]
    public void A_receiver_that_is_switched_off_still_hears_the_contact()
    {
        var calls = new CallLog();
        var world = new World();
        var bonus = Add<SphereCollider>(world, calls, "bonus", Vector3.Zero, trigger: true);
        // The listeners are switched off while the colliders stay enabled, so `Enabled` on a
        // receiver does not hold its trigger messages back.
        bonus.GetComponent<Listener>()!.Enabled = false;
        Add<BoxCollider>(world, calls, "piece", Vector3.Zero).GetComponent<Listener>()!.Enabled = false;
        world.Step();
        Assert.Equal(["bonus met piece", "piece met bonus"], calls.Take());
    }
}
