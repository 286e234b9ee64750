namespace Hexclaim.Desktop.Tests.Window;

/// <summary>The built program in a real window, driven from outside.</summary>
public class ProgramWindowTests
{
    [DisplayFact]
    public void It_opens_draws_a_picture_and_exits_0_after_the_frames_asked_for()
    {
        string shot = Path.Combine(Path.GetTempPath(), "hexclaim-frame-" + Guid.NewGuid().ToString("N") + ".png");
        using var game = GameProcess.Start("--frames", "120", "--screenshot", shot);

        int code = game.WaitForExit();

        Assert.True(code == 0, $"exit code {code}; stderr: {game.Stderr}");
        var image = Picture.Read(shot);
        File.Delete(shot);
        Assert.Equal((540, 960), (image.Width, image.Height));
        Assert.True(image.DistinctColors() > 8, $"the frame has only {image.DistinctColors()} colours");
    }

    [DisplayFact]
    public void Closing_the_window_ends_the_program_with_exit_code_0()
    {
        using var game = GameProcess.Start();
        game.FindWindow();

        game.CloseWindow();

        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
        Assert.DoesNotContain("error", game.Stderr, StringComparison.OrdinalIgnoreCase);
    }

    [DisplayFact]
    public void The_window_follows_the_size_asked_for()
    {
        using var game = GameProcess.Start("--window", "400x300");

        var image = game.Screenshot();

        Assert.Equal((400, 300), (image.Width, image.Height));
    }

    /// <summary>
    /// The demo level at the default size: the player's waiting piece 4 stands at (306, 783) and the free cell
    /// in the second row, third column at (248, 545). The player moves third, after both opponents' first moves.
    /// </summary>
    [DisplayFact]
    public void A_click_on_a_waiting_piece_then_on_a_free_cell_makes_the_move()
    {
        var piece = (X: 306, Y: 783);
        var cell = (X: 248, Y: 545);
        var bannerEdge = (X: 150, Y: 62);
        using var game = GameProcess.Start();
        game.FindWindow();

        var before = WaitFor(game, shot => IsPlayerBlue(shot.Rgb(bannerEdge.X, bannerEdge.Y)), TimeSpan.FromSeconds(40),
            "the banner never turned to the player's colour");
        Assert.True(IsPlayerBlue(before.Rgb(piece.X, piece.Y)), "piece 4 is not waiting where the test expects it");
        Assert.False(IsPlayerBlue(before.Rgb(cell.X, cell.Y)), "the destination cell is not free");

        game.Click(piece.X, piece.Y);
        Thread.Sleep(300);
        game.Click(cell.X, cell.Y);

        WaitFor(game, shot => IsPlayerBlue(shot.Rgb(cell.X, cell.Y)) && !IsPlayerBlue(shot.Rgb(piece.X, piece.Y)),
            TimeSpan.FromSeconds(5), "the piece did not land on the cell");
        WaitFor(game, shot => !IsPlayerBlue(shot.Rgb(bannerEdge.X, bannerEdge.Y)), TimeSpan.FromSeconds(5),
            "the turn did not pass to an opponent");

        game.CloseWindow();
        Assert.Equal(0, game.WaitForExit(TimeSpan.FromSeconds(20)));
    }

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

            Assert.True(DateTime.UtcNow < deadline, failure);
            Thread.Sleep(200);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData(":987")]
    public void Without_a_display_it_exits_1_with_one_line_saying_what_to_do(string display)
    {
        using var game = GameProcess.Start(new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        int code = game.WaitForExit();

        Assert.Equal(1, code);
        Assert.Equal("hexclaim: no display found; run with --headless, or under xvfb-run\n", game.Stderr);
        Assert.Equal("", game.Stdout);
    }
}
