using System.Globalization;
using System.Text.RegularExpressions;

namespace Hexclaim.Desktop.Tests.Window;

/// <summary>The keys of a desktop game and the pause menu, pressed and clicked in the real window.</summary>
public partial class KeyboardWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan s_Wait = GameProcess.Patience;

    /// <summary>
    /// The tutorial in test mode: the scripted opponent plays its first move at once, then it is the player's turn.
    /// </summary>
    [DisplayFact]
    public void F11_toggles_fullscreen_R_asks_and_plays_the_level_again_and_Quit_in_the_menu_leaves_with_exit_code_0()
    {
        using var game = GameProcess.Start("--test-mode", "--level", "0");
        game.FindWindow();
        var (firstMove, opening) = game.WaitForLine(l => l.StartsWith("move: side=Red ", StringComparison.Ordinal), GameProcess.Patience,
            "the opponents did not play");
        var windowed = game.WindowSize();

        game.Key("F11");
        WaitFor(() => game.WindowSize() == game.DisplaySize(), "F11 did not fill the display");
        game.Key("F11");
        WaitFor(() => game.WindowSize() == windowed, "a second F11 did not give the window its size back");

        game.Key("r");
        var (asked, _) = game.WaitForLine(l => l.EndsWith(" name=Yes button", StringComparison.Ordinal), s_Wait, "R did not ask", from: firstMove);
        ClickPoint(game, "Yes button", asked);
        // The player's turn waits for a click: Red moves again only in the level started anew, and opens the same way.
        game.WaitForLine(l => l == opening, s_Wait, "Restarting did not start the level again", from: firstMove + 1);
        WaitFor(() => File.Exists(Analytics(game)) && File.ReadAllText(Analytics(game)).Contains("\"level_restart\"", StringComparison.Ordinal),
            "the restart was not reported");

        int before = game.Stdout.Split('\n').Length - 1;
        game.Key("Escape");
        var (menu, _) = game.WaitForLine(l => l.EndsWith(" name=Quit button", StringComparison.Ordinal), s_Wait, "Esc did not open the menu", from: before);
        ClickPoint(game, "Quit button", menu);
        var (quit, _) = game.WaitForLine(l => l.EndsWith(" name=Yes button", StringComparison.Ordinal), s_Wait, "Quit did not ask", from: menu);
        ClickPoint(game, "Yes button", quit);
        Assert.Equal(0, game.WaitForExit(s_Wait));
        Assert.DoesNotContain("error", game.Stderr, StringComparison.OrdinalIgnoreCase);
        // A machine without sound (as a virtual display is) is told in one note; the sound library says nothing.
        Assert.True(game.Stderr.Split('\n').Count(l => l.Contains("audio", StringComparison.OrdinalIgnoreCase)) <= 1, game.Stderr);
        Assert.DoesNotContain("ALSA", game.Stderr, StringComparison.Ordinal);
    }

    /// <summary>
    /// Level 1 with a thinking pause of 6 s: the menu opened during Red's pause holds it for as long as it is
    /// open, and Red plays about the rest of its pause after the menu closes, not a whole new one.
    /// </summary>
    [DisplayFact]
    public void An_opponent_thinking_while_the_menu_is_open_plays_only_after_it_closes()
    {
        const double kPause = 6;
        using var game = GameProcess.Start("--test-mode", "--level", "1", "--test-thinking-seconds", kPause.ToString(CultureInfo.InvariantCulture));
        game.FindWindow();
        // Red and Yellow open, each after its pause; then the player's piece on a cell hands the turn to Red, who starts to think.
        var (turn, _) = game.WaitForLine(l => l.StartsWith("point: kind=cell ", StringComparison.Ordinal), GameProcess.Patience, "the player's turn did not come");
        string piece = game.WaitForLine(l => l.StartsWith("point: kind=piece ", StringComparison.Ordinal), s_Wait, "no piece to play").Line;
        string cell = game.WaitForLine(l => l.StartsWith("point: kind=cell ", StringComparison.Ordinal), s_Wait, "no cell to play").Line;
        Click(game, piece);
        Thread.Sleep(200);
        Click(game, cell);
        var (played, _) = game.WaitForLine(l => l.StartsWith("move: side=Player ", StringComparison.Ordinal), s_Wait, "the player's move was not made", from: turn);
        var thinking = DateTime.UtcNow;
        // The pick, the take-off and the landing each sounded, in that order, before the move's line.
        string[] sounds = game.Stdout.Split('\n')[turn..played].Where(l => l.StartsWith("sound: ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(["sound: name=pick", "sound: name=flip", "sound: name=land"], sounds.Where(l => l is "sound: name=pick" or "sound: name=flip" or "sound: name=land"));

        // Half of Red's pause goes by, then the menu holds the rest for longer than all of it would take.
        Thread.Sleep(TimeSpan.FromSeconds(kPause / 2));
        game.Key("Escape");
        game.WaitForLine(l => l.EndsWith(" name=Resume button", StringComparison.Ordinal), s_Wait, "Esc did not open the menu", from: played);
        double before = (DateTime.UtcNow - thinking).TotalSeconds;
        Assert.False(game.Stdout.Split('\n').Skip(played).Any(l => l.StartsWith("move: side=Red", StringComparison.Ordinal)),
            $"Red played before the menu opened, {before:0.0} s into its {kPause} s pause: the machine is too slow for this test");
        Thread.Sleep(TimeSpan.FromSeconds(kPause));
        Assert.DoesNotContain("move: side=Red", string.Join('\n', game.Stdout.Split('\n').Skip(played)), StringComparison.Ordinal);

        game.Key("Escape");
        var resumed = DateTime.UtcNow;
        game.WaitForLine(l => l.StartsWith("move: side=Red ", StringComparison.Ordinal), s_Wait, "Red did not play after the menu closed", from: played);
        // What was left of the pause when the menu opened, and some time for a loaded machine: well short of a whole pause.
        double after = (DateTime.UtcNow - resumed).TotalSeconds;
        output.WriteLine($"the menu opened {before:0.00} s into Red's pause; Red played {after:0.00} s after it closed");
        Assert.True(after < kPause - before + 2, $"Red played {after:0.0} s after the menu closed, {before:0.0} s into a {kPause} s pause: it waited a whole new pause");
        game.CloseWindow();
        Assert.Equal(0, game.WaitForExit(s_Wait));
    }

    private static void ClickPoint(GameProcess game, string name, int from)
    {
        string line = game.WaitForLine(l => l.StartsWith("point: kind=button ", StringComparison.Ordinal) && l.EndsWith(" name=" + name, StringComparison.Ordinal),
            s_Wait, $"no {name}", from: Math.Max(0, from - 20)).Line;
        Click(game, line);
    }

    private static void Click(GameProcess game, string pointLine)
    {
        var match = PointPattern().Match(pointLine);
        Assert.True(match.Success, pointLine);
        game.Click(int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    [GeneratedRegex(@" x=(-?\d+) y=(-?\d+) ")]
    private static partial Regex PointPattern();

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
