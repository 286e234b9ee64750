/*
 * Draws one line of text too long for its rectangle and counts the lit pixels to the left and
 * right of it. The run without shrinking is the control: it must spill over, or the run with
 * shrinking would prove nothing.
 */
using System.Numerics;
using Hexclaim.Desktop.Tests.Window;
using Hexclaim.Platform.UI;
using Camera = Hexclaim.Platform.Rendering.Camera;
using Color = Hexclaim.Platform.Rendering.Color;

namespace Hexclaim.Desktop.Tests.Drawing;

/// <summary>Labels as the window draws them.</summary>
[Collection(RendererWindowCollection.kName)]
public class UiTextDrawingTests(RendererWindow window)
{
    private const int kLeft = 170;
    private const int kWidth = 200;

    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_label_that_shrinks_to_fit_stays_inside_its_rectangle(bool shrink)
    {
        var world = RendererWindow.NewWorld();
        var camera = world.CreateObject("camera").AddComponent<Camera>();
        camera.Background = Color.Black;
        var canvas = world.CreateObject("canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var go = world.CreateObject("name", canvas.Transform);
        var rect = go.AddComponent<RectTransform>();
        // Puts the rectangle's bottom-left corner at AnchoredPosition, so it spans x 170 to 370 in
        // window pixels.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(kLeft, 400);
        rect.SizeDelta = new Vector2(kWidth, 80);
        var label = go.AddComponent<Text>();
        label.Value = "Here There and Everywhere";
        label.FontSize = 40;
        label.Color = Color.White;
        label.ShrinkToFit = shrink;

        var frame = window.Draw(world);

        int lit = 0;
        for (int y = 0; y < frame.Height; y++)
        {
            for (int x = 0; x < frame.Width; x++)
            {
                // The pattern covers both sides, x below 169 or above 370, and the brightness test
                // applies to either. The column next to the left edge is let off.
                if (x is < kLeft - 1 or > kLeft + kWidth && frame.Rgb(x, y).R > 60)
                {
                    lit++;
                }
            }
        }

        Assert.True(shrink ? lit == 0 : lit > 100, $"lit pixels beside the rectangle: {lit}");
    }
}
