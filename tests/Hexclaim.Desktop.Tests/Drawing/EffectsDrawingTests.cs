/*
 * Builds small worlds in code, has the shared hidden window draw them, and checks single pixels of
 * the picture it reads back. Each test makes its own world, fills it through the Add helpers, then
 * calls window.Draw or AllocatedWhileDrawing. Where particles or the virtual camera are involved,
 * the world is stepped before the draw. Screen and UI positions count y from the bottom while
 * picture rows count from the top, so PixelAt and AssertRgb both flip y.
 */
using System.Numerics;
using Hexclaim.Desktop.Tests.Window;
using Hexclaim.Platform.CameraRig;
using Hexclaim.Platform.Effects;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;
using Camera = Hexclaim.Platform.Rendering.Camera;
using Color = Hexclaim.Platform.Rendering.Color;
using Image = Hexclaim.Platform.UI.Image;

namespace Hexclaim.Desktop.Tests.Drawing;

/// <summary>Sprites in UI images, particles, UI over a world point and the camera rig, as the window shows them.</summary>
[Collection(RendererWindowCollection.kName)]
public class EffectsDrawingTests(RendererWindow window)
{
    /// <summary>
    /// Pure black, so a faded colour reads as its own share alone and an empty spot reads as zero.
    /// </summary>
    private static readonly Color s_Background = new(0, 0, 0);
    private static readonly Color s_Red = new(1, 0, 0);
    private static readonly Color s_Blue = new(0, 0, 1);

    [DisplayFact]
    public void A_sprite_image_shows_its_pixels_stretched_tinted_and_faded()
    {
        var world = RendererWindow.NewWorld();
        AddCamera(world);
        var canvas = AddCanvas(world);
        var sprite = Sprite.FromRows("halves", ["rb"], new Dictionary<char, Color> { ['r'] = s_Red, ['b'] = s_Blue });
        // Unsmoothed, the two pixels stay flat halves when stretched: red covers x 100 to 199 and
        // blue 200 to 299, so the probes at 150 and 250 sit in the middle of each.
        sprite.Smooth = false;
        AddImage(canvas, new UiRect(100, 600, 200, 100), sprite, Color.White);
        AddImage(canvas, new UiRect(100, 300, 200, 100), sprite, new Color(1, 1, 1, 0.5f));

        var frame = window.Draw(world);

        AssertRgb(frame, 150, 650, (255, 0, 0), "left half of the opaque image");
        AssertRgb(frame, 250, 650, (0, 0, 255), "right half of the opaque image");
        // Alpha 0.5 over black leaves 0.5 * 255, about 128.
        AssertRgb(frame, 150, 350, (128, 0, 0), "left half of the half-faded image");
        AssertRgb(frame, 350, 650, (0, 0, 0), "beside the image");
    }

    [DisplayFact]
    public void A_changed_sprite_is_uploaded_again()
    {
        var world = RendererWindow.NewWorld();
        AddCamera(world);
        var canvas = AddCanvas(world);
        var sprite = new Sprite("swatch", 4, 4);
        sprite.Fill(s_Red);
        AddImage(canvas, new UiRect(100, 100, 100, 100), sprite, Color.White);
        // The picture is ignored, but the draw is needed: the renderer has to have shown the red
        // pixels once, or the next draw would only prove a first upload.
        window.Draw(world);

        sprite.Fill(s_Blue);
        var frame = window.Draw(world);

        AssertRgb(frame, 150, 150, (0, 0, 255), "the recoloured sprite");
    }

