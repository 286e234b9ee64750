namespace Hexclaim.Desktop.Tests.Window;

/// <summary>The keys of a desktop game, pressed in the real window.</summary>
[Collection(ProgramWindowCollection.kName)]
public class KeyboardWindowTests
{
    private static readonly TimeSpan s_Wait = TimeSpan.FromSeconds(10);

    /// <summary>
    /// The tutorial in test mode: the scripted opponent plays its first move at once, then it is the player's turn.
    /// </summary>
    [DisplayFact]
    public void F11_toggles_fullscreen_R_plays_the_level_again_and_Esc_leaves_with_exit_code_0()
    {
        using var game = GameProcess.Start("--test-mode", "--level", "0");
        game.FindWindow();
        var (firstMove, opening) = game.WaitForLine(l => l.StartsWith("move: side=Red ", StringComparison.Ordinal), TimeSpan.FromSeconds(30),
            "the opponents did not play");
        var windowed = game.WindowSize();

        game.Key("F11");
        WaitFor(() => game.WindowSize() == GameProcess.DisplaySize(), "F11 did not fill the display");
        game.Key("F11");
        WaitFor(() => game.WindowSize() == windowed, "a second F11 did not give the window its size back");

        game.Key("r");
        // The player's turn waits for a click: Red moves again only in the level started anew, and opens the same way.
        game.WaitForLine(l => l == opening, s_Wait, "R did not start the level again", from: firstMove + 1);
        WaitFor(() => File.Exists(Analytics(game)) && File.ReadAllText(Analytics(game)).Contains("\"level_restart\"", StringComparison.Ordinal),
            "the restart was not reported");

        game.Key("Escape");
        Assert.Equal(0, game.WaitForExit(s_Wait));
        Assert.DoesNotContain("error", game.Stderr, StringComparison.OrdinalIgnoreCase);
    }

    private static string Analytics(GameProcess game) => Path.Combine(game.DataDir, "analytics.jsonl");

    private static void WaitFor(Func<bool> condition, string failure)
    {
        var deadline = DateTime.UtcNow + s_Wait;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, failure);
            Thread.Sleep(100);
        }
    }
}
