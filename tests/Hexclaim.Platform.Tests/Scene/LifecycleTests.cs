/*
 * Pins down when a World makes the lifecycle calls on its components and in what order, from Awake
 * at the end of a build to OnDestroy at the end of a step. The nested components write each call
 * to a CallLog that the test hands them. A test then builds objects, steps the world and compares
 * the log with an exact list. Take empties the log as it returns it, so a check covers only what
 * happened since the one before. A component that logs from Awake must get its log inside the
 * build callback, because Awake runs before Build returns.
 */
using System.Numerics;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tests.Support;

namespace Hexclaim.Platform.Tests.SceneContract;

public class LifecycleTests
{
    private sealed class Probe : Component
    {
        public CallLog Calls { get; set; } = null!;
        public string Tag { get; set; } = "";

        /// <summary>
        /// Returns the probe so that the call can be chained onto AddComponent within a build
        /// callback. There it still comes before Awake, which would otherwise find Calls null.
        /// </summary>
        public Probe Init(CallLog calls, string tag)
        {
            Calls = calls;
            Tag = tag;
            return this;
        }

        protected override void Awake() => Calls.Add(Tag + ".Awake");
        protected override void OnEnable() => Calls.Add(Tag + ".OnEnable");
        protected override void Start() => Calls.Add(Tag + ".Start");
        protected internal override void Update() => Calls.Add(Tag + ".Update");
        protected internal override void LateUpdate() => Calls.Add(Tag + ".LateUpdate");
        protected override void OnDisable() => Calls.Add(Tag + ".OnDisable");
        protected override void OnDestroy() => Calls.Add(Tag + ".OnDestroy");
    }

    // Creates objects from its per-frame call and its Start, the way spawners do.
    private sealed class Spawner : Component
    {
        public CallLog Calls { get; set; } = null!;
        public bool SpawnInUpdate { get; set; }

        protected override void Start()
        {
            Calls.Add("spawner.Start");
            // This build runs while the step is making its Start calls, and Awake and OnEnable of
            // the new object are logged before its own Start.
            World.Build("fromStart", g => g.AddComponent<Probe>().Init(Calls, "fromStart"));
        }

        protected internal override void Update()
        {
            if (!SpawnInUpdate)
            {
                return;
            }

            // Cleared before building, so one request spawns x and y in a single Update and later
            // frames spawn nothing.
            SpawnInUpdate = false;
            World.Build("x", g => g.AddComponent<Probe>().Init(Calls, "x"));
            World.Build("y", g => g.AddComponent<Probe>().Init(Calls, "y"));
        }
    }

    private sealed class Configured : Component
    {
        public CallLog Calls { get; set; } = null!;
        public int Setting { get; set; }

        /// <summary>
        /// Reads the setting and the position at the moment of the call, so the logged text proves
        /// that both were in place before Awake.
        /// </summary>
        protected override void Awake() => Calls.Add($"{GameObject.Name}.Awake setting={Setting} at={Transform.Position}");
        protected override void OnEnable() => Calls.Add($"{GameObject.Name}.OnEnable");
    }

