using System.Globalization;

namespace Hexclaim.Desktop.Tests.Window;

/// <summary>"Go on" in the real window: a click beside the board during an opponent's thinking pause ends it.</summary>
public class ThinkingPauseWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan s_Wait = GameProcess.Patience;

    /// <summary>
    /// Level 2 with a thinking pause of 10 s for each opponent (the openings are hurried on with Space). After
    /// the player's move Red starts to think; a quick click beside the board (no hold) ends Red's pause, and Red
    /// moves long before the pause would have ended. Yellow's pause after it, with no click, lasts its whole
    /// length: the click ended the one pause it fell in.
    /// </summary>
    [DisplayFact]
    public void A_quick_click_beside_the_board_ends_an_opponents_thinking_pause_at_once()
    {
        const double kPause = 10;
        using var game = GameProcess.Start("--test-mode", "--level", "1", "--test-thinking-seconds", kPause.ToString(CultureInfo.InvariantCulture));
        game.FindWindow();
        // Red and Yellow open, each after its pause: Space hurries them on.
        var deadline = DateTime.UtcNow + s_Wait;
        while (!game.Stdout.Contains("point: kind=end", StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < deadline, "the player's first turn did not come");
            game.QuickKey("space");
            Thread.Sleep(500);
        }

        var (turn, turnEnd) = PointBatch.WaitFor(game, 0, "the player's first turn did not come");
        var piece = turn.First(p => p.Kind == "piece");
        var cell = turn.First(p => p.Kind == "cell");
        // Beside the board: level with the leftmost free cell, halfway from it to the window's edge.
        var leftmost = turn.Where(p => p.Kind == "cell").MinBy(p => p.X);
        Assert.True(leftmost.X > 40, $"the board reaches the window's left edge at {leftmost}");

        game.QuickClick(piece.X, piece.Y);
        game.QuickClick(cell.X, cell.Y);
        var (moved, _) = game.WaitForLine(l => l.StartsWith("move: side=Player ", StringComparison.Ordinal), s_Wait,
            $"a click on {piece.Name}, then on {cell.Name}, made no move", from: turnEnd + 1);
        var thinking = DateTime.UtcNow;

        // The player's captures turn over before Red's pause begins: a click then, in no pause, does nothing, so
        // the click is sent again until Red takes off (its flip sounds as the pause ends).
        int clicks = 0;
        int redTakesOff = -1;
        while (redTakesOff < 0 && DateTime.UtcNow - thinking < TimeSpan.FromSeconds(kPause / 2))
        {
            Thread.Sleep(700);
            game.QuickClick(leftmost.X / 2, leftmost.Y);
            clicks++;
            try
            {
                (redTakesOff, _) = game.WaitForLine(l => l == "sound: name=flip", TimeSpan.FromSeconds(1.5), "Red did not take off", from: moved + 1);
            }
            catch (TimeoutException)
            {
            }
        }

        var (red, _) = game.WaitForLine(l => l.StartsWith("move: side=Red ", StringComparison.Ordinal), s_Wait, "Red did not play", from: moved + 1);
        double redAfter = (DateTime.UtcNow - thinking).TotalSeconds;
        var redPlayed = DateTime.UtcNow;
        game.WaitForLine(l => l.StartsWith("move: side=Yellow ", StringComparison.Ordinal), s_Wait, "Yellow did not play", from: red + 1);
        double yellowAfter = (DateTime.UtcNow - redPlayed).TotalSeconds;
        output.WriteLine($"Red played {redAfter:0.00} s after the player's move ({clicks} clicks beside the board); Yellow {yellowAfter:0.00} s after Red");

        Assert.True(redAfter < kPause / 2, $"Red played {redAfter:0.0} s after the player's move, {clicks} clicks beside the board into its {kPause} s pause");
        Assert.True(yellowAfter > kPause - 1, $"Yellow played {yellowAfter:0.0} s after Red, short of its {kPause} s pause: no pause was kept to end");
        game.CloseWindow();
        Assert.Equal(0, game.WaitForExit(s_Wait));
    }
}
