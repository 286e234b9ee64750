/*
 * Pins down how destroying works: `World.Destroy` marks an object or component, and the world
 * removes it at the end of a frame, once any delay has run out. Until then the target keeps
 * working; afterwards `==` treats it as null although the reference still exists. `Probe` logs its
 * lifecycle calls and `Destroyer` asks for the destroy in the middle of a frame, so the order can
 * be read from a shared `CallLog`. Other tests cover delays, equality in collections and the
 * pending state.
 */
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tests.Support;

namespace Hexclaim.Platform.Tests.SceneContract;

public class DestroyTests
{
    /// <summary>
    /// Its callbacks write to `Calls` without a null check, so the log must be assigned before the
    /// first frame, even in tests that do not read it.
    /// </summary>
    private sealed class Probe : Component
    {
        public CallLog Calls { get; set; } = null!;

        protected internal override void Update() => Calls.Add(GameObject.Name + ".Update");
        protected override void OnDisable() => Calls.Add(GameObject.Name + ".OnDisable");
        protected override void OnDestroy() => Calls.Add(GameObject.Name + ".OnDestroy");
    }

    // Destroys its target from its per-frame call, and looks at it again after every per-frame call.
    private sealed class Destroyer : Component
    {
        public CallLog Calls { get; set; } = null!;
        public GameObject? Target { get; set; }

        protected internal override void Update() => World.Destroy(Target);

        /// <summary>
        /// Runs after the destroy was asked for in `Update` of the same frame. Both checks go
        /// through the overloaded operator, so they would report false if the removal had already
        /// happened.
        /// </summary>
        protected internal override void LateUpdate() =>
            Calls.Add($"later the same frame: alive={Target != null} probe={Target!.GetComponent<Probe>() != null}");
    }

    [Fact]
    public void A_destroyed_object_stays_usable_until_the_end_of_the_frame_then_equals_null()
    {
        var calls = new CallLog();
        var world = new World();
        Probe probe = null!;
        Probe childProbe = null!;
        var target = world.Build("target", g => probe = g.AddComponent<Probe>());
        var child = world.Build("child", g => childProbe = g.AddComponent<Probe>(), target.Transform);
        probe.Calls = childProbe.Calls = calls;
        Destroyer destroyer = null!;
        world.Build("destroyer", g => destroyer = g.AddComponent<Destroyer>());
        destroyer.Calls = calls;
        destroyer.Target = target;

        world.Step();

        // The whole subtree is disabled first, parent before child, and then destroyed child
        // before parent. A child's `OnDestroy` therefore runs before its parent's.
        Assert.Equal(
            [
                "target.Update", "child.Update", "later the same frame: alive=True probe=True",
                "target.OnDisable", "child.OnDisable", "child.OnDestroy", "target.OnDestroy",
            ],
            calls.Take());
        Assert.True(target == null);
        // The child was not passed to `Destroy`; it goes because its parent does.
        Assert.True(child == null);
        Assert.True(probe == null);
        Assert.False(target is null, "the reference itself is still there; only == sees it as gone");
        Assert.DoesNotContain(target, world.Roots);
    }

    [Fact]
    public void A_delayed_destroy_happens_at_the_end_of_the_frame_its_delay_runs_out()
    {
        var world = new World();
        var go = world.CreateObject("bonus");
        world.Step();
        world.Destroy(go, 0.5f);

        int frames = 0;
        // The loop ends when `==` begins to see the object as null. The limit of 100 keeps a
        // destroy that does not come from hanging the test.
        while (go != null && frames < 100)
        {
            world.Step();
            frames++;
        }

        // Half a second in 30 frames means about 1/60 of a second per frame. Adding up floats may
        // leave the sum just short, hence the one extra frame allowed.
        Assert.InRange(frames, 30, 31);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object_and_the_other_components()
    {
        var calls = new CallLog();
        var world = new World();
        Probe first = null!;
        Probe second = null!;
        var go = world.Build("go", g =>
        {
            first = g.AddComponent<Probe>();
            second = g.AddComponent<Probe>();
        });
        first.Calls = second.Calls = calls;
        world.Step();
        calls.Take();

        world.Destroy(first);
        Assert.True(first != null);
        world.Step();

        // The first probe still gets its update in the frame that removes it, which explains the
        // two update lines.
        Assert.Equal(["go.Update", "go.Update", "go.OnDisable", "go.OnDestroy"], calls.Take());
        Assert.True(first == null);
        Assert.True(go != null);
        Assert.Same(second, go.GetComponent<Probe>());
        world.Step();
        Assert.Equal(["go.Update"], calls.Take());
    }

    [Fact]
    public void Two_destroyed_objects_are_both_none_to_equals_operators_but_stay_distinct_in_collections()
    {
        var world = new World();
        var a = world.CreateObject("a");
        var b = world.CreateObject("b");
        var probeA = a.AddComponent<Probe>();
        var probeB = b.AddComponent<Probe>();
        probeA.Calls = probeB.Calls = new CallLog();
        world.Destroy(a);
        world.Destroy(b);
        world.Step();

        var list = new List<GameObject> { a, b };
        // `List.Remove` goes by `Equals` and takes the first match. If two destroyed objects were
        // equal there, it would remove `a` and the next assertion would fail.
        Assert.True(list.Remove(b));
        Assert.Same(a, Assert.Single(list));
        Assert.Equal(1, new List<SceneObject> { probeA, probeB }.IndexOf(probeB));
        // Five entries with `a` given twice leave four, so hash codes and `Equals` still go by
        // identity after the destroy.
        Assert.Equal(4, new HashSet<SceneObject> { a, b, probeA, probeB, a }.Count);
        Assert.Equal("b", new Dictionary<GameObject, string> { [a] = "a", [b] = "b" }[b]);
        Assert.DoesNotContain(null, list);
        Assert.False(a.Equals(b) || a.Equals(null) || probeA.Equals(probeB));

        // The operators keep the "destroyed is none" reading.
        Assert.True(a == null && b == null && a == b && probeA == probeB);
        Assert.False(a != b);
    }

    [Fact]
    public void A_destroy_is_pending_from_the_ask_until_it_is_carried_out()
    {
        var world = new World();
        var now = world.CreateObject("now");
        var later = world.CreateObject("later");
        var component = world.CreateObject("holder").AddComponent<Probe>();
        component.Calls = new CallLog();
        var untouched = world.CreateObject("untouched");

        world.Destroy(now);
        world.Destroy(later, 0.5f);
        world.Destroy(component);

        Assert.True(world.IsDestroyPending(now));
        Assert.True(world.IsDestroyPending(later));
        Assert.True(world.IsDestroyPending(component));
        Assert.False(world.IsDestroyPending(untouched));
        // The pending state belongs to the component alone and does not spread to the object that
        // holds it.
        Assert.False(world.IsDestroyPending(component.GameObject));

        world.Step(0.1f);
        Assert.False(world.IsDestroyPending(now));
        Assert.False(world.IsDestroyPending(component));
        Assert.True(world.IsDestroyPending(later));

        // With the step above this makes 0.6 seconds, past the delay of 0.5 by enough that float
        // rounding cannot matter.
        for (int i = 0; i < 5; i++)
        {
            world.Step(0.1f);
        }

        Assert.False(world.IsDestroyPending(later));
        Assert.True(later == null);
    }
}
