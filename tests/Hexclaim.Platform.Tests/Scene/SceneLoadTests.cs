/*
 * Checks how a World swaps scenes. LoadScene only records the request, and the next Step carries
 * it out: the old scene's objects are destroyed except the kept ones, the recipe runs, SceneBuilt
 * listeners may add to the result, the new objects get Awake, and SceneLoaded follows before Start
 * and Update. The tests read this order from one CallLog shared by the probes and the event
 * listeners.
 */
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tests.Support;

namespace Hexclaim.Platform.Tests.SceneContract;

public class SceneLoadTests
{
    private sealed class Probe : Component
    {
        public CallLog Calls { get; set; } = null!;

        protected override void Awake() => Calls.Add(GameObject.Name + ".Awake");
        protected override void Start() => Calls.Add(GameObject.Name + ".Start");
        protected internal override void Update() => Calls.Add(GameObject.Name + ".Update");
        protected override void OnDestroy() => Calls.Add(GameObject.Name + ".OnDestroy");
    }

    // Asks for a scene from its per-frame call, as the game's flow does.
    private sealed class Loader : Component
    {
        /// <summary>
        /// Minus one means that no load is wanted, since 0 is a valid scene index.
        /// </summary>
        public int Load { get; set; } = -1;

        protected internal override void Update()
        {
            if (Load >= 0)
            {
                World.Scenes.LoadScene(Load);
                // Reset so that one request gives one load and not a new one every frame.
                Load = -1;
            }
        }
    }

    private sealed class Ticker : Component
    {
        public int Ticks { get; private set; }

        /// <summary>
        /// Called by the test and not from Start, so the test decides when the routine begins.
        /// </summary>
        public void Begin() => StartRoutine(Tick());

        private IEnumerator<object?> Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// The log is set after AddComponent. That works because these calls come from a recipe or a
    /// SceneBuilt listener, and Awake waits for both.
    /// </summary>
    private static void AddProbe(GameObject go, CallLog calls) => go.AddComponent<Probe>().Calls = calls;

    [Fact]
    public void A_single_mode_load_replaces_the_scene_at_the_next_frame_and_keeps_kept_objects()
    {
        var calls = new CallLog();
        var world = new World();
        GameObject keeper = null!;
        GameObject board = null!;
        world.Scenes.SetBuildList(
        [
            new SceneRecipe("first", w =>
            {
                board = w.CreateObject("board");
                board.AddComponent<Loader>();
                AddProbe(board, calls);
                board.AddComponent<Ticker>();
                keeper = w.CreateObject("keeper");
                AddProbe(keeper, calls);
                keeper.AddComponent<Ticker>();
                // Keeping the root is enough for its whole tree: keeperChild, added just after,
                // survives the load too.
                w.KeepAcrossLoads(keeper);
                AddProbe(w.CreateObject("keeperChild", keeper.Transform), calls);
            }),
            new SceneRecipe("second", w => AddProbe(w.CreateObject("level"), calls)),
        ]);
        var loaded = new List<int>();
        world.Scenes.SceneLoaded += loaded.Add;

        world.Scenes.LoadScene(0);
        world.Step();
        board.GetComponent<Ticker>()!.Begin();
        keeper.GetComponent<Ticker>()!.Begin();
        world.RunFrames(2);
        // Throws away the calls of the first load and the warm-up frames, so the next check sees
        // one frame only.
        calls.Take();

        board.GetComponent<Loader>()!.Load = 1;
        world.Step();
        Assert.True(world.Scenes.IsLoadPending);
        Assert.True(board != null, "the load waits for the next frame");
        // The Loader asked for the load in the middle of this frame, yet every probe still gets
        // its Update.
        Assert.Equal(["board.Update", "keeper.Update", "keeperChild.Update"], calls.Take());

        int keeperTicks = keeper.GetComponent<Ticker>()!.Ticks;
        world.Step();

        // The old board goes before the new level awakes, and the level gets Start and Update in
        // the same frame. The kept objects only get their Update, with no second Awake or Start.
        Assert.Equal(
            ["board.OnDestroy", "level.Awake", "level.Start", "keeper.Update", "keeperChild.Update", "level.Update"],
            calls.Take());
        // The variable still holds the object, as nothing assigns it again. The comparison is true
        // because a destroyed GameObject compares equal to null, so a plain reference check would
        // not do here.
        Assert.True(board == null);
        Assert.True(keeper != null);
        Assert.Equal(["keeper", "level"], world.Roots.Select(r => r.Name));
        Assert.Equal(1, world.Scenes.ActiveSceneIndex);
        Assert.Equal([0, 1], loaded);
        // The kept routine advances exactly once in the frame of the load, neither skipped nor
        // restarted.
        Assert.Equal(keeperTicks + 1, keeper.GetComponent<Ticker>()!.Ticks);
        // Two tickers were running. The board's ended with its object, and the keeper's is the one
        // left.
        Assert.Equal(1, world.Routines.RunningCount);
    }

    [Fact]
    public void What_a_scene_built_listener_adds_is_created_with_the_scene_before_the_loaded_event()
    {
        var calls = new CallLog();
        var world = new World();
        world.Scenes.SetBuildList([new SceneRecipe("level", w => AddProbe(w.CreateObject("board"), calls))]);
        world.Scenes.SceneBuilt += index =>
        {
            calls.Add($"built {index}");
            // Found in the new scene and extended, as a run mode does with its reports.
            var board = world.Roots.Single(r => r.Name == "board");
            AddProbe(world.CreateObject("report", board.Transform), calls);
        };
        world.Scenes.SceneLoaded += index => calls.Add($"loaded {index}");

        world.Scenes.LoadScene(0);
        world.Step();

        // The report awakes together with the board, after the built event and before the loaded
        // one, although the recipe knew nothing of it.
        Assert.Equal(["built 0", "board.Awake", "report.Awake", "loaded 0", "board.Start", "report.Start", "board.Update", "report.Update"], calls.Take());
    }

    [Fact]
    public void Loading_an_index_outside_the_build_list_fails_at_once()
    {
        var world = new World();
        world.Scenes.SetBuildList([new SceneRecipe("only", _ => { })]);
        // With one recipe the only valid index is 0. The error comes from LoadScene itself, not
        // from a later Step, and leaves no load pending.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.Scenes.LoadScene(1));
        Assert.False(world.Scenes.IsLoadPending);
    }
}