    [DisplayFact]
    public void Particles_draw_as_dots_in_their_colour_hidden_by_solids_in_front()
    {
        var world = RendererWindow.NewWorld();
        var camera = AddCamera(world);
        var free = AddBurst(world, new Vector3(-2, 0, 0), new Color(0, 1, 0));
        var hidden = AddBurst(world, new Vector3(2, 0, 0), new Color(0, 1, 0));
        var wall = world.CreateObject("wall");
        // The camera looks along +z from z = -20, so z = -3 puts the wall between it and the burst
        // at z = 0.
        wall.Transform.Position = new Vector3(2, 0, -3);
        wall.AddComponent<MeshRenderer>().Tint = s_Red;
        // Stepping comes before the draw so that the bursts started in AddBurst have particles to
        // show.
        world.Step();

        var frame = window.Draw(world);

        var (r, g, b) = PixelAt(frame, camera, free.Transform.Position);
        Assert.True(g > 200 && r < 40 && b < 40, $"the dot: ({r}, {g}, {b})");
        (r, g, b) = PixelAt(frame, camera, free.Transform.Position + new Vector3(1.5f, 0, 0));
        // A dot one unit across ends 0.5 from its centre, so a probe 1.5 to the side is clear of
        // it.
        Assert.True(r + g + b < 30, $"beside the dot: ({r}, {g}, {b})");
        (r, g, b) = PixelAt(frame, camera, hidden.Transform.Position);
        // Red only has to pass 80 because solids are shaded; green below 40 shows that no dot came
        // through.
        Assert.True(r > 80 && g < 40, $"the solid in front of the hidden dot: ({r}, {g}, {b})");
    }

    [DisplayFact]
    public void A_ui_element_placed_over_a_world_point_covers_that_points_solid()
    {
        var world = RendererWindow.NewWorld();
        var camera = AddCamera(world);
        // 8.66 and 5 are 10 times the sine and cosine of 60 degrees, so the pitched camera looks
        // straight at the origin from 10 units away.
        camera.Transform.Position = new Vector3(0, 8.66f, -5);
        camera.Transform.LocalEulerAngles = new Vector3(60, 0, 0);
        var solid = world.CreateObject("block");
        solid.Transform.Position = new Vector3(-2.5f, 0, 2);
        solid.AddComponent<MeshRenderer>().Tint = s_Red;
        var canvas = AddCanvas(world);
        canvas.GameObject.AddComponent<CanvasScaler>();
        var card = world.CreateObject("card", canvas.Transform);
        var rect = card.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(40, 40);
        card.AddComponent<Image>().Color = new Color(1, 1, 0);

        var v = camera.WorldToViewportPoint(solid.Transform.Position);
        // Viewport coordinates run from 0 to 1, so taking off 0.5 gives an offset from the centre.
        // The block's x of -2.5 in a view 5.625 units wide gives v.X of about 0.056, so the card
        // moves left by 0.444 of the canvas width. The factor is canvas.Size, not the pixel size,
        // because a scaler can make them differ.
        rect.AnchoredPosition = new Vector2(canvas.Size.X * (v.X - 0.5f), canvas.Size.Y * (v.Y - 0.5f));
        var frame = window.Draw(world);

        var (r, g, b) = PixelAt(frame, camera, solid.Transform.Position);
        // The block is red, so strong green can only come from the yellow card.
        Assert.True(r > 200 && g > 200 && b < 40, $"the card over the block: ({r}, {g}, {b})");
    }

    [DisplayFact]
    public void The_virtual_camera_frames_the_drawn_scene()
    {
        var world = RendererWindow.NewWorld();
        var camera = AddCamera(world);
        var rig = world.CreateObject("rig");
        rig.Transform.Position = new Vector3(3, 0, -20);
        rig.AddComponent<VirtualCamera>().OrthographicSize = 2f;
        var solid = world.CreateObject("block");
        solid.Transform.Position = new Vector3(3, 0, 0);
        solid.AddComponent<MeshRenderer>().Tint = s_Blue;
        // The virtual camera acts on the real one during the step; without it the draw would still
        // use the pose from AddCamera.
        world.Step();

        var frame = window.Draw(world);

        // The block is at the view's centre and, at size 2, a quarter of the window high.
        AssertRgb(frame, 270, 480, (0, 0, 255), "the framed block", tolerance: 120);
        // At size 2 a unit is 960 / 4 = 240 pixels, so the block reaches 120 above the centre: 90
        // is inside it and 150 is past it. The wide tolerance leaves room for shading.
        AssertRgb(frame, 270, 480 + 90, (0, 0, 255), "the framed block's upper part", tolerance: 120);
        AssertRgb(frame, 270, 480 + 150, (0, 0, 0), "above the block");
        // AddCamera set 5, so reading 2 shows that the rig's size reached the real camera.
        Assert.Equal(2f, camera.OrthographicSize);
    }

