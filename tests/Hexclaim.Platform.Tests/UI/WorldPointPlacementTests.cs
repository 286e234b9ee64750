/*
 * Checks that projecting a world point through the camera and laying out a rectangle on a scaled
 * canvas agree on where things fall on screen. Each test builds its own world with a fixed screen
 * size, then takes a tilted orthographic camera, a canvas with a scaler, or both from the two
 * helpers. The main test goes from world point to viewport fraction to canvas offset, and compares
 * the resulting rectangle with the camera's direct screen projection. The others pin the
 * quantities that path relies on: canvas size, view centre and pixels per unit.
 */
using System.Numerics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim.Platform.Tests.UI;

/// <summary>
/// A UI element anchored at the canvas's centre and moved to the canvas size times the viewport offset of a world
/// point sits over that point's screen position, whatever the window's size and shape.
/// </summary>
public class WorldPointPlacementTests
{
    public static TheoryData<int, int, float> Screens => new()
    {
        { 540, 960, 0f },
        { 320, 480, 0f },
        { 1280, 720, 0f },
        { 1280, 720, 1f },
        { 100, 100, 0.5f },
    };

    /// <summary>
    /// Ten up and ten back with a 45 degree downward pitch puts the world origin on the view axis,
    /// which the view-centre and pixels-per-unit tests depend on.
    /// </summary>
    private static Camera BoardCamera(World world)
    {
        var go = world.CreateObject("camera");
        go.Transform.Position = new Vector3(0, 10, -10);
        go.Transform.LocalEulerAngles = new Vector3(45, 0, 0);
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = 6;
        return camera;
    }

    private static Canvas ScaledCanvas(World world, float match)
    {
        var go = world.CreateObject("canvas");
        var canvas = go.AddComponent<Canvas>();
        go.AddComponent<RectTransform>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920);
        scaler.MatchWidthOrHeight = match;
        return canvas;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void An_element_lands_over_the_world_point_at_every_screen_size(int width, int height, float match)
    {
        var world = new World { Screen = new ScreenSize(width, height) };
        var camera = BoardCamera(world);
        var canvas = ScaledCanvas(world, match);
        var card = world.CreateObject("card", canvas.Transform).AddComponent<RectTransform>();
        card.SizeDelta = new Vector2(200, 120);
        var point = new Vector3(2.5f, 0.5f, 3f);

        var v = camera.WorldToViewportPoint(point);
        var size = canvas.GetComponent<RectTransform>()!.RectSize;
        // Viewport coordinates run from 0 to 1 from a corner, so subtracting 0.5 gives an offset
        // from the centre; a v.X of 0.75 on a 1080-wide canvas gives 270. The card's anchors are
        // left at their defaults, so this holds only while those are central.
        card.AnchoredPosition = new Vector2(size.X * (v.X - 0.5f), size.Y * (v.Y - 0.5f));

        var screen = camera.WorldToScreenPoint(point);
        var centre = card.GetScreenRect().Center;
        Assert.Equal(screen.X, centre.X, 2);
        Assert.Equal(screen.Y, centre.Y, 2);
    }

    /// <summary>
    /// Match 0 scales by width: 1280 / 1080 is about 1.185, and 720 / 1.185 gives 607.5. Match 1
    /// scales by height: 720 / 1920 is 0.375, and 1280 / 0.375 gives 3413.33.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 1080, 1920)]
    [InlineData(1280, 720, 0f, 1080, 607.5f)]
    [InlineData(1280, 720, 1f, 3413.33f, 1920)]
    public void The_canvas_size_is_the_screen_in_reference_units(int width, int height, float match, float x, float y)
    {
        var world = new World { Screen = new ScreenSize(width, height) };
        var canvas = ScaledCanvas(world, match);

        Assert.Equal(x, canvas.Size.X, 1);
        Assert.Equal(y, canvas.Size.Y, 1);
        Assert.Equal(canvas.Size, canvas.GetComponent<RectTransform>()!.RectSize);
    }

    [Fact]
    public void The_view_centre_maps_to_the_canvas_centre()
    {
        var world = new World { Screen = new ScreenSize(540, 960) };
        var camera = BoardCamera(world);

        var v = camera.WorldToViewportPoint(Vector3.Zero);

        Assert.Equal(0.5f, v.X, 5);
        Assert.Equal(0.5f, v.Y, 5);
    }

    [Fact]
    public void A_stretched_element_reports_its_size_in_its_parents_units_before_its_own_scale()
    {
        var world = new World { Screen = new ScreenSize(540, 960) };
        var canvas = ScaledCanvas(world, 0f);
        var band = world.CreateObject("band", canvas.Transform).AddComponent<RectTransform>();
        band.AnchorMin = new Vector2(0, 0.8f);
        band.AnchorMax = Vector2.One;
        band.SizeDelta = new Vector2(-40, 0);
        band.Transform.LocalScale = new Vector3(0.5f);

        // Width is the full 1080 less 40, and height is the top fifth of 1920; applying the 0.5
        // scale would give 520 by 192 instead.
        Assert.Equal(1040f, band.RectSize.X, 2);
        Assert.Equal(384f, band.RectSize.Y, 2);
    }

    [Fact]
    public void Pixels_per_world_unit_follow_the_orthographic_size_and_the_screen_height()
    {
        var world = new World { Screen = new ScreenSize(540, 960) };
        var camera = BoardCamera(world);
        var up = camera.Transform.Up;

        // The camera's up vector has length one and lies parallel to the view plane, so the tilt
        // does not shorten it on screen.
        float measured = camera.WorldToScreenPoint(up).Y - camera.WorldToScreenPoint(Vector3.Zero).Y;

        // The orthographic size is half the view height, so 960 pixels cover 12 units, 80 each.
        Assert.Equal(80f, camera.PixelsPerUnit, 3);
        Assert.Equal(camera.PixelsPerUnit, measured, 2);
    }
}
