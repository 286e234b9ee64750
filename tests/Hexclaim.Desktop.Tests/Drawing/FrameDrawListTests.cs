using System.Numerics;
using Hexclaim.Desktop.Drawing;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Desktop.Tests.Drawing;

/// <summary>What the window would draw of a frame, gathered without the graphics driver.</summary>
public class FrameDrawListTests
{
    [Theory]
    // A label of 0.5 units on a 540 x 960 screen showing 12 units of height: 40 pixels at scale 1. Its floor
    // holds only where the object's scale would draw it smaller than a readable 13 pixels.
    [InlineData(false, 0f, 0.5f, 40f)]
    [InlineData(true, 0f, 0.5f, 20f)]
    [InlineData(true, 0.7f, 0.5f, 20f)]
    [InlineData(true, 0.7f, 1.2f, 48f)]
    [InlineData(true, 0.7f, 0.1f, 13f)]
    [InlineData(true, 0.2f, 0.1f, 8f)]
    public void A_label_that_scales_with_its_object_follows_its_world_scale_down_to_a_readable_floor(
        bool scalesWithObject, float minimumScale, float objectScale, float expectedPixels)
    {
        var world = new World { Screen = new ScreenSize(540, 960) };
        Camera camera;
        using (world.BeginBuild())
        {
            var eye = world.CreateObject("Camera");
            eye.Transform.Position = new Vector3(0, 0, -10);
            camera = eye.AddComponent<Camera>();
            camera.OrthographicSize = 6;

            var token = world.CreateObject("Token");
            token.Transform.LocalScale = new Vector3(objectScale);
            var label = world.CreateObject("Number", token.Transform).AddComponent<WorldText>();
            label.Text = "10";
            label.Size = 0.5f;
            label.ScalesWithObject = scalesWithObject;
            label.MinimumScale = minimumScale;
        }

        var list = new FrameDrawList();
        list.Collect(world, camera);

        var drawn = Assert.Single(list.Labels);
        Assert.Equal(expectedPixels, drawn.Size, 3);
    }
}
