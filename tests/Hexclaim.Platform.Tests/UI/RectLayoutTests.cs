/*
 * Checks how anchors, pivot, position, size and scale turn into a rectangle in screen pixels, with
 * y pointing up and X, Y as the lower left corner. The tests build a world with a given screen
 * size, place elements on a canvas with the helpers at the end, and compare GetScreenRect with
 * numbers worked out by hand. No layout call comes first: the rectangle is simply asked for, also
 * after the screen has changed size.
 */
using System.Numerics;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim.Platform.Tests.UI;

public class RectLayoutTests
{
    // Reference resolution 1080 x 1920, scaled with the screen's width unless a case says otherwise.
    public static TheoryData<string, int, int, float[], UiRect> Cases => new()
    {
        // name, screen w, h, { anchorMin x,y, anchorMax x,y, pivot x,y, position x,y, size x,y }, expected pixels
        { "centre, half scale", 540, 960, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, -200, 400, 100], new UiRect(220, 355, 200, 50) },
        { "centre, full scale", 1080, 1920, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100, -200, 400, 100], new UiRect(440, 710, 400, 100) },
        { "top-right corner, inset", 540, 960, [1, 1, 1, 1, 1, 1, -20, -20, 100, 50], new UiRect(480, 925, 50, 25) },
        { "bottom-left pivot", 540, 960, [0, 0, 0, 0, 0, 0, 40, 60, 200, 100], new UiRect(20, 30, 100, 50) },
        { "stretched bottom half with margins", 540, 960, [0, 0, 1, 0.5f, 0.5f, 0.5f, 0, 0, -40, -40], new UiRect(10, 10, 520, 460) },
        { "stretched, shifted", 1080, 1920, [0, 0, 1, 1, 0.5f, 0.5f, 30, 0, 0, 0], new UiRect(30, 0, 1080, 1920) },
        { "wide screen follows width", 2160, 1920, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 100], new UiRect(980, 860, 200, 200) },
    };

    /// <summary>
    /// For "centre, half scale" the factor is 540 / 1080 = 0.5. The pivot lands at 270 + 50 = 320
    /// and 480 - 100 = 380, the size is 200 x 50, and half of that taken off gives 220, 355. Where
    /// the anchors differ, the size is added to the anchored area: 540 - 20 = 520 wide and 480 - 20
    /// = 460 high.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Places_an_element_of_a_scaled_canvas(string name, int width, int height, float[] v, UiRect expected)
    {
        var world = new World { Screen = new ScreenSize(width, height) };
        var canvas = ScaledCanvas(world);
        var go = world.CreateObject(name, canvas.Transform);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(v[0], v[1]);
        rect.AnchorMax = new Vector2(v[2], v[3]);
        rect.Pivot = new Vector2(v[4], v[5]);
        rect.AnchoredPosition = new Vector2(v[6], v[7]);
        rect.SizeDelta = new Vector2(v[8], v[9]);

        AssertRect(expected, rect.GetScreenRect());
    }

    [Fact]
    public void A_child_is_laid_out_in_its_parents_rectangle()
    {
        var world = new World { Screen = new ScreenSize(540, 960) };
        var canvas = ScaledCanvas(world);
        var panel = Element(world, canvas.Transform, anchor: Vector2.Zero, pivot: Vector2.Zero, position: new(100, 100), size: new(400, 400));
        var corner = Element(world, panel.Transform, anchor: Vector2.One, pivot: Vector2.One, position: Vector2.Zero, size: new(100, 100));
        // An object without a RectTransform does not break the chain: the element below it is laid
        // out in the nearest rectangle above, so it lands exactly where "corner" does.
        var between = world.CreateObject("no rect", panel.Transform);
        var passedThrough = Element(world, between.Transform, anchor: Vector2.One, pivot: Vector2.One, position: Vector2.Zero, size: new(100, 100));

        AssertRect(new UiRect(50, 50, 200, 200), panel.GetScreenRect());
        // The panel spans 50 to 250 pixels, and a 50 pixel square held by its top right corner
        // starts at 200.
        AssertRect(new UiRect(200, 200, 50, 50), corner.GetScreenRect());
        AssertRect(new UiRect(200, 200, 50, 50), passedThrough.GetScreenRect());
    }

    [Fact]
    public void Local_scale_scales_an_element_and_its_children_about_its_pivot()
    {
        var world = new World { Screen = new ScreenSize(540, 960) };
        var canvas = ScaledCanvas(world);
        var panel = Element(world, canvas.Transform, anchor: new(0.5f, 0.5f), pivot: new(0.5f, 0.5f), position: Vector2.Zero, size: new(200, 100));
        // The two axes differ so that a mix-up of x and y would show.
        panel.Transform.LocalScale = new Vector3(2, 3, 1);
        var child = Element(world, panel.Transform, anchor: new(0.5f, 0.5f), pivot: new(0.5f, 0.5f), position: new(50, 0), size: new(20, 20));

        // Half scale from the scaler: 100 x 50 pixels before the local scale.
        AssertRect(new UiRect(270 - 100, 480 - 75, 200, 150), panel.GetScreenRect());
        // The child's offset of 50 units becomes 50 x 0.5 x 2 = 50 pixels, its size 20 x 0.5 x 2 =
        // 20 by 20 x 0.5 x 3 = 30. Its screen scale is the product of both factors, 1 by 1.5.
        AssertRect(new UiRect(270 + 50 - 10, 480 - 15, 20, 30), child.GetScreenRect());
        Assert.Equal(new Vector2(1, 1.5f), child.GetScreenScale());
    }

    /// <summary>
    /// At 1080 x 960 the width alone gives 1 and the height alone 0.5. A match of 0.5 gives the
    /// square root of 1 x 0.5, about 0.707, not the plain average of 0.75. A screen of size zero
    /// gives 1, so the factor never becomes 0 there.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 960, 0f, 1f)]
    [InlineData(1080, 960, 1f, 0.5f)]
    [InlineData(1080, 960, 0.5f, 0.70710677f)]
    [InlineData(0, 0, 0f, 1f)]
    public void Scale_factor_blends_width_and_height(int width, int height, float match, float expected)
    {
        var world = new World { Screen = new ScreenSize(width, height) };
        var scaler = world.CreateObject("canvas").AddComponent<CanvasScaler>();
        scaler.MatchWidthOrHeight = match;

        Assert.Equal(expected, scaler.ScaleFactor, 5);
    }

    [Fact]
    public void Layout_follows_a_screen_resize()
    {
        var world = new World { Screen = new ScreenSize(540, 960) };
        var canvas = ScaledCanvas(world);
        // The bar hangs from the top edge, so its lower edge is 960 - 100 = 860 here and 1920 -
        // 200 = 1720 after the resize.
        var bar = Element(world, canvas.Transform, anchor: new(0.5f, 1), pivot: new(0.5f, 1), position: Vector2.Zero, size: new(1080, 200));
        AssertRect(new UiRect(0, 860, 540, 100), bar.GetScreenRect());

        world.Screen = new ScreenSize(1080, 1920);

        AssertRect(new UiRect(0, 1720, 1080, 200), bar.GetScreenRect());
        // The canvas's own rectangle fills the screen, although no size was ever set on it.
        AssertRect(new UiRect(0, 0, 1080, 1920), canvas.GetComponent<RectTransform>()!.GetScreenRect());
    }

    /// <summary>
    /// Makes a canvas that scales by width alone, since the match is left at its default: a 2160 x
    /// 1920 screen gives a factor of 2, though its height fits the reference exactly.
    /// </summary>
    private static Canvas ScaledCanvas(World world)
    {
        var go = world.CreateObject("canvas");
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        return canvas;
    }

    /// <summary>
    /// Puts both anchors on one point, so the size given is the element's full size in reference
    /// units. A stretched element needs separate anchors and cannot be made with this.
    /// </summary>
    private static RectTransform Element(World world, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = world.CreateObject("element", parent).AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// Compares to three decimal places, because scaling in floats can leave tiny differences.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
