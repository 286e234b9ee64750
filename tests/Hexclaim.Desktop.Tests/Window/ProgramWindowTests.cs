using System.Globalization;
using System.Text.RegularExpressions;
using Hexclaim.Desktop.Hosting;

namespace Hexclaim.Desktop.Tests.Window;

/// <summary>The built program in a real window, driven from outside.</summary>
public class ProgramWindowTests
{
    [DisplayFact]
    public void It_opens_fitted_to_the_display_draws_a_picture_and_exits_0_after_the_frames_asked_for()
    {
        string shot = Path.Combine(Path.GetTempPath(), "hexclaim-frame-" + Guid.NewGuid().ToString("N") + ".png");
        using var game = GameProcess.Start("--frames", "120", "--screenshot", shot);

        int code = game.WaitForExit();

        Assert.True(code == 0, $"exit code {code}; stderr: {game.Stderr}");
        var image = Picture.Read(shot);
        File.Delete(shot);
        // The display has no panels and a scale of 1: the default, made smaller only where the display is small.
        var (width, height) = game.DisplaySize();
        var first = WindowPlacement.FirstSize(MonitorArea.WithPanelAllowance(0, 0, width, height, 1f), 1f);
        Assert.Equal((first.Width, first.Height), (image.Width, image.Height));
        Assert.True(image.Height <= height * 0.9 && image.Width * 16 / 9 - image.Height is >= -2 and <= 2, $"{image.Width}x{image.Height}");
        Assert.True(image.DistinctColors() > 8, $"the frame has only {image.DistinctColors()} colours");
    }

    [DisplayFact]
    public void Closing_the_window_ends_the_program_with_exit_code_0()
    {
        using var game = GameProcess.Start();
        game.FindWindow();

        game.CloseWindow();

        Assert.Equal(0, game.WaitForExit(GameProcess.Patience));
        Assert.DoesNotContain("error", game.Stderr, StringComparison.OrdinalIgnoreCase);
    }

    [DisplayFact]
    public void A_window_destroyed_from_outside_ends_the_program_as_a_close_does_with_the_level_kept()
    {
        using var game = GameProcess.Start("--level", "4", "--test-mode");
        game.WaitForLine(l => l.StartsWith("point: ", StringComparison.Ordinal), GameProcess.Patience, "the player's turn never came");

        game.DestroyWindow();

        Assert.True(game.WaitForExit(GameProcess.Patience) == 0, game.Stderr);
        Assert.DoesNotContain("X Error", game.Stderr, StringComparison.Ordinal);
        Assert.DoesNotContain("hexclaim:", game.Stderr, StringComparison.Ordinal);
        string log = File.ReadAllText(Path.Combine(game.DataDir, "hexclaim.log"));
        Assert.Contains("destroyed from outside", log);
        string store = File.ReadAllText(Path.Combine(game.DataDir, "store.json"));
        Assert.Contains("\"CurrentLevelIndex\": 4", store);
    }

    [DisplayFact]
    public void The_window_follows_the_size_asked_for()
    {
        using var game = GameProcess.Start("--window", "400x300");

        var image = game.Screenshot();

        // 400x300 is wider than it is high, so this also shows that an asked-for size is not
        // forced into the default's upright shape.
        Assert.Equal((400, 300), (image.Width, image.Height));
    }

    [DisplayFact]
    public void A_window_of_the_same_name_that_the_test_did_not_start_is_left_alone()
    {
        // Opened first, as a player's own game would be, so a search by name alone finds it first.
        Assert.SkipUnless(PrivateDisplay.CanStart, "needs Xvfb to make a display of its own");
        using var display = PrivateDisplay.Start(GameProcess.OwnDisplaySize.Width, GameProcess.OwnDisplaySize.Height);
        using var decoy = DecoyWindow.Open(GameProcess.kTitle, display.Name);
        using var game = GameProcess.Start(new Dictionary<string, string?> { ["DISPLAY"] = display.Name });

        ulong window = game.FindWindow();
        game.CloseWindow();

        Assert.NotEqual(decoy.Id, window);
        Assert.Equal(0, game.WaitForExit(GameProcess.Patience));
    }

    /// <summary>
    /// Level 1: the player moves third, after both opponents' first moves, which the test mode plays
    /// without a thinking pause. The game says where its pieces and free cells are on the screen.
    /// </summary>
    [DisplayFact]
    public void A_click_on_a_waiting_piece_then_on_a_free_cell_makes_the_move()
    {
        using var game = GameProcess.Start("--test-mode", "--level", "1");
        game.FindWindow();

        game.WaitForLine(l => l.StartsWith("point: kind=cell ", StringComparison.Ordinal), GameProcess.Patience,
            "the player's turn never came");
        var (piece, _) = Point(game, "piece", "Blue 4");
        var (cell, cellName) = Point(game, "cell", null);
        var before = game.Screenshot();
        Assert.False(IsPlayerBlue(before.Rgb(cell.X, cell.Y)), "the destination cell is not free");

        game.Click(piece.X, piece.Y);
        WaitFor(game, shot => IsLit(shot.Rgb(cell.X, cell.Y)), GameProcess.Patience, "picking did not light the free cells");
        game.Click(cell.X, cell.Y);

        var (moved, _) = game.WaitForLine(l => l == $"move: side=Player piece=4 cell={cellName}", GameProcess.Patience,
            "the click did not make the move");
        WaitFor(game, shot => IsPlayerBlue(shot.Rgb(cell.X, cell.Y)) && !IsPlayerBlue(shot.Rgb(piece.X, piece.Y)),
            GameProcess.Patience, "the piece is not shown on the cell");
        game.WaitForLine(l => l.StartsWith("move: side=Red ", StringComparison.Ordinal), GameProcess.Patience,
            "the turn did not pass to an opponent", from: moved + 1);

        game.CloseWindow();
        Assert.Equal(0, game.WaitForExit(GameProcess.Patience));
    }

