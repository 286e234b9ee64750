/*
 * Draws solids and world labels through the shared hidden window and checks the pixels at the
 * places the game camera projects them to. A test builds its world with AddCamera and, for solids,
 * AddSolid, draws it, then probes the returned picture. PixelAt and AssertHue look at one object's
 * centre, while BrightBox measures the extent of white text. The last test reads no picture and
 * counts the bytes allocated while drawing.
 */
using System.Numerics;
using Hexclaim.Desktop.Tests.Window;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Desktop.Tests.Drawing;

/// <summary>
/// What the renderer puts on the screen, checked against the game camera's own projection, which is what
/// picking uses: a solid must show exactly where a click on it is looked for.
/// </summary>
[Collection(RendererWindowCollection.kName)]
public class SceneRendererTests(RendererWindow window)
{
    /// <summary>
    /// Nearly black, about 13 of 255 per channel, which stays under the limits used below for a
    /// colour that should be absent.
    /// </summary>
    private static readonly Color s_Background = new(0.05f, 0.05f, 0.05f);

    /// <summary>
    /// The poses all look at the origin: 21.65 and 12.5 are 25 times the sine and cosine of 60
    /// degrees, and in the last one a height of 14.1 matches the level distance of a (-10, -10)
    /// offset, which gives 45 degrees down.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> CameraPoses => new()
    {
        { "level, from the near side", new Vector3(0, 0, -20), new Vector3(0, 0, 0) },
        { "pitched down 60 degrees, as over the board", new Vector3(0, 21.65f, -12.5f), new Vector3(60, 0, 0) },
        { "pitched and turned", new Vector3(-10, 14.1f, -10), new Vector3(45, 45, 0) },
    };

    [DisplayTheory]
    [MemberData(nameof(CameraPoses))]
    public void Solids_show_where_the_game_camera_projects_them_unmirrored(string pose, Vector3 position, Vector3 angles)
    {
        var world = RendererWindow.NewWorld();
        var camera = AddCamera(world, position, angles);
        var red = AddSolid(world, Shape.Box, new Vector3(2.5f, 0, 1), new Color(1, 0, 0));
        var blue = AddSolid(world, Shape.Sphere, new Vector3(-2.5f, 1, -1), new Color(0, 0, 1));
        var green = AddSolid(world, Shape.HexPrism, new Vector3(0, -1, 3), new Color(0, 1, 0));
        var mirrored = AddSolid(world, Shape.Cylinder, new Vector3(0, 2.5f, 0), new Color(1, 1, 0));
        // A negative scale on one axis reverses the winding of the triangles, so a renderer that
        // culls back faces must allow for it or the near side goes missing.
        mirrored.Transform.LocalScale = new Vector3(-1, 1, 1);

        var frame = window.Draw(world);

        AssertHue(frame, camera, red, "red", pose);
        AssertHue(frame, camera, blue, "blue", pose);
        AssertHue(frame, camera, green, "green", pose);
        AssertHue(frame, camera, mirrored, "yellow", pose);
        // The right-hand object really is on the right: a mirrored picture swaps them.
        Assert.True(camera.WorldToScreenPoint(red.Transform.Position).X > camera.WorldToScreenPoint(blue.Transform.Position).X);
    }

    /// <summary>
    /// Each of the four solids is kept from showing in a different way and has a corner of the view
    /// to itself, so a failure names the one at fault.
    /// </summary>
    [DisplayFact]
    public void Hidden_objects_disabled_renderers_and_see_through_materials_draw_nothing()
    {
        var world = RendererWindow.NewWorld();
        var camera = AddCamera(world, new Vector3(0, 0, -20), Vector3.Zero);
        var inactive = AddSolid(world, Shape.Box, new Vector3(-3, 3, 0), new Color(1, 0, 0));
        inactive.SetActive(false);
        var parent = world.CreateObject("parent");
        var child = AddSolid(world, Shape.Box, new Vector3(3, 3, 0), new Color(1, 0, 0));
        child.Transform.SetParent(parent.Transform);
        // The child stays active itself; only its parent is switched off.
        parent.SetActive(false);
        var disabled = AddSolid(world, Shape.Box, new Vector3(-3, -3, 0), new Color(1, 0, 0));
        disabled.GetComponent<MeshRenderer>()!.Enabled = false;
        var clear = AddSolid(world, Shape.Box, new Vector3(3, -3, 0), new Color(1, 0, 0, 0));

        var frame = window.Draw(world);

        foreach (var go in new[] { inactive, child, disabled, clear })
        {
            var (r, g, b) = PixelAt(frame, camera, go.Transform.Position);
            // The background's 13 per channel passes, while a lit red solid would exceed 40.
            Assert.True(r < 40 && g < 40 && b < 40, $"{go.Name} was drawn: ({r}, {g}, {b})");
        }
    }

