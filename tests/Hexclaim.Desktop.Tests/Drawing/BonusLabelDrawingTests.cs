using Hexclaim.Desktop.Tests.Window;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Session;

namespace Hexclaim.Desktop.Tests.Drawing;

/// <summary>The bonus tokens' labels as the window draws them on the biggest boards.</summary>
[Collection(RendererWindowCollection.kName)]
public class BonusLabelDrawingTests(RendererWindow window)
{
    /// <summary>The smallest height, in pixels, of a number a player must read.</summary>
    private const int kReadable = 12;

    /// <summary>
    /// On big boards at 540 x 960 the longest label, "1-12", is drawn at least 12 pixels tall and no wider than
    /// its token's face at the bottom of its pulse. The label is dark on the default palette's teal.
    /// </summary>
    [DisplayTheory]
    [InlineData(130)]
    [InlineData(499)]
    public void The_longest_bonus_label_on_a_big_board_is_readable_and_stays_on_its_token(int level)
    {
        var world = new World { Store = KeyValueStore.InMemory(), Screen = new ScreenSize(RendererWindow.kWidth, RendererWindow.kHeight) };
        var session = GameSession.Start(world, new GameOptions { Level = level, Out = TextWriter.Null });
        // The cells have dropped in and the camera has settled; the opponents are still thinking.
        FrameLoop.Run(session, new HeadlessSurface(), 90);

        var frame = window.Draw(world);

        var camera = world.MainCamera!;
        float pixelsPerUnit = camera.PixelsPerUnit;
        int measured = 0;
        foreach (var label in world.Rendering.Labels)
        {
            if (label.Text != "1-12" || !label.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var centre = camera.WorldToScreenPoint(label.Transform.Position);
            int cx = (int)MathF.Round(centre.X);
            int cy = (int)MathF.Round(frame.Height - centre.Y);
            // The token's face: 1.5 units across, seen from 45 degrees up.
            int halfWidth = (int)(0.72f * pixelsPerUnit);
            int halfHeight = (int)(0.55f * pixelsPerUnit);
            int top = int.MaxValue, bottom = int.MinValue, left = int.MaxValue, right = int.MinValue;
            for (int y = Math.Max(0, cy - halfHeight); y <= Math.Min(frame.Height - 1, cy + halfHeight); y++)
            {
                for (int x = Math.Max(0, cx - halfWidth); x <= Math.Min(frame.Width - 1, cx + halfWidth); x++)
                {
                    // Only inside the face's ellipse: the board's gaps and the obstacles' sides are dark too.
                    float ex = (x - cx) / (float)halfWidth;
                    float ey = (y - cy) / (float)halfHeight;
                    var (r, g, b) = frame.Rgb(x, y);
                    if ((ex * ex) + (ey * ey) <= 1f && Math.Max(r, Math.Max(g, b)) <= 70)
                    {
                        top = Math.Min(top, y);
                        bottom = Math.Max(bottom, y);
                        left = Math.Min(left, x);
                        right = Math.Max(right, x);
                    }
                }
            }

            Assert.True(top <= bottom, $"no text drawn on the token at {cx}, {cy}");
            int height = bottom - top + 1;
            int width = right - left + 1;
            Assert.True(height >= kReadable, $"\"1-12\" at {cx}, {cy} is {height} px tall");
            Assert.True(width <= 1.38f * pixelsPerUnit + 1, $"\"1-12\" at {cx}, {cy} is {width} px wide, the token {1.5f * pixelsPerUnit:0} px");
            measured++;
        }

        Assert.True(measured > 0, "no \"1-12\" bonus on the board");
    }
}