    [Fact]
    public void Calls_come_in_lifecycle_order_over_a_components_life()
    {
        var calls = new CallLog();
        var world = new World();
        Probe probe = null!;
        var go = world.Build("a", g => probe = g.AddComponent<Probe>().Init(calls, "a"));
        // Build alone gives Awake and OnEnable. Start is left to the first step.
        Assert.Equal(["a.Awake", "a.OnEnable"], calls.Take());

        world.Step();
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate"], calls.Take());
        world.Step();
        Assert.Equal(["a.Update", "a.LateUpdate"], calls.Take());

        probe.Enabled = false;
        world.Step();
        // The step adds no Update or LateUpdate for a disabled component.
        Assert.Equal(["a.OnDisable"], calls.Take());

        probe.Enabled = true;
        world.Step();
        // Start is missing here because it comes once in a component's life, not once per
        // enabling.
        Assert.Equal(["a.OnEnable", "a.Update", "a.LateUpdate"], calls.Take());

        // Destroy only marks the object. It still gets the Update and LateUpdate of the next step,
        // and OnDisable and OnDestroy close that step.
        world.Destroy(go);
        world.Step();
        Assert.Equal(["a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], calls.Take());
        world.Step();
        Assert.Empty(calls.Take());
    }

    [Fact]
    public void Start_runs_after_every_awake_of_its_frame_and_before_the_first_update()
    {
        var calls = new CallLog();
        var world = new World();
        Spawner spawner = null!;
        world.Build("spawner", g => spawner = g.AddComponent<Spawner>());
        // Setting the log after Build is early enough here, since Spawner overrides neither Awake
        // nor OnEnable and first logs in Start.
        spawner.Calls = calls;

        // An object created by a Start is started in the same pass, before any per-frame call of the frame.
        world.Step();
        Assert.Equal(
            ["spawner.Start", "fromStart.Awake", "fromStart.OnEnable", "fromStart.Start", "fromStart.Update", "fromStart.LateUpdate"],
            calls.Take());

        spawner.SpawnInUpdate = true;
        world.Step();
        // Objects built during Update are awake and enabled at once, but get no Start, Update or
        // LateUpdate until the next step.
        Assert.Equal(
            ["x.Awake", "x.OnEnable", "y.Awake", "y.OnEnable", "fromStart.Update", "fromStart.LateUpdate"],
            calls.Take());

        world.Step();
        // Each phase passes over all objects in creation order before the next phase begins: both
        // Starts, then three Updates, then three LateUpdates.
        Assert.Equal(
            ["x.Start", "y.Start", "fromStart.Update", "x.Update", "y.Update", "fromStart.LateUpdate", "x.LateUpdate", "y.LateUpdate"],
            calls.Take());
    }

    [Fact]
    public void Enable_and_disable_calls_come_only_on_a_real_change()
    {
        var calls = new CallLog();
        var world = new World();
        var parent = world.CreateObject("parent");
        Probe probe = null!;
        var child = world.Build("child", g => probe = g.AddComponent<Probe>().Init(calls, "c"), parent.Transform);
        // Drops the Awake and OnEnable of the build, so the table below starts from an empty log.
        calls.Take();

        // The steps build on each other, so their order matters. A component counts as enabled
        // only while its own flag, its object and its parent are all on. Reactivating the parent
        // alone logs nothing because the child is still inactive, and reactivating the child then
        // completes the three and gives OnEnable.
        var steps = new (string What, Action Act, string[] Expected)[]
        {
            ("enable an enabled component", () => probe.Enabled = true, []),
            ("disable it", () => probe.Enabled = false, ["c.OnDisable"]),
            ("disable it again", () => probe.Enabled = false, []),
            ("deactivate the parent of a disabled component", () => parent.SetActive(false), []),
            ("enable it under an inactive parent", () => probe.Enabled = true, []),
            ("deactivate the object itself too", () => child.SetActive(false), []),
            ("reactivate the parent only", () => parent.SetActive(true), []),
            ("reactivate the object", () => child.SetActive(true), ["c.OnEnable"]),
            ("deactivate the parent", () => parent.SetActive(false), ["c.OnDisable"]),
            ("deactivate the parent again", () => parent.SetActive(false), []),
        };
        foreach (var (what, act, expected) in steps)
        {
            act();
            // Checked right after the action with no step between, so the calls must come from the
            // setter itself. The step's text is the failure message.
            Assert.True(expected.SequenceEqual(calls.Take()), what);
        }
    }

    [Fact]
    public void A_disabled_component_is_created_but_not_enabled_or_started_and_an_inactive_object_waits()
    {
        var calls = new CallLog();
        var world = new World();
        Probe off = null!;
        Probe hidden = null!;
        world.Build("off", g =>
        {
            off = g.AddComponent<Probe>().Init(calls, "off");
            // Switched off inside the callback, before the build makes its calls, so Awake still
            // runs but OnEnable does not.
            off.Enabled = false;
        });
        var hiddenObject = world.Build("hidden", g =>
        {
            hidden = g.AddComponent<Probe>().Init(calls, "hidden");
            // An object left inactive by its build does not even get Awake, which is why its
            // component stays at the Constructed stage below.
            g.SetActive(false);
        });
        Assert.Equal(["off.Awake"], calls.Take());
        world.Step();
        Assert.Empty(calls.Take());
        Assert.Equal(ComponentStage.Constructed, hidden.Stage);

        off.Enabled = true;
        hiddenObject.SetActive(true);
        world.Step();
        // Both late starters catch up in one frame. The hidden object first gets the Awake it
        // missed, then the two Starts run before either Update.
        Assert.Equal(
            ["off.OnEnable", "hidden.Awake", "hidden.OnEnable", "off.Start", "hidden.Start", "off.Update", "hidden.Update", "off.LateUpdate", "hidden.LateUpdate"],
            calls.Take());
    }

    [Fact]
    public void A_template_build_holds_every_call_until_the_tree_is_built_and_placed()
    {
        var calls = new CallLog();
        var world = new World();
        var template = new Template<Configured>("piece", root =>
        {
            var c = root.AddComponent<Configured>();
            c.Calls = calls;
            c.Setting = 7;
            var child = world.CreateObject("label", root.Transform);
            var cc = child.AddComponent<Configured>();
            cc.Calls = calls;
            cc.Setting = 8;
            child.Transform.LocalPosition = new Vector3(0, 1, 0);
            // Two components exist by now, one of them on a child made through the world itself,
            // and still neither has had a call.
            Assert.Empty(calls.Entries);
        });

        var piece = template.Instantiate(world, null, new Vector3(2, 0, 3), Quaternion.Identity);

        Assert.Equal(7, piece.Setting);
        // The label's position is the root's (2, 0, 3) plus its local (0, 1, 0), so (2, 1, 3)
        // shows that the tree was placed before any Awake. The root gets both its calls before the
        // child gets its first.
        Assert.Equal(
            [
                $"piece.Awake setting=7 at={new Vector3(2, 0, 3)}", "piece.OnEnable",
                $"label.Awake setting=8 at={new Vector3(2, 1, 3)}", "label.OnEnable",
            ],
            calls.Take());
    }
}
