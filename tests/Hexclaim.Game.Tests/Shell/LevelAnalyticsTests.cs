/*
 * Checks the level reports written to the analytics file and the attempt counts kept in the store.
 * A ShellFlow boots the game on a folder, and Lose, Win or a direct call takes it on to the next
 * started level; the tests then compare the file's lines, the stored keys and the flow's events.
 * Further tests cover limits and trouble: a count at its maximum, a store grown large, a reports
 * file past its size, a torn last line and a folder that cannot be written. Parse turns a line
 * into a tuple where the exact text does not matter.
 */
using System.Text.Json;
using Quorvel;
using Quorvel.Services;

namespace Hexclaim.Game.Tests.Shell;

public class LevelAnalyticsTests
{
    [Fact]
    public void A_level_lost_once_then_won_reports_its_attempts()
    {
        using var flow = ShellFlow.Create().Boot(startLevelIndex: 4);

        flow.Lose();
        flow.Win();

        // A restart is reported under the attempt it ends, 1, and the start that follows carries
        // 2. Level 5 begins again at 1 because attempts are counted by level.
        Assert.Equal(
        [
            """{"event":"level_start","level":4,"attempt":1}""",
            """{"event":"level_fail","level":4,"attempt":1}""",
            """{"event":"level_restart","level":4,"attempt":1}""",
            """{"event":"level_start","level":4,"attempt":2}""",
            """{"event":"level_complete","level":4,"attempt":2}""",
            """{"event":"level_start","level":5,"attempt":1}""",
        ], flow.AnalyticsLines());
        Assert.Equal(2, flow.StoredInt("AttemptsByLevelIndex[4]"));
        Assert.Equal(1, flow.StoredInt("AttemptsByLevelIndex[5]"));
    }

    [Fact]
    public void A_restart_the_player_asks_for_is_reported_as_a_restart_of_its_attempt_and_no_failure()
    {
        using var flow = ShellFlow.Create().Boot(startLevelIndex: 4);

        flow.Call(flow.Manager.RestartLevelByPlayer);
        // The restart completes over later frames, so the reports are complete once the level has
        // started again.
        flow.RunUntilStarted();

        Assert.Equal(
        [
            """{"event":"level_start","level":4,"attempt":1}""",
            """{"event":"level_restart","level":4,"attempt":1}""",
            """{"event":"level_start","level":4,"attempt":2}""",
        ], flow.AnalyticsLines());
        Assert.Equal(4, flow.Manager.CurrentLevelIndex);
        // Two starts with no failure between them: the player's own restart must not count as a
        // loss.
        Assert.Equal(["started 4", "started 4"], flow.Events);
    }

    [Fact]
    public void The_first_level_is_reported_as_0_and_a_replay_after_completion_counts_on()
    {
        using var flow = ShellFlow.Create().Boot();

        // There is no level before index 0, so the same one starts again; the attempt it leaves is
        // reported as complete.
        flow.Call(flow.Manager.LoadPreviousLevel);
        flow.RunUntilStarted();

        Assert.Equal(
        [
            ("level_start", 0, 1),
            ("level_complete", 0, 1),
            ("level_start", 0, 2),
        ], flow.AnalyticsLines().Select(Parse));
    }

    [Fact]
    public void Attempts_survive_a_restart_of_the_program()
    {
        using var first = ShellFlow.Create().Boot(startLevelIndex: 12);
        first.Lose();

        first.Restart().Boot();

        // The boot starts attempt 1, the loss leads to attempt 2, and the boot after the restart
        // makes it 3.
        Assert.Equal(("level_start", 12, 3), Parse(first.AnalyticsLines()[^1]));
        Assert.Equal(3, first.StoredInt("AttemptsByLevelIndex[12]"));
    }

