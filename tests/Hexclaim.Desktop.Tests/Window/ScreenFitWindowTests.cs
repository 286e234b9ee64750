using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Hexclaim.Desktop.Tests.Window;

/// <summary>
/// The window on screens of other sizes and scales, each a display of the test's own: it fits the screen the
/// first time, and comes back as it was closed.
/// </summary>
public partial class ScreenFitWindowTests
{
    private static readonly TimeSpan s_Turn = GameProcess.Patience;

    [GeneratedRegex(@"^point: kind=piece x=(-?\d+) y=(-?\d+) name=(.+)$")]
    private static partial Regex PiecePoint();

    /// <summary>
    /// A small screen, and a 2x one smaller than the default at that scale: the first window fits 90% of the
    /// height left by the panels, every one of the player's pieces is inside it, and it is drawn where it is said to be.
    /// </summary>
    [DisplayTheory]
    [InlineData(1366, 768, 1f, 364, 648)]
    [InlineData(1280, 1024, 2f, 470, 835)]
    public void The_first_window_fits_the_screen_with_every_piece_of_the_player_on_it(int width, int height, float scale, int expectedWidth, int expectedHeight)
    {
        Assert.SkipUnless(PrivateDisplay.CanStart, "needs Xvfb to make a display of its own");
        using var display = PrivateDisplay.Start(width, height, scale);
        string frame = Path.Combine(Path.GetTempPath(), "hexclaim-fit-" + Guid.NewGuid().ToString("N") + ".png");
        using var game = GameProcess.Start(new Dictionary<string, string?> { ["DISPLAY"] = display.Name }, "--test-mode", "--level", "1", "--screenshot", frame);

        game.WaitForLine(l => l.StartsWith("point: kind=cell ", StringComparison.Ordinal), s_Turn, "the player's turn never came");
        var (x, y, w, h) = game.WindowGeometry();

        Assert.Equal((expectedWidth, expectedHeight), (w, h));
        Assert.True(x >= 0 && y >= 0 && x + w <= width && y + h <= height, $"the window at {x},{y} {w}x{h} leaves the {width}x{height} screen");
        var pieces = game.Stdout.Split('\n').Select(l => PiecePoint().Match(l)).Where(m => m.Success).ToList();
        Assert.Equal(4, pieces.Count);
        var shot = game.Screenshot();
        foreach (var piece in pieces)
        {
            int px = int.Parse(piece.Groups[1].Value, CultureInfo.InvariantCulture);
            int py = int.Parse(piece.Groups[2].Value, CultureInfo.InvariantCulture);
            Assert.True(px > 0 && px < w && py > 0 && py < h, $"{piece.Groups[3].Value} at ({px}, {py}) is off the {w}x{h} window");
            var (r, g, b) = shot.Rgb(px, py);
            Assert.True(b > 150 && b > r + 60, $"{piece.Groups[3].Value} is not drawn at ({px}, {py}): {r},{g},{b}");
        }

        game.CloseWindow();
        Assert.Equal(0, game.WaitForExit(GameProcess.Patience));

        // What the game draws is the window's size: at a scale of 2 it once drew for a window twice as large.
        var drawn = Picture.Read(frame);
        File.Delete(frame);
        Assert.Equal((w, h), (drawn.Width, drawn.Height));
        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(game.ConfigDir, "settings.json")));
        Assert.Equal(expectedWidth, settings.RootElement.GetProperty("WindowWidth").GetInt32());
        Assert.Equal(x, settings.RootElement.GetProperty("WindowX").GetInt32());
    }

    /// <summary>
    /// The window is made at the size it is fitted to, so even the first frame is drawn for it. It was once made at
    /// the default size and resized after, and its first frame was drawn at the default size.
    /// </summary>
    [DisplayTheory]
    [InlineData(1366, 768, 1f, 364, 648)]
    [InlineData(1280, 1024, 2f, 470, 835)]
    public void The_first_frame_is_drawn_at_the_size_the_window_fits(int width, int height, float scale, int expectedWidth, int expectedHeight)
    {
        Assert.SkipUnless(PrivateDisplay.CanStart, "needs Xvfb to make a display of its own");
        using var display = PrivateDisplay.Start(width, height, scale);
        string frame = Path.Combine(Path.GetTempPath(), "hexclaim-first-" + Guid.NewGuid().ToString("N") + ".png");
        using var game = GameProcess.Start(new Dictionary<string, string?> { ["DISPLAY"] = display.Name }, "--level", "0", "--frames", "1", "--screenshot", frame);

        Assert.Equal(0, game.WaitForExit(s_Turn));
        var drawn = Picture.Read(frame);
        File.Delete(frame);
        Assert.Equal((expectedWidth, expectedHeight), (drawn.Width, drawn.Height));
        // raylib's notes (the icons it loads beside the window, say) stay off the game's output.
        Assert.DoesNotContain("INFO:", game.Stdout, StringComparison.Ordinal);
    }

    /// <summary>Where a window manager says where its panels leave room, the first window fits that room.</summary>
    [DisplayFact]
    public void The_first_window_fits_the_work_area_the_window_manager_gives()
    {
        Assert.SkipUnless(PrivateDisplay.CanStart, "needs Xvfb to make a display of its own");
        using var display = PrivateDisplay.Start(1366, 768, workArea: (0, 40, 1366, 690));
        using var game = GameProcess.Start(new Dictionary<string, string?> { ["DISPLAY"] = display.Name }, "--frames", "600");

        game.FindWindow();

        // 90% of the 690 rows left between the panels, in the middle of them.
        Assert.Equal((508, 74, 349, 621), game.WindowGeometry());
    }

    public static TheoryData<string, (int X, int Y, int Width, int Height), string?> KeptWindows => new()
    {
        // The settings file; where the window opens and how large (on a 1366 x 768 screen); the warning, if any.
        { """{"WindowWidth": 300, "WindowHeight": 500, "WindowX": 100, "WindowY": 50}""", (100, 50, 300, 500), null },
        // Its place now off every monitor: in the middle instead.
        { """{"WindowWidth": 300, "WindowHeight": 500, "WindowX": 5000, "WindowY": -3000}""", (533, 134, 300, 500), null },
        // Larger than this screen: made to fit it, keeping its shape.
        { """{"WindowWidth": 1080, "WindowHeight": 1920, "WindowX": 0, "WindowY": 24}""", (0, 24, 405, 720), null },
        // A size no window has: the first window, and one warning.
        { """{"WindowWidth": 100000, "WindowHeight": 100000}""", (501, 60, 364, 648), "\"WindowWidth\" is 100000" },
        { """{"WindowWidth": 0, "WindowHeight": 0, "Muted": true}""", (501, 60, 364, 648), "\"WindowWidth\" is 0" },
        { "this is not JSON", (501, 60, 364, 648), "moved it to" },
    };

    [DisplayTheory]
    [MemberData(nameof(KeptWindows))]
    public void The_window_opens_as_the_settings_keep_it_where_that_still_fits(string settings, (int X, int Y, int Width, int Height) expected, string? warning)
    {
        Assert.SkipUnless(PrivateDisplay.CanStart, "needs Xvfb to make a display of its own");
        using var display = PrivateDisplay.Start(1366, 768);
        string config = Path.Combine(Path.GetTempPath(), "hexclaim-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(config);
        try
        {
            File.WriteAllText(Path.Combine(config, "settings.json"), settings);
            using var game = GameProcess.StartWithSettings(new Dictionary<string, string?> { ["DISPLAY"] = display.Name }, config, "--level", "1");

            game.FindWindow();
            Assert.Equal(expected, game.WindowGeometry());

            game.CloseWindow();
            Assert.Equal(0, game.WaitForExit(GameProcess.Patience));
            var warnings = game.Stderr.Split('\n').Where(l => l.StartsWith("hexclaim: warning:", StringComparison.Ordinal)).ToList();
            if (warning is null)
            {
                Assert.Empty(warnings);
            }
            else
            {
                Assert.Contains(warning, Assert.Single(warnings));
            }
        }
        finally
        {
            Directory.Delete(config, recursive: true);
        }
    }

    [DisplayFact]
    public void A_size_asked_for_on_the_command_line_is_for_that_run_only()
    {
        Assert.SkipUnless(PrivateDisplay.CanStart, "needs Xvfb to make a display of its own");
        using var display = PrivateDisplay.Start(1366, 768);
        string config = Path.Combine(Path.GetTempPath(), "hexclaim-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(config);
        try
        {
            File.WriteAllText(Path.Combine(config, "settings.json"), """{"WindowWidth": 300, "WindowHeight": 500, "Muted": true}""");
            using var game = GameProcess.StartWithSettings(new Dictionary<string, string?> { ["DISPLAY"] = display.Name }, config, "--window", "400x300");

            game.FindWindow();
            Assert.Equal((400, 300), game.WindowSize());
            game.CloseWindow();
            Assert.Equal(0, game.WaitForExit(GameProcess.Patience));

            using var kept = JsonDocument.Parse(File.ReadAllText(Path.Combine(config, "settings.json")));
            Assert.Equal(300, kept.RootElement.GetProperty("WindowWidth").GetInt32());
            Assert.Equal(500, kept.RootElement.GetProperty("WindowHeight").GetInt32());
            Assert.True(kept.RootElement.GetProperty("Muted").GetBoolean());
        }
        finally
        {
            Directory.Delete(config, recursive: true);
        }
    }

    /// <summary>F11 is kept: the next start opens fullscreen, and F11 then gives back the size the window had.</summary>
    [DisplayFact]
    public void Fullscreen_is_kept_from_run_to_run_with_the_windowed_size_under_it()
    {
        Assert.SkipUnless(PrivateDisplay.CanStart, "needs Xvfb to make a display of its own");
        using var display = PrivateDisplay.Start(1366, 768);
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display.Name };
        string config = Path.Combine(Path.GetTempPath(), "hexclaim-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(config);
        try
        {
            using (var first = GameProcess.StartWithSettings(environment, config, "--test-mode", "--level", "1"))
            {
                first.WaitForLine(l => l.StartsWith("point: kind=cell ", StringComparison.Ordinal), s_Turn, "the player's turn never came");
                first.Key("F11");
                WaitFor(() => first.WindowSize() == (1366, 768), "F11 did not fill the screen");
                first.CloseWindow();
                Assert.Equal(0, first.WaitForExit(GameProcess.Patience));
            }

            using (var kept = JsonDocument.Parse(File.ReadAllText(Path.Combine(config, "settings.json"))))
            {
                Assert.True(kept.RootElement.GetProperty("Fullscreen").GetBoolean());
                Assert.Equal(364, kept.RootElement.GetProperty("WindowWidth").GetInt32());
            }

            using var second = GameProcess.StartWithSettings(environment, config, "--test-mode", "--level", "1");
            second.WaitForLine(l => l.StartsWith("point: kind=cell ", StringComparison.Ordinal), s_Turn, "the player's turn never came");
            Assert.Equal((1366, 768), second.WindowSize());
            second.Key("F11");
            WaitFor(() => second.WindowSize() == (364, 648), "F11 did not give back the kept window size");
            second.CloseWindow();
            Assert.Equal(0, second.WaitForExit(GameProcess.Patience));
            using var after = JsonDocument.Parse(File.ReadAllText(Path.Combine(config, "settings.json")));
            Assert.False(after.RootElement.GetProperty("Fullscreen").GetBoolean());
        }
        finally
        {
            Directory.Delete(config, recursive: true);
        }
    }

    private static void WaitFor(Func<bool> condition, string failure)
    {
        var deadline = DateTime.UtcNow + GameProcess.Patience;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, failure);
            Thread.Sleep(50);
        }
    }
}
