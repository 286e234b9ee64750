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