    [Fact]
    public void Resetting_attempts_forgets_the_first_thousand_level_indices_only()
    {
        using var flow = ShellFlow.Create().Boot();
        var store = flow.World.Store!;
        // 999 and 1000 lie on either side of the limit, and 0 is also the level being played.
        foreach (int index in new[] { 0, 999, 1000, 4000 })
        {
            store.SetInt($"AttemptsByLevelIndex[{index}]", 5);
        }

        // The component is looked up on the manager's first child, so this depends on the order of
        // the children.
        flow.World.Roots.Single(r => r.Name == "GameManager").Transform.Children[0].GameObject
            .GetComponent<TechIntegrationEvents>()!.ResetAttempts();

        // Checked by key and not by value, since a count reset to 0 would still take up a place in
        // the store.
        Assert.Equal([false, false, true, true],
            new[] { 0, 999, 1000, 4000 }.Select(i => store.HasKey($"AttemptsByLevelIndex[{i}]")));
        Assert.Equal(0, flow.Manager.CurrentLevelIndex);
    }

    [Fact]
    public void An_attempts_count_at_its_limit_stays_there_in_the_store_and_the_reports()
    {
        using var flow = ShellFlow.Create();
        // Stored before the boot, so the first start already tries to count past the limit; a
        // plain addition would wrap to a negative number.
        flow.World.Store!.SetInt("AttemptsByLevelIndex[5]", int.MaxValue);
        flow.Boot(startLevelIndex: 5);

        flow.Lose();

        Assert.Equal(int.MaxValue, flow.StoredInt("AttemptsByLevelIndex[5]"));
        Assert.All(flow.AnalyticsLines().Select(Parse), r => Assert.Equal(int.MaxValue, r.Attempt));
    }

    [Fact]
    public void The_keys_of_levels_far_below_the_highest_reached_are_forgotten_once_the_store_grows_large_but_not_the_level_playing()
    {
        using var first = ShellFlow.Create();
        const int kHighest = 20_000;
        int lowestKept = kHighest - LevelKeys.kKeptLevels;
        // The keys sit on both sides of each rule: just below and exactly at the lowest kept
        // level, above the highest, the level about to be played, and one that belongs to no
        // level.
        var values = new Dictionary<string, int>
        {
            [LevelManager.kHighestLevelIndexKey] = kHighest,
            ["CurrentLevelIndex"] = kHighest,
            ["Unrelated"] = 1,
            ["AttemptsByLevelIndex[5]"] = 3,
            [$"BestResultByLevelIndex[{lowestKept - 1}]"] = 1,
            [$"BestShareByLevelIndex[{lowestKept}]"] = 500,
            [$"AttemptsByLevelIndex[{kHighest + 5}]"] = 2,
        };

        // A store of a long run, written at once: every level below the highest has a best share.
        for (int index = 6; values.Count <= LevelKeys.kLookAtKeys; index++)
        {
            // TryAdd leaves the values set above alone, should the loop reach their keys. It stops
            // once the count is just over the threshold.
            values.TryAdd($"BestShareByLevelIndex[{index}]", 100);
        }

        File.WriteAllText(first.StoreFile, System.Text.Json.JsonSerializer.Serialize(values));
        var flow = first.Restart();
        var store = flow.World.Store!;
        // Counted before the boot, since that is when the old keys are dropped.
        int before = store.Count;

        // Replaying level 5 from the list, far below the progress.
        flow.Boot(startLevelIndex: 5);

        // The count of 3 survived and the new start raised it; had the key been forgotten, this
        // would be 1.
        Assert.Equal(4, flow.StoredInt("AttemptsByLevelIndex[5]"));
        Assert.False(store.HasKey($"BestResultByLevelIndex[{lowestKept - 1}]"));
        Assert.False(store.HasKey("BestShareByLevelIndex[6]"));
        Assert.Equal(500, flow.StoredInt($"BestShareByLevelIndex[{lowestKept}]"));
        Assert.Equal(2, flow.StoredInt($"AttemptsByLevelIndex[{kHighest + 5}]"));
        Assert.Equal(1, flow.StoredInt("Unrelated"));
        Assert.Equal(kHighest, flow.Manager.HighestLevelIndexReached);
        // The upper bound demands that at least kForgetEvery keys are gone on balance, the lower
        // one that the store was not emptied.
        Assert.InRange(store.Count, LevelKeys.kKeptLevels, before - LevelKeys.kForgetEvery);
    }