    [DisplayFact]
    public void Drawing_sprites_and_particles_allocates_nothing()
    {
        var world = RendererWindow.NewWorld();
        AddCamera(world);
        var canvas = AddCanvas(world);
        for (int i = 0; i < 6; i++)
        {
            var flag = new Sprite($"flag {i}", 12, 8);
            flag.Fill(new Color(i / 6f, 0.5f, 1 - i / 6f));
            AddImage(canvas, new UiRect(20 + i * 80, 800, 60, 40), flag, Color.White);
        }

        var burst = AddBurst(world, Vector3.Zero, new Color(1, 0.5f, 0));
        burst.StartSpeed = 3f;
        burst.Capacity = 200;
        burst.BurstCount = 200;
        burst.StartLifetime = 100f;
        world.Step();

        // Five uncounted frames run first, so work done on first use, such as uploading the six
        // sprites, stays out of the figure.
        long allocated = window.AllocatedWhileDrawing(world);

        Assert.Equal(0, allocated);
    }


    /// <summary>
    /// Looks along +z at the origin. Size 5 shows 10 units of height, which makes a world unit 96
    /// pixels in the 960-pixel window.
    /// </summary>
    private static Camera AddCamera(World world)
    {
        var go = world.CreateObject("camera");
        go.Transform.Position = new Vector3(0, 0, -20);
        var camera = go.AddComponent<Camera>();
        camera.Background = s_Background;
        camera.OrthographicSize = 5;
        return camera;
    }

    /// <summary>A canvas without a scaler: reference units are pixels, origin at the bottom-left.</summary>
    private static Canvas AddCanvas(World world)
    {
        var go = world.CreateObject("canvas");
        go.AddComponent<RectTransform>();
        return go.AddComponent<Canvas>();
    }

    private static Image AddImage(Canvas canvas, UiRect at, Sprite sprite, Color tint)
    {
        var go = canvas.World.CreateObject(sprite.Name, canvas.Transform);
        var rect = go.AddComponent<RectTransform>();
        // With anchors and pivot all at zero, AnchoredPosition is the image's bottom-left corner
        // measured from the canvas's, so the rectangle can be given in window pixels.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(at.X, at.Y);
        rect.SizeDelta = new Vector2(at.Width, at.Height);
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = tint;
        return image;
    }

    /// <summary>A still burst: its particles stay where they are emitted, one world unit across.</summary>
    private static ParticleSystem AddBurst(World world, Vector3 at, Color color)
    {
        var go = world.CreateObject("burst");
        go.Transform.Position = at;
        var system = go.AddComponent<ParticleSystem>();
        system.PlayOnEnable = false;
        system.StartSpeed = 0f;
        system.StartSize = 1f;
        system.SizeOverLifetime = SizeOverLifetime.Constant;
        system.StartColor = color;
        // Automatic play is off and Play comes last, so the burst starts with the values set
        // above.
        system.Play();
        return system;
    }

    /// <summary>
    /// Reads the pixel where the camera projects a world point. The clamp turns a point off the
    /// screen into the nearest edge pixel.
    /// </summary>
    private static (byte R, byte G, byte B) PixelAt(Picture frame, Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return frame.Rgb(Math.Clamp((int)p.X, 0, frame.Width - 1), Math.Clamp((int)(frame.Height - p.Y), 0, frame.Height - 1));
    }

    /// <summary>The pixel at (x, y) with the platform's origin at the bottom-left.</summary>
    private static void AssertRgb(Picture frame, int x, int y, (int R, int G, int B) expected, string what, int tolerance = 6)
    {
        // The lowest row, y = 0, is the picture's last, hence the extra 1: in a 960-high frame y =
        // 650 reads row 309.
        var (r, g, b) = frame.Rgb(x, frame.Height - 1 - y);
        bool close = Math.Abs(r - expected.R) <= tolerance && Math.Abs(g - expected.G) <= tolerance && Math.Abs(b - expected.B) <= tolerance;
        Assert.True(close, $"{what}: expected {expected}, got ({r}, {g}, {b})");
    }
}