    [DisplayFact]
    public void A_half_transparent_solid_blends_over_what_lies_behind_it()
    {
        var world = RendererWindow.NewWorld();
        var camera = AddCamera(world, new Vector3(0, 0, -20), Vector3.Zero);
        // The see-through one comes first in the tree, but is nearer the camera.
        var glass = AddSolid(world, Shape.Box, new Vector3(0, 0, -2), new Color(1, 0, 0, 0.5f));
        // Scaled to 3.6 units against the glass's 1.2, so blue lies behind all of the glass. Drawn
        // in tree order, the glass could fill the depth buffer first and keep the blue out.
        AddSolid(world, Shape.Box, new Vector3(0, 0, 2), new Color(0, 0, 1)).Transform.LocalScale = new Vector3(3, 3, 1);

        var frame = window.Draw(world);

        var (r, g, b) = PixelAt(frame, camera, glass.Transform.Position);
        // Both channels must be present: red alone would mean the glass was drawn opaque, blue
        // alone that it was missing.
        Assert.True(r > 60 && b > 60 && g < 30, $"expected red over blue, got ({r}, {g}, {b})");
    }

    [DisplayFact]
    public void A_shared_material_recoloured_recolours_every_solid_that_uses_it()
    {
        var world = RendererWindow.NewWorld();
        var camera = AddCamera(world, new Vector3(0, 0, -20), Vector3.Zero);
        var material = new Material("shared", new Color(1, 0, 0));
        var left = AddSolid(world, Shape.Box, new Vector3(-2, 0, 0), Color.White);
        var right = AddSolid(world, Shape.Box, new Vector3(2, 0, 0), Color.White);
        left.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        right.GetComponent<MeshRenderer>()!.SharedMaterial = material;
        right.GetComponent<MeshRenderer>()!.Tint = new Color(0.5f, 0.5f, 0.5f);
        // This draw uses the material while it is red, so the next one shows that the new colour
        // is picked up and not an earlier state.
        window.Draw(world);

        material.Color = new Color(0, 1, 0);
        var frame = window.Draw(world);

        AssertHue(frame, camera, left, "green", "");
        AssertHue(frame, camera, right, "green", "");
        // Tint multiplies the material's colour: white leaves the left solid as it is and 0.5
        // darkens the right one, though both are still green.
        Assert.True(PixelAt(frame, camera, right.Transform.Position).G < PixelAt(frame, camera, left.Transform.Position).G, "the tint darkens");
    }

    [DisplayFact]
    public void A_label_is_centred_on_its_anchor_and_sized_in_world_units()
    {
        var world = RendererWindow.NewWorld();
        var camera = AddCamera(world, new Vector3(0, 0, -20), new Vector3(0, 0, 0));
        camera.OrthographicSize = 8;
        var anchor = world.CreateObject("label");
        anchor.Transform.Position = new Vector3(1.5f, -2, 0);
        var label = anchor.AddComponent<WorldText>();
        label.Text = "88";
        label.Size = 1f;
        label.Color = Color.White;

        var frame = window.Draw(world);

        var box = BrightBox(frame);
        Assert.NotNull(box);
        var (minX, minY, maxX, maxY) = box.Value;
        var expected = camera.WorldToScreenPoint(anchor.Transform.Position);
        // At size 8 the 960 rows show 16 units, so a unit is 60 pixels and the digits must be
        // between 33 and 63 pixels high.
        float pixelsPerUnit = world.Screen.Height / (2f * camera.OrthographicSize);
        Assert.InRange((minX + maxX) / 2f, expected.X - 4, expected.X + 4);
        // BrightBox counts rows from the top and the projection counts from the bottom, so the
        // expected y is flipped: the anchor at y = -2 is 360 up, which is row 600.
        Assert.InRange((minY + maxY) / 2f, world.Screen.Height - expected.Y - 6, world.Screen.Height - expected.Y + 6);
        // Digits fill most of the line height, never more.
        Assert.InRange(maxY - minY, pixelsPerUnit * 0.55f, pixelsPerUnit * 1.05f);
    }

