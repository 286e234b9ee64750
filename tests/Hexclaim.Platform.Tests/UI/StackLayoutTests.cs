/*
 * Checks where a StackLayout puts its children and what size it reports or takes. The tests build
 * a stack on an unscaled canvas, add children of known size and call Layout, which must come
 * before the rectangles are read because it does the placing. Layout returns the size of the
 * content with padding; with FitContent on, the stack's own rectangle takes that size, otherwise
 * it keeps its own.
 */
using System.Numerics;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim.Platform.Tests.UI;

/// <summary>The stack layout's sizes and places, on a canvas without a scaler: reference units are pixels (y up).</summary>
public class StackLayoutTests
{
    [Fact]
    public void Rows_go_down_from_the_top_inside_the_padding_centred_and_the_stack_takes_the_size_of_its_content()
    {
        var (world, canvas) = Scene();
        // The pivot is the top left corner, held at 100, 900, so the stack grows right and down
        // from there as its size follows the content.
        var stack = Element(world, canvas.Transform, "stack", anchor: Vector2.Zero, pivot: new(0, 1), position: new(100, 900), size: Vector2.Zero)
            .GameObject.AddComponent<StackLayout>();
        stack.Spacing = 10;
        stack.Padding = new UiPadding(5, 20, 5, 15);
        stack.FitContent = true;
        var a = Child(stack, 200, 50);
        var b = Child(stack, 100, 30);
        // A hidden child takes no room by default; counted, its 300 would make the stack 310 wide.
        Child(stack, 300, 300).GameObject.SetActive(false);
        var c = Child(stack, 150, 40);

        // 20 + 50 + 10 + 30 + 10 + 40 + 15 down; the widest row and the side padding across.
        Assert.Equal(new Vector2(210, 175), stack.Layout());
        // The top edge stays at 900, so the lower edge is 900 - 175 = 725.
        AssertRect(new UiRect(100, 725, 210, 175), stack.GetComponent<RectTransform>()!.GetScreenRect());
        AssertRect(new UiRect(105, 830, 200, 50), a.GetScreenRect());
        // The first row ends at 830; less the spacing of 10 and a height of 30, this one starts at
        // 790. Across, it is centred in the 200 between the side paddings: 105 + 50 = 155.
        AssertRect(new UiRect(155, 790, 100, 30), b.GetScreenRect());
        AssertRect(new UiRect(130, 740, 150, 40), c.GetScreenRect());
    }

    /// <summary>
    /// Along, the run of 144 leaves 256 of the 400 free: centred it moves by 128, from 10 to 138,
    /// and at the end by 256, to 266. Across, the paddings leave 2 to 94, so a column 20 high sits
    /// at 74 at the top, 38 in the middle and 2 at the bottom.
    /// </summary>
    public static TheoryData<StackAlignment, StackAlignment, float[]> Columns => new()
    {
        // Across (top, middle, bottom), along (start, centre, end); then each child's left and bottom edges.
        { StackAlignment.Start, StackAlignment.Start, [10, 74, 64, 54] },
        { StackAlignment.Center, StackAlignment.Center, [138, 38, 192, 28] },
        { StackAlignment.End, StackAlignment.End, [266, 2, 320, 2] },
    };

