/*
 * Checks how the level manager moves between levels: which scene an index loads, which events are
 * raised and what the store keeps. All but the last test drive a ShellFlow, which steps a real
 * start-up scene and records events, loaded scene indexes and log lines; comparing whole lists
 * makes an extra load or a doubled event fail too. Restart opens a second world on the same
 * folder, so only what was written to disk carries over. The flow from Create owns that folder and
 * deletes it on disposal, so it has to outlive its restarts.
 */
using Hexclaim.Platform.Scene;
using Quorvel;

namespace Hexclaim.Game.Tests.Shell;

public class LevelFlowTests
{
    [Fact]
    public void First_run_loads_the_first_level_and_binds_two_frame_ends_after_the_load_request()
    {
        using var flow = ShellFlow.Create().Start();
        int startedOnFrame = 0;
        // Start has run a single frame, so this handler is in place before the first start is
        // raised. Attached after Boot it would miss that start and leave the 0.
        flow.Manager.LevelStarted += () => startedOnFrame = flow.World.Time.FrameCount;

        flow.RunUntilStarted();

        // Frame 1 built the start-up scene and asked for the load; frame 2 built level 0's scene, whose level had
        // started by the end of that frame.
        Assert.Equal([0, 1], flow.LoadedScenes);
        Assert.Equal(2, startedOnFrame);
        Assert.Equal(["started 0"], flow.Events);
        Assert.Equal(0, flow.Manager.CurrentLevelIndex);
        Assert.True(flow.Manager.CurrentLevel != null);
        Assert.True(flow.Shell!.GameObject.IsKeptAcrossLoads);
    }

    [Fact]
    public void A_win_stores_the_next_index_and_loads_its_scene()
    {
        using var flow = ShellFlow.Create().Boot();
        var first = flow.Level;

        // Level.Win is called directly because the flow's own Win would run on to the next start;
        // here the store and the events are read before another frame passes.
        flow.Call(first!.Win);

        // The index moves on and is on disk at once; the completion was reported with the old one.
        Assert.Equal(1, flow.StoredInt(LevelManager.kCurrentLevelIndexKey));
        Assert.Equal(["started 0", "completed 0"], flow.Events);

        flow.RunUntilStarted();
        Assert.Equal(["started 0", "completed 0", "started 1"], flow.Events);
        Assert.Equal([0, 1, 2], flow.LoadedScenes);
        // The local still holds a reference, so this passes because a destroyed level compares
        // equal to null. Assert.Null looks at the bare reference and would fail.
        Assert.True(first == null, "the level left behind is destroyed");

        // The manager is bound to the new level only: winning it moves on once.
        flow.Win();
        Assert.Equal(2, flow.Manager.CurrentLevelIndex);
        // Index 2 is past the two predefined levels, which are scenes 1 and 2, so it lands on
        // scene 3.
        Assert.Equal(ShellFlow.kGeneratedScene, flow.LoadedScenes[^1]);
    }

    [Fact]
    public void A_loss_reloads_the_same_scene_and_keeps_the_index()
    {
        using var flow = ShellFlow.Create().Boot(startLevelIndex: 1);
        var lost = flow.Level;

        flow.Lose();
        flow.Lose();

        Assert.Equal(["started 1", "failed 1", "started 1", "failed 1", "started 1"], flow.Events);
        // Index 1 is scene 2, as the start-up scene comes first. The boot loads it once and each
        // of the two losses once more.
        Assert.Equal([0, 2, 2, 2], flow.LoadedScenes);
        Assert.Equal(1, flow.StoredInt(LevelManager.kCurrentLevelIndexKey));
        Assert.True(flow.Level != null && flow.Level != lost, "a fresh level of the same scene");
    }

    [Fact]
    public void The_generated_scene_is_loaded_anew_for_every_later_level()
    {
        using var flow = ShellFlow.Create().Boot(startLevelIndex: 2);

        flow.Win();
        flow.Win();

        // Indexes 2, 3 and 4 all map to scene 3, so skipping the load of a scene that is already
        // there would leave this list short.
        Assert.Equal([0, 3, 3, 3], flow.LoadedScenes);
        Assert.Equal(4, flow.Manager.CurrentLevelIndex);
        Assert.True(flow.Level!.IsProcedurallyGenerated);
    }

