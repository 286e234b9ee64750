namespace Hexclaim.Desktop.Tests.Window;

/// <summary>The touch overlay in a real window: the fingertip's white ring centred where the click landed.</summary>
public class TouchOverlayWindowTests
{
    /// <summary>The fingertip's diameter in reference units, and the white ring's middle as a share of its radius.</summary>
    private const float kFingertipSize = Scenes.CursorOverlay.kSize;
    private const float kRingShare = 0.77f;

    [DisplayTheory]
    // Clicks on the plain ground beside or below the tutorial's board.
    [InlineData(320, 480, 0.1f, 0.95f)]
    [InlineData(1280, 720, 0.1f, 0.5f)]
    [InlineData(540, 960, 0.1f, 0.05f)]
    public void With_show_touches_a_click_shows_the_fingertip_centred_under_the_pointer(int width, int height, float x, float y)
    {
        // The test mode says where the player's pieces are once the level is up and waits for the player.
        using var game = GameProcess.Start("--test-mode", "--show-touches", "--level", "0", "--window", $"{width}x{height}");
        game.WaitForLine(l => l.StartsWith("point: kind=cell ", StringComparison.Ordinal), GameProcess.Patience, "the player's turn never came");
        int cx = (int)(width * x), cy = (int)(height * y);
        float scale = MathF.Sqrt(width / 1080f * (height / 1920f));
        float ring = kFingertipSize * 0.5f * scale * kRingShare;
        var before = game.Screenshot();
        Assert.False(RingAround(before, cx, cy, ring), "something white is drawn there before the click");

        game.Click(cx, cy);

        var deadline = DateTime.UtcNow + GameProcess.Patience;
        while (!RingAround(game.Screenshot(), cx, cy, ring))
        {
            Assert.True(DateTime.UtcNow < deadline, $"no white ring of radius {ring:0.#} px around ({cx}, {cy})");
            Thread.Sleep(50);
        }

        game.CloseWindow();
        Assert.Equal(0, game.WaitForExit(GameProcess.Patience));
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
