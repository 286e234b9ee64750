using Hexclaim.Desktop.Hosting;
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
    /// On the level-130 board at 540 x 960 the longest label, "1-12", is drawn at least 12 pixels tall and no
    /// wider than its token's face.
    /// </summary>
    [DisplayFact]
    public void The_longest_bonus_label_on_the_biggest_board_is_readable_and_stays_on_its_token()
    {
        var world = new World { Store = KeyValueStore.InMemory(), Screen = new ScreenSize(RendererWindow.kWidth, RendererWindow.kHeight) };
        var session = GameSession.Start(world, new GameOptions { Level = 130, Out = TextWriter.Null });
        // The cells have dropped in and the camera has settled; the opponents are still thinking.
        FrameLoop.Run(world, session, new HeadlessSurface(), 90);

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
            // The token's face: 1.6 units across, seen from 45 degrees up.
            int halfWidth = (int)(0.8f * pixelsPerUnit);
            int halfHeight = (int)(0.55f * pixelsPerUnit);
            int top = int.MaxValue, bottom = int.MinValue, left = int.MaxValue, right = int.MinValue;
            for (int y = Math.Max(0, cy - halfHeight); y <= Math.Min(frame.Height - 1, cy + halfHeight); y++)
            {
                for (int x = Math.Max(0, cx - halfWidth); x <= Math.Min(frame.Width - 1, cx + halfWidth); x++)
                {
                    var (r, g, b) = frame.Rgb(x, y);
                    if (Math.Min(r, Math.Min(g, b)) >= 225)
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
            Assert.True(width <= 1.5f * pixelsPerUnit, $"\"1-12\" at {cx}, {cy} is {width} px wide, the token {1.6f * pixelsPerUnit:0} px");
            measured++;
        }

        Assert.True(measured > 0, "no \"1-12\" bonus on the board");
    }
}