    [Fact]
    public void The_stored_index_survives_a_restart_of_the_program()
    {
        using var first = ShellFlow.Create().Boot();
        first.Win();

        // A restarted flow does not own the folder, so it needs no using of its own; the first
        // flow cleans up for both.
        var second = first.Restart().Boot();

        Assert.Equal(["started 1"], second.Events);
        Assert.Equal([0, 2], second.LoadedScenes);
        Assert.True(second.Shell != null && second.Shell != first.Shell, "the new run keeps a shell of its own");
        // Instance is static but answers for the world that is entered. Entering each world in
        // turn shows that the second run did not replace the first one's shell or level.
        using (second.World.Enter())
        {
            Assert.True(GameManager.Instance == second.Shell && Level.Instance == second.Level);
        }

        using (first.World.Enter())
        {
            Assert.True(GameManager.Instance == first.Shell && Level.Instance == first.Level);
        }
    }

    [Fact]
    public void A_start_level_from_the_command_line_replaces_the_stored_index_and_is_stored()
    {
        using var first = ShellFlow.Create().Boot();
        first.Win();

        var second = first.Restart().Boot(startLevelIndex: 0);

        // The win left 1 in the store, so a start at 0 can only come from the argument.
        Assert.Equal(["started 0"], second.Events);
        Assert.Equal(0, second.StoredInt(LevelManager.kCurrentLevelIndexKey));
    }

    [Fact]
    public void A_win_recorded_when_the_result_is_known_survives_a_game_closed_before_going_on()
    {
        using var first = ShellFlow.Create().Boot(startLevelIndex: 4);

        // The result screen is up; the game closes before its button is pressed.
        first.Call(() => first.Level!.RecordWin());
        var second = first.Restart().Boot();

        // The next start reports the completion the first run did not get to, then plays the next level.
        Assert.Equal(["started 5"], second.Events);
        // The report file lies in the shared folder and grows across runs: the first line comes
        // from the first run, the other two from the second.
        Assert.Equal(
        [
            """{"event":"level_start","level":4,"attempt":1}""",
            """{"event":"level_complete","level":4,"attempt":1}""",
            """{"event":"level_start","level":5,"attempt":1}""",
        ], second.AnalyticsLines());
        // StoredInt falls back to int.MinValue for a missing key, so this expects the marker to be
        // gone, not set to another index.
        Assert.Equal(int.MinValue, second.StoredInt(LevelManager.kWonLevelIndexKey));
    }

    [Fact]
    public void A_recorded_win_changes_nothing_when_the_level_goes_on_as_usual()
    {
        using var flow = ShellFlow.Create().Boot(startLevelIndex: 4);

        flow.Call(() => flow.Level!.RecordWin());
        Assert.Equal(4, flow.StoredInt(LevelManager.kWonLevelIndexKey));
        flow.Win();
        var restarted = flow.Restart().Boot();

        // One completion in total, although the win was first recorded and then carried out.
        Assert.Equal(["started 4", "completed 4", "started 5"], flow.Events);
        Assert.Equal(["started 5"], restarted.Events);
        Assert.Equal(int.MinValue, restarted.StoredInt(LevelManager.kWonLevelIndexKey));
    }

    [Fact]
    public void A_level_the_player_plays_again_after_its_win_counts_by_its_replay()
    {
        using var first = ShellFlow.Create().Boot(startLevelIndex: 4);

        first.Call(() => first.Level!.RecordWin());
        first.Call(() => first.Manager.RestartLevelByPlayer());
        first.RunUntilStarted();
        var second = first.Restart().Boot();

        // Had the recorded win outlived the replay, this run would start at 5, as it does when the
        // game is closed on the result screen.
        Assert.Equal(["started 4"], second.Events);
    }