    [DisplayFact]
    public void Texts_draw_the_typographic_marks_the_game_uses()
    {
        var world = RendererWindow.NewWorld();
        AddCamera(world, new Vector3(0, 0, -20), Vector3.Zero);
        var anchor = world.CreateObject("label");
        var label = anchor.AddComponent<WorldText>();
        label.Size = 2f;
        label.Color = Color.White;

        label.Text = "\u2019";
        var apostrophe = BrightBox(window.Draw(world));
        label.Text = "?";
        var question = BrightBox(window.Draw(world));

        // The list belongs to the window that the whole collection shares and is filled by its
        // log, so messages logged during earlier tests count here too.
        Assert.Empty(window.Warnings);
        Assert.NotNull(apostrophe);
        // A missing glyph draws as '?': the apostrophe is a small mark high up, not a full-height sign.
        Assert.True(apostrophe.Value.MaxY - apostrophe.Value.MinY < (question!.Value.MaxY - question.Value.MinY) / 2);
    }

    [DisplayFact]
    public void Drawing_a_steady_scene_allocates_nothing()
    {
        var world = RendererWindow.NewWorld();
        AddCamera(world, new Vector3(0, 21.65f, -12.5f), new Vector3(60, 0, 0));
        for (int i = 0; i < 30; i++)
        {
            // Cycles through four shapes on a grid of six columns by five rows, with every fifth
            // solid half transparent, so the blended path is measured as well as the opaque one.
            var solid = AddSolid(world, (Shape)(i % 4), new Vector3(i % 6 - 3, 0, i / 6 - 2), new Color(0.5f, 0.7f, 0.2f, i % 5 == 0 ? 0.5f : 1f));
            var label = solid.AddComponent<WorldText>();
            // The strings are made here, before measuring, so they do not count.
            label.Text = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        long allocated = window.AllocatedWhileDrawing(world);

        Assert.Equal(0, allocated);
    }


    private static Camera AddCamera(World world, Vector3 position, Vector3 angles)
    {
        var go = world.CreateObject("camera");
        go.Transform.Position = position;
        go.Transform.LocalEulerAngles = angles;
        var camera = go.AddComponent<Camera>();
        camera.Background = s_Background;
        camera.OrthographicSize = 5;
        return camera;
    }

    private static GameObject AddSolid(World world, Shape shape, Vector3 position, Color color)
    {
        // The name carries shape and position because failure messages print it.
        var go = world.CreateObject($"{shape} at {position}");
        go.Transform.Position = position;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Size = new Vector3(1.2f);
        renderer.Tint = color;
        return go;
    }

    /// <summary>
    /// The clamp matters for solids centred just outside the view. At size 5 a centre at x = -3
    /// projects to column -18 and is read at column 0, which a box 1.2 units wide still covers.
    /// </summary>
    private static (byte R, byte G, byte B) PixelAt(Picture frame, Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        int x = Math.Clamp((int)p.X, 0, frame.Width - 1);
        int y = Math.Clamp((int)(frame.Height - p.Y), 0, frame.Height - 1);
        return frame.Rgb(x, y);
    }

    /// <summary>
    /// The wanted channels only have to pass 80, since lighting darkens a solid, while the others
    /// must stay under 30. An unknown hue throws, so a misspelt one cannot pass.
    /// </summary>
    private static void AssertHue(Picture frame, Camera camera, GameObject go, string hue, string pose)
    {
        var (r, g, b) = PixelAt(frame, camera, go.Transform.Position);
        bool ok = hue switch
        {
            "red" => r > 80 && g < 30 && b < 30,
            "green" => g > 80 && r < 30 && b < 30,
            "blue" => b > 80 && r < 30 && g < 30,
            "yellow" => r > 80 && g > 80 && b < 30,
            _ => throw new ArgumentException(hue),
        };
        Assert.True(ok, $"{pose}: expected {hue} at the projection of {go.Name}, got ({r}, {g}, {b})");
    }

    /// <summary>Bounds of the pixels much brighter than the background, rows from the top; null when none.</summary>
    private static (int MinX, int MinY, int MaxX, int MaxY)? BrightBox(Picture frame)
    {
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = 0; y < frame.Height; y++)
        {
            for (int x = 0; x < frame.Width; x++)
            {
                var (r, g, b) = frame.Rgb(x, y);
                // The sum must exceed 384. White gives 765, while a single pure colour gives at
                // most 255 and is ignored.
                if (r + g + b > 3 * 128)
                {
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y);
                    maxY = Math.Max(maxY, y);
                }
            }
        }

        // maxX starts at -1 and only a bright pixel raises it, so a negative value means none was
        // found.
        return maxX < 0 ? null : (minX, minY, maxX, maxY);
    }
}