    /// <summary>Picking a piece lights the free cells up; a right click, or a click beside the board, puts them out.</summary>
    [DisplayFact]
    public void A_right_click_or_a_click_beside_the_board_lets_go_of_the_picked_piece()
    {
        using var game = GameProcess.Start("--test-mode", "--level", "0");
        game.FindWindow();
        game.WaitForLine(l => l.StartsWith("point: kind=cell ", StringComparison.Ordinal), GameProcess.Patience,
            "the player's turn never came");
        var (piece, _) = Point(game, "piece", "Blue 4");
        var (cell, _) = Point(game, "cell", null);

        // Beside the board: level with the leftmost free cell, halfway from its left edge to the window's. Cells of
        // neighbouring rows stand half a cell apart across, so the smallest step across between two cells is half
        // a cell's width. The whole batch must be in: a leftmost among the first few lines could lie right of a
        // cell further left.
        game.WaitForLine(l => l == "point: kind=end", GameProcess.Patience, "the batch of points never ended");
        var cells = Points(game, "cell");
        var leftmost = cells.MinBy(p => p.X);
        int halfWidth = cells.SelectMany(a => cells.Select(b => Math.Abs(a.X - b.X))).Where(d => d > 2).Min();
        int leftEdge = leftmost.X - halfWidth;
        Assert.True(leftEdge > 20, $"the board reaches the window's left edge: its leftmost cell at {leftmost}, {halfWidth} pixels to its side");
        Action[] lettingGo = [() => game.Click(cell.X, cell.Y, button: 3), () => game.Click(leftEdge / 2, leftmost.Y)];

        foreach (var letGo in lettingGo)
        {
            game.Click(piece.X, piece.Y);
            WaitFor(game, shot => IsLit(shot.Rgb(cell.X, cell.Y)), GameProcess.Patience, "picking did not light the free cells");
            letGo();
            WaitFor(game, shot => !IsLit(shot.Rgb(cell.X, cell.Y)), GameProcess.Patience, "the free cells stayed lit");
        }

        // A click that placed the piece instead unlights the cells too, and its move line comes only once the
        // piece has landed: the piece must still be waiting, to be picked again.
        game.Click(piece.X, piece.Y);
        WaitFor(game, shot => IsLit(shot.Rgb(cell.X, cell.Y)), GameProcess.Patience, "the piece was no longer waiting to be picked");
        Assert.DoesNotContain("move: side=Player", game.Stdout, StringComparison.Ordinal);
        game.CloseWindow();
        Assert.Equal(0, game.WaitForExit(GameProcess.Patience));
    }

    /// <summary>A lit free cell is light blue; a plain one is a warm off-white.</summary>
    private static bool IsLit((byte R, byte G, byte B) c) => c.B > c.R + 40;

    /// <summary>A point the game reported in test mode: window pixels, top-left origin, and the object's name.</summary>
    private static ((int X, int Y) At, string Name) Point(GameProcess game, string kind, string? name)
    {
        var (_, line) = game.WaitForLine(l => l.StartsWith($"point: kind={kind} ", StringComparison.Ordinal)
            && (name is null || l.EndsWith($" name={name}", StringComparison.Ordinal)), GameProcess.Patience, $"no {kind} {name} reported");
        var m = Regex.Match(line, @"^point: kind=\w+ x=(-?\d+) y=(-?\d+) name=(.+)$");
        Assert.True(m.Success, line);
        return ((int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)), m.Groups[3].Value);
    }

    /// <summary>Every point of a kind reported at the player's turn so far.</summary>
    private static List<(int X, int Y)> Points(GameProcess game, string kind) =>
        game.Stdout.Split('\n')
            .Select(l => Regex.Match(l, $@"^point: kind={kind} x=(-?\d+) y=(-?\d+) "))
            .Where(m => m.Success)
            .Select(m => (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)))
            .ToList();

    /// <summary>
    /// Stricter than IsLit: (170, 210, 250) counts as lit, but its red is too high for a piece,
    /// while (60, 130, 230) passes both.
    /// </summary>
    private static bool IsPlayerBlue((byte R, byte G, byte B) c) => c.B > 200 && c.R < 120 && c.G is > 90 and < 180;

    private static Picture WaitFor(GameProcess game, Func<Picture, bool> condition, TimeSpan timeout, string failure)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            var shot = game.Screenshot();
            if (condition(shot))
            {
                return shot;
            }

            // The deadline is checked only after a shot has failed, so at least one shot is judged
            // however slow the capture is.
            Assert.True(DateTime.UtcNow < deadline, failure);
            Thread.Sleep(200);
        }
    }

    /// <summary>
    /// A plain Theory, since the test sets DISPLAY itself and needs no working display.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(":987")]
    public void Without_a_display_it_exits_1_with_one_line_saying_what_to_do(string display)
    {
        using var game = GameProcess.Start(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        int code = game.WaitForExit();

        Assert.Equal(1, code);
        // Compared whole, line end included, so any further output on standard error fails the
        // test.
        Assert.Equal("hexclaim: no display found; run with --headless, or under xvfb-run\n", game.Stderr);
        Assert.Equal("", game.Stdout);
    }
}