    [Fact]
    public void The_reports_file_is_moved_aside_past_its_size_and_three_old_files_are_kept()
    {
        using var flow = ShellFlow.Create();
        const long kMax = 150;
        // Small enough to force many moves: a start, a failure and a restart take 139 bytes with
        // their line ends at one-digit attempts, so a fourth report no longer fits.
        SubstituteState.Of(flow.World).AnalyticsMaxBytes = kMax;
        flow.Boot(startLevelIndex: 4);
        // Ten losses make 31 reports, far more than four files of this size can hold.
        for (int n = 0; n < 10; n++)
        {
            flow.Lose();
        }

        string path = Path.Combine(flow.Folder, PublisherAnalytics.kFileName);
        // The highest number is the oldest file, and the one without a number is still being
        // written.
        string[] files = [path + ".3", path + ".2", path + ".1", path];
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, kMax));
        Assert.False(File.Exists(path + ".4"));

        // The files, oldest first, hold the latest reports in order, none torn or lost at a move.
        var all = new List<(string, int, int)> { ("level_start", 4, 1) };
        for (int attempt = 1; attempt <= 10; attempt++)
        {
            // Each loss adds these three reports, in this order, and the start already carries the
            // next attempt.
            all.AddRange([("level_fail", 4, attempt), ("level_restart", 4, attempt), ("level_start", 4, attempt + 1)]);
        }

        var kept = files.SelectMany(File.ReadAllLines).Select(Parse).ToList();
        // Compared with a tail of the same length, so the test does not fix how many reports
        // survive; one lost or repeated in between would shift the lists apart.
        Assert.Equal(all[^kept.Count..], kept);
        Assert.DoesNotContain(flow.LogLines, l => l.StartsWith("Warning", StringComparison.Ordinal));
    }

    [Fact]
    public void A_report_torn_by_a_crash_is_not_glued_to_the_next_one()
    {
        using var flow = ShellFlow.Create();
        // The second line stops in the middle of a word and has no line end, as after a write cut
        // short. The store is still empty, so attempts begin at 1.
        File.WriteAllText(Path.Combine(flow.Folder, PublisherAnalytics.kFileName), "{\"event\":\"level_start\",\"level\":0,\"attempt\":1}\n{\"event\":\"level_com");

        flow.Boot();
        flow.Lose();

        // The torn piece stays as it was on a line of its own, and the next report begins on a
        // fresh line.
        Assert.Equal(
        [
            """{"event":"level_start","level":0,"attempt":1}""",
            """{"event":"level_com""",
            """{"event":"level_start","level":0,"attempt":1}""",
            """{"event":"level_fail","level":0,"attempt":1}""",
            """{"event":"level_restart","level":0,"attempt":1}""",
            """{"event":"level_start","level":0,"attempt":2}""",
        ], flow.AnalyticsLines());
    }

    [Fact]
    public void A_data_folder_that_cannot_be_written_costs_the_reports_not_the_game()
    {
        using var flow = ShellFlow.Create().Start();
        // A file where the folder should be: nothing can be created under it.
        string blocked = Path.Combine(flow.Folder, "blocked");
        File.WriteAllText(blocked, "");
        // Switched before the level starts, so the first report already meets the blocked folder.
        flow.World.DataDirectory = blocked;

        flow.RunUntilStarted();
        flow.Lose();
        flow.Win();

        Assert.Equal(["started 0", "failed 0", "started 0", "completed 0", "started 1"], flow.Events);
        // Six reports fall due in this run, but the log mentions the file once, so a failing
        // folder does not flood it.
        Assert.Single(flow.LogLines, l => l.Contains(PublisherAnalytics.kFileName));
        Assert.StartsWith("Warning: ", flow.LogLines.Single(l => l.Contains(PublisherAnalytics.kFileName)));
    }

    /// <summary>
    /// Throws on a line that is not whole JSON or lacks one of the three properties, so parsing
    /// also checks that a report is intact.
    /// </summary>
    private static (string Event, int Level, int Attempt) Parse(string line)
    {
        using var json = JsonDocument.Parse(line);
        var root = json.RootElement;
        return (root.GetProperty("event").GetString()!, root.GetProperty("level").GetInt32(), root.GetProperty("attempt").GetInt32());
    }
}