    /// <summary>
    /// In the first row marker 5 does not match index 6, so 6 is played. In the second the marker
    /// matches and would move on to 6, but the level asked for, 5, is played. In the third the 2
    /// asked for beats both stored values.
    /// </summary>
    [Theory]
    [InlineData("{\"CurrentLevelIndex\": 6, \"WonLevelIndex\": 5}", null, 6)]
    [InlineData("{\"CurrentLevelIndex\": 5, \"WonLevelIndex\": 5}", 5, 5)]
    [InlineData("{\"CurrentLevelIndex\": 5, \"WonLevelIndex\": 5}", 2, 2)]
    public void A_kept_win_that_no_longer_matches_or_a_level_asked_for_is_dropped(string stored, int? asked, int started)
    {
        using var flow = ShellFlow.Create();
        File.WriteAllText(flow.StoreFile, stored);
        // The first flow opened its store before this text was written, so a restarted one is
        // needed to read it.
        var run = flow.Restart();

        run.Boot(startLevelIndex: asked);

        Assert.Equal([$"started {started}"], run.Events);
        Assert.Equal(int.MinValue, run.StoredInt(LevelManager.kWonLevelIndexKey));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(-7)]
    [InlineData(int.MinValue)]
    public void A_negative_stored_index_starts_at_level_0_with_a_warning_and_is_repaired(int stored)
    {
        using var flow = ShellFlow.Create();
        File.WriteAllText(flow.StoreFile, $"{{\"CurrentLevelIndex\": {stored}}}");
        var run = flow.Restart();

        run.Boot();

        Assert.Equal(["started 0"], run.Events);
        Assert.Equal([0, 1], run.LoadedScenes);
        // The flow's sink puts the severity before the message, so the prefix proves this is a
        // warning. It has to name both the key and the rejected value.
        Assert.Contains(run.LogLines, l => l.StartsWith("Warning: ", StringComparison.Ordinal) && l.Contains("CurrentLevelIndex") && l.Contains(stored.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // Level 0 has started but was not won, so the 0 must have been written during the start
        // itself.
        Assert.Equal(0, run.StoredInt(LevelManager.kCurrentLevelIndexKey));
    }

    [Fact]
    public void The_largest_index_moves_on_to_itself_rather_than_wrapping_to_a_negative_one()
    {
        // A plain increment would wrap 2147483647 to -2147483648, an index that the next start
        // would reject as negative.
        using var flow = ShellFlow.Create().Boot(startLevelIndex: int.MaxValue);

        flow.Win();

        Assert.Equal(int.MaxValue, flow.Manager.CurrentLevelIndex);
        Assert.Equal(ShellFlow.kGeneratedScene, flow.LoadedScenes[^1]);
    }

    [Fact]
    public void The_previous_level_jump_at_level_0_reports_a_completion_and_reloads_level_0()
    {
        using var flow = ShellFlow.Create().Boot();

        // No index lies below 0, so the jump stays there: scene 1 is loaded a second time and the
        // completion is raised with index 0.
        flow.Call(flow.Manager.LoadPreviousLevel);
        flow.RunUntilStarted();

        Assert.Equal(["started 0", "completed 0", "started 0"], flow.Events);
        Assert.Equal([0, 1, 1], flow.LoadedScenes);
    }

    [Fact]
    public void A_second_game_manager_removes_its_own_object_and_starts_nothing()
    {
        using var flow = ShellFlow.Create().Boot();
        var kept = flow.Shell;

        // The start-up scene once more, as a level scene that holds a shell of its own would.
        flow.World.Scenes.LoadScene(0);
        // A load is a request that a later frame carries out. Frames are stepped by hand because
        // no level start is expected that RunUntilStarted could wait for.
        flow.World.Step(1f / 60f);
        flow.World.Step(1f / 60f);
        flow.World.Step(1f / 60f);

        Assert.True(flow.Shell == kept);
        // Counting root objects shows that the duplicate's whole object went, not just its
        // component.
        Assert.Single(flow.World.Roots, r => r.Name == "GameManager");
        Assert.Equal(["started 0"], flow.Events);
        // The last 0 is the repeated start-up scene. No level scene follows it, so the second
        // shell asked for no load.
        Assert.Equal([0, 1, 0], flow.LoadedScenes);
    }

    [Fact]
    public void With_loading_on_start_off_the_manager_stays_idle()
    {
        // ShellFlow.Start steps a frame before it hands over the manager, and that frame already
        // asks for the first level. Building the shell by hand lets the flag be set before any
        // frame runs.
        var world = new World();
        using (world.BeginBuild())
        {
            var shell = world.CreateObject("GameManager");
            var manager = shell.AddComponent<LevelManager>();
            manager.m_LoadNormalLevelsOnStart = false;
            shell.AddComponent<LoopPredefinedLevelProvider>();
            shell.AddComponent<GameManager>().m_LevelManager = manager;
        }

        world.Step();
        world.Step();

        // Two frames are enough for the normal flow to have level 0 started, so by now a load
        // would be either pending or counted.
        Assert.False(world.Scenes.IsLoadPending);
        Assert.Equal(0, world.Scenes.LoadedCount);
    }
}
