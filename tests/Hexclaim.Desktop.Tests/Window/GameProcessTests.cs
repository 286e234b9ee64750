/*
 * Runs the program with a frame count it refuses, so it exits early, and checks that both polling
 * waits of GameProcess notice the exit and throw.
 */
using System.Diagnostics;

namespace Hexclaim.Desktop.Tests.Window;

/// <summary>The window tests' driver: a game that dies is reported at once, not after a long wait for its window.</summary>
public class GameProcessTests
{
    [DisplayFact]
    public void Waiting_for_the_window_of_a_game_that_ended_fails_at_once_with_its_exit_code_and_standard_error()
    {
        using var game = GameProcess.Start("--frames", "0");
        var waited = Stopwatch.StartNew();

        var failure = Assert.Throws<InvalidOperationException>(() => game.FindWindow());

        // FindWindow would otherwise poll for 60 s, so 15 s tells an early failure from a timeout.
        Assert.True(waited.Elapsed < TimeSpan.FromSeconds(15), $"it took {waited.Elapsed.TotalSeconds:0.#} s to tell");
        Assert.Contains("exit code 2", failure.Message);
        Assert.Contains("hexclaim: --frames wants a whole number", failure.Message);
    }

    [DisplayFact]
    public void Waiting_for_a_line_of_a_game_that_ended_fails_at_once_with_its_exit_code()
    {
        using var game = GameProcess.Start("--frames", "0");

        // Assert.Throws wants the exact type: a TimeoutException, thrown once the 120 s of
        // Patience run out, would fail the test.
        var failure = Assert.Throws<InvalidOperationException>(() =>
            game.WaitForLine(l => l.StartsWith("point: ", StringComparison.Ordinal), GameProcess.Patience, "no point came"));

        Assert.Contains("exit code 2", failure.Message);
    }
}