    /// <summary>Columns from the left in a stack of a fixed 400 x 100: where the run of 10 + 50 + 4 + 80 sits, and each column across it.</summary>
    [Theory]
    [MemberData(nameof(Columns))]
    public void Columns_sit_where_their_alignments_put_them_in_a_stack_of_a_fixed_size(StackAlignment across, StackAlignment along, float[] expected)
    {
        var (world, canvas) = Scene();
        var stack = Element(world, canvas.Transform, "stack", anchor: Vector2.Zero, pivot: Vector2.Zero, position: Vector2.Zero, size: new(400, 100))
            .GameObject.AddComponent<StackLayout>();
        stack.Direction = StackDirection.Horizontal;
        stack.Spacing = 4;
        stack.Padding = new UiPadding(10, 6, 0, 2);
        stack.CrossAlignment = across;
        stack.Justify = along;
        var a = Child(stack, 50, 20);
        var b = Child(stack, 80, 40);

        // Layout still reports the content, 144 by 40 + 6 + 2 = 48, although the stack keeps its
        // fixed 400 x 100.
        Assert.Equal(new Vector2(144, 48), stack.Layout());
        AssertRect(new UiRect(0, 0, 400, 100), stack.GetComponent<RectTransform>()!.GetScreenRect());
        AssertRect(new UiRect(expected[0], expected[1], 50, 20), a.GetScreenRect());
        AssertRect(new UiRect(expected[2], expected[3], 80, 40), b.GetScreenRect());
    }

    [Fact]
    public void A_stack_in_a_stack_is_measured_after_its_own_layout_and_hidden_rows_can_keep_their_room()
    {
        var (world, canvas) = Scene();
        var outer = Element(world, canvas.Transform, "outer", anchor: Vector2.Zero, pivot: new(0, 1), position: new(0, 500), size: Vector2.Zero)
            .GameObject.AddComponent<StackLayout>();
        outer.FitContent = true;
        // Rows are centred unless this is set, as the first test shows; Start puts them at the
        // left edge, hence the 0 in each rectangle below.
        outer.CrossAlignment = StackAlignment.Start;
        // The inner stacks begin with size zero, so the outer one gets its numbers right only if
        // it lays them out before measuring them.
        var row = Child(outer, 0, 0).GameObject.AddComponent<StackLayout>();
        row.Direction = StackDirection.Horizontal;
        row.Spacing = 5;
        row.FitContent = true;
        Child(row, 30, 10);
        Child(row, 40, 20);
        var list = Child(outer, 0, 0).GameObject.AddComponent<StackLayout>();
        list.FitContent = true;
        // The hidden row keeps its 10, which makes the list 20 high; without this the whole stack
        // would be 40 high instead of 50.
        list.IncludeInactive = true;
        Child(list, 60, 10);
        Child(list, 60, 10).GameObject.SetActive(false);
        var last = Child(outer, 10, 10);

        // The widest row gives 30 + 5 + 40 = 75, and the heights add up to 20 + 20 + 10 = 50.
        Assert.Equal(new Vector2(75, 50), outer.Layout());
        Assert.Equal(new Vector2(75, 20), row.ContentSize);
        AssertRect(new UiRect(0, 480, 75, 20), row.GetComponent<RectTransform>()!.GetScreenRect());
        AssertRect(new UiRect(0, 460, 60, 20), list.GetComponent<RectTransform>()!.GetScreenRect());
        // Counting down from the top at 500, the row takes 20 and the list 20, which leaves the
        // last child between 460 and 450.
        AssertRect(new UiRect(0, 450, 10, 10), last.GetScreenRect());
    }

    /// <summary>
    /// Leaves out the CanvasScaler, so the expected numbers need no scale factor.
    /// </summary>
    private static (World World, Canvas Canvas) Scene()
    {
        var world = new World { Screen = new ScreenSize(540, 960) };
        var go = world.CreateObject("canvas");
        go.AddComponent<RectTransform>();
        return (world, go.AddComponent<Canvas>());
    }

    /// <summary>
    /// The anchor and position given here are placeholders that the stack's layout replaces; just
    /// the size matters. Children are stacked in the order they are made.
    /// </summary>
    private static RectTransform Child(Component stack, float width, float height) =>
        Element(stack.World, stack.Transform, "child", anchor: Vector2.Zero, pivot: Vector2.Zero, position: Vector2.Zero, size: new(width, height));

    private static RectTransform Element(World world, Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rect = world.CreateObject(name, parent).AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// Rounds to three decimals, so float noise from centring does not fail a test.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
