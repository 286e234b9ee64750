namespace Hexclaim.Desktop.Tests.Window;

/// <summary>The touch overlay in a real window: the fingertip's white ring centred under the held button, gone after the release.</summary>
public class TouchOverlayWindowTests
{
    /// <summary>The fingertip's diameter in reference units, and the white ring's middle as a share of its radius.</summary>
    private const float kFingertipSize = Scenes.CursorOverlay.kSize;
    private const float kRingShare = 0.77f;

    [DisplayTheory]
    // Presses on the plain ground beside or below the board of Level 2, which has no pointing hand to keep the picture moving.
    [InlineData(320, 480, 0.1f, 0.95f)]
    [InlineData(1280, 720, 0.92f, 0.1f)]
    [InlineData(540, 960, 0.1f, 0.05f)]
    public void With_show_touches_the_fingertip_shows_under_a_held_button_and_is_gone_after_the_release(int width, int height, float x, float y)
    {
        // The test mode says where the player's pieces are once the level is up and waits for the player.
        using var game = GameProcess.Start("--test-mode", "--show-touches", "--level", "1", "--window", $"{width}x{height}");
        game.WaitForLine(l => l.StartsWith("point: kind=cell ", StringComparison.Ordinal), GameProcess.Patience, "the player's turn never came");
        int cx = (int)(width * x), cy = (int)(height * y);
        float scale = MathF.Sqrt(width / 1080f * (height / 1920f));
        float ring = kFingertipSize * 0.5f * scale * kRingShare;
        // Once the turn's banner has faded in the picture stands still and the window sleeps until input comes.
        var before = WaitForStill(game);
        Assert.False(RingAround(before, cx, cy, ring), "something white is drawn there before the press");

        game.PressButton(cx, cy);
        WaitFor(game, shot => RingAround(shot, cx, cy, ring), $"no white ring of radius {ring:0.#} px around ({cx}, {cy}) while the button is held");

        // Held past the press's dip, so nothing moves in the frame of the release: only the fade, which the window
        // must draw through to its end without further input.
        Thread.Sleep(500);
        Assert.True(RingAround(game.Screenshot(), cx, cy, ring), "the fingertip went while the button is held");
        game.ReleaseButton();
        WaitFor(game, shot => SameOnCircle(before, shot, cx, cy, ring), "the fingertip is still there after the release");

        game.CloseWindow();
        Assert.Equal(0, game.WaitForExit(GameProcess.Patience));
    }

    /// <summary>The window's picture once two looks at it a little apart show the same.</summary>
    private static Picture WaitForStill(GameProcess game)
    {
        var deadline = DateTime.UtcNow + GameProcess.Patience;
        var last = game.Screenshot();
        while (true)
        {
            Thread.Sleep(300);
            var now = game.Screenshot();
            if (now.SameAs(last))
            {
                return now;
            }

            Assert.True(DateTime.UtcNow < deadline, "the window never stood still");
            last = now;
        }
    }

    private static void WaitFor(GameProcess game, Func<Picture, bool> condition, string failure)
    {
        var deadline = DateTime.UtcNow + GameProcess.Patience;
        while (!condition(game.Screenshot()))
        {
            Assert.True(DateTime.UtcNow < deadline, failure);
            Thread.Sleep(50);
        }
    }

    /// <summary>The ring's circle looks as it did before the press: a fingertip only partly faded still shows on it.</summary>
    private static bool SameOnCircle(Picture before, Picture shot, int x, int y, float radius)
    {
        const int kTolerance = 12;
        for (int step = 0; step < 64; step++)
        {
            float angle = step * MathF.Tau / 64;
            int px = x + (int)(MathF.Cos(angle) * radius), py = y + (int)(MathF.Sin(angle) * radius);
            var (r0, g0, b0) = before.Rgb(px, py);
            var (r1, g1, b1) = shot.Rgb(px, py);
            if (Math.Abs(r0 - r1) > kTolerance || Math.Abs(g0 - g1) > kTolerance || Math.Abs(b0 - b1) > kTolerance)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>White within a pixel or two of <paramref name="radius"/> from (x, y) in all four directions.</summary>
    private static bool RingAround(Picture shot, int x, int y, float radius)
    {
        (int Dx, int Dy)[] directions = [(1, 0), (-1, 0), (0, 1), (0, -1)];
        foreach (var (dx, dy) in directions)
        {
            bool white = false;
            for (int r = (int)radius - 2; r <= (int)MathF.Ceiling(radius) + 2; r++)
            {
                var (red, green, blue) = shot.Rgb(x + dx * r, y + dy * r);
                white |= red > 200 && green > 200 && blue > 200;
            }

            if (!white)
            {
                return false;
            }
        }

        return true;
    }
}
