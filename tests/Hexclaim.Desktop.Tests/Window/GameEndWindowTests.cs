using System.Globalization;

namespace Hexclaim.Desktop.Tests.Window;

/// <summary>Every way a window's game can be ended from outside ends the process, with its progress kept and one line at most.</summary>
public class GameEndWindowTests
{
    [DisplayFact]
    public void SIGTERM_ends_the_game_as_a_close_does_with_progress_and_settings_saved()
    {
        using var game = GameProcess.Start("--level", "4", "--test-mode");
        game.WaitForLine(l => l.StartsWith("point: ", StringComparison.Ordinal), GameProcess.Patience, "the player's turn never came");

        game.Terminate();

        Assert.True(game.WaitForExit(GameProcess.Patience) == 0, game.Stderr);
        Assert.DoesNotContain("hexclaim:", game.Stderr, StringComparison.Ordinal);
        Assert.Contains("\"CurrentLevelIndex\": 4", File.ReadAllText(Path.Combine(game.DataDir, "store.json")));
        Assert.Contains("\"WindowWidth\"", File.ReadAllText(Path.Combine(game.ConfigDir, "settings.json")));
    }

    [DisplayFact]
    public void A_killed_display_connection_is_one_line_with_the_level_kept()
    {
        using var game = GameProcess.Start("--level", "4", "--test-mode");
        game.WaitForLine(l => l.StartsWith("point: ", StringComparison.Ordinal), GameProcess.Patience, "the player's turn never came");

        game.KillWindowClient();

        Assert.Equal(1, game.WaitForExit(GameProcess.Patience));
        var problems = game.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("info: ", StringComparison.Ordinal)).ToList();
        string line = Assert.Single(problems);
        Assert.StartsWith("hexclaim: error: the connection to the display ", line);
        Assert.DoesNotContain("XIO", game.Stderr, StringComparison.Ordinal);
        Assert.Contains("\"CurrentLevelIndex\": 4", File.ReadAllText(Path.Combine(game.DataDir, "store.json")));
    }

    /// <summary>
    /// Destroyed at moments spread over the start and the first second of play, the moment it is made (while it
    /// is hidden and the window library waits for it to show) among them: each time the process ends soon.
    /// </summary>
    [DisplayTheory]
    [InlineData(0)]
    [InlineData(150)]
    [InlineData(400)]
    [InlineData(900)]
    public void A_window_destroyed_at_any_moment_ends_the_process(int afterMs)
    {
        using var game = GameProcess.Start("--level", "1");
        ulong window = 0;
        var deadline = DateTime.UtcNow + GameProcess.Patience;
        while (window == 0)
        {
            game.FailIfEnded("before it made its window");
            Assert.True(DateTime.UtcNow < deadline, "no window was made");
            window = game.AnyWindows().FirstOrDefault();
        }

        Thread.Sleep(afterMs);
        game.DestroyWindow(window);

        int code = game.WaitForExit(TimeSpan.FromSeconds(15));
        Assert.True(code == 0, $"exit {code.ToString(CultureInfo.InvariantCulture)}: {game.Stderr}");
        Assert.DoesNotContain("X Error", game.Stderr, StringComparison.Ordinal);
    }
}
