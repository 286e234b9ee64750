/*
 * Checks which graphics lie under a screen point and in what order, topmost first. The tests build
 * canvases and boxes with UiScene, then ask for names at a point or raycast through the event
 * system. The expected order comes from the canvas sort order first, then the order of enabling,
 * then the place in the hierarchy. Boxes mostly overlap on purpose, so a wrong rule shows up as an
 * extra or misplaced name.
 */
using Hexclaim.Platform.UI;

namespace Hexclaim.Platform.Tests.UI;

public class GraphicRaycasterTests
{
    [Fact]
    public void Later_siblings_and_deeper_children_are_on_top()
    {
        var ui = new UiScene();
        var canvas = ui.AddCanvas("canvas");
        var back = UiScene.Box(canvas, "back", 0, 0, 300, 300);
        UiScene.Box(back, "back child", 50, 50, 100, 100);
        UiScene.Box(canvas, "front", 100, 100, 300, 300);

        // The point 120,120 lies in all three boxes. At 60,60 the front box, which begins at 100,
        // is missed, and 500,500 is outside them all.
        Assert.Equal(["front", "back child", "back"], ui.NamesAt(120, 120));
        Assert.Equal(["back child", "back"], ui.NamesAt(60, 60));
        Assert.Empty(ui.NamesAt(500, 500));
    }

    [Fact]
    public void Skips_what_pointers_cannot_hit()
    {
        var ui = new UiScene();
        var canvas = ui.AddCanvas("canvas");
        UiScene.Box(canvas, "under", 0, 0, 100, 100);
        // This and the boxes after it cover the same square as "under" and come later, so any that
        // could be hit would be listed above it.
        UiScene.Box(canvas, "not a target", 0, 0, 100, 100).RaycastTarget = false;
        UiScene.Box(canvas, "inactive", 0, 0, 100, 100).GameObject.SetActive(false);
        UiScene.Box(canvas, "disabled", 0, 0, 100, 100).Enabled = false;
        var hiddenPanel = UiScene.Box(canvas, "panel letting pointers through", 0, 0, 100, 100);
        // The group's setting also covers what is inside its object, so the panel and its child
        // both drop out.
        hiddenPanel.GameObject.AddComponent<UiGroup>().BlocksRaycasts = false;
        UiScene.Box(hiddenPanel, "inside it", 0, 0, 100, 100);
        var inactiveParent = UiScene.Box(canvas, "inactive parent", 0, 0, 100, 100);
        UiScene.Box(inactiveParent, "child of inactive", 0, 0, 100, 100);
        // The child stays active itself; it is skipped because its parent is not.
        inactiveParent.GameObject.SetActive(false);

        Assert.Equal(["under"], ui.NamesAt(50, 50));
    }

    [Fact]
    public void A_transparent_group_still_blocks_when_it_blocks_raycasts()
    {
        var ui = new UiScene();
        var canvas = ui.AddCanvas("canvas");
        UiScene.Box(canvas, "under", 0, 0, 100, 100);
        var faded = UiScene.Box(canvas, "faded", 0, 0, 100, 100);
        // Alpha has no say in hit-testing. BlocksRaycasts is left at its default here, and the
        // invisible box still takes the hit.
        faded.GameObject.AddComponent<UiGroup>().Alpha = 0;

        Assert.Equal("faded", ui.TopmostAt(50, 50)!.Name);
    }

    [Fact]
    public void Canvases_stack_by_sort_order_then_by_enabling_order()
    {
        var ui = new UiScene();
        var high = ui.AddCanvas("high", sortOrder: 5);
        var low = ui.AddCanvas("low", sortOrder: 0);
        var lowToo = ui.AddCanvas("low too", sortOrder: 0);
        UiScene.Box(high, "on high", 0, 0, 100, 100);
        UiScene.Box(low, "on low", 0, 0, 100, 100);
        UiScene.Box(lowToo, "on low too", 0, 0, 100, 100);
        UiScene.Box(low, "later on low", 0, 0, 100, 100);

        // "high" wins by sort order although it was enabled first. The two canvases at 0 are
        // ordered by enabling, the later one on top, and inside "low" the later sibling comes
        // first.
        Assert.Equal(["on high", "on low too", "later on low", "on low"], ui.NamesAt(50, 50));

        // Enabled again, a canvas goes to the top of its sort order, in drawing and in hit-testing alike.
        low.GameObject.SetActive(false);
        low.GameObject.SetActive(true);
        Assert.Equal(["on high", "later on low", "on low", "on low too"], ui.NamesAt(50, 50));
        var drawOrder = new List<Canvas>();
        ui.World.Ui.GetCanvasesInDrawOrder(drawOrder);
        // The draw list runs from bottom to top, the reverse of the hit list.
        Assert.Equal([lowToo, low, high], drawOrder);

        // At -1 this canvas falls below the two at 0, of which "low" was enabled last.
        high.SortOrder = -1;
        Assert.Equal("later on low", ui.TopmostAt(50, 50)!.Name);
    }

    [Fact]
    public void An_inactive_canvas_is_not_hit()
    {
        var ui = new UiScene();
        var top = ui.AddCanvas("top", sortOrder: 1);
        var bottom = ui.AddCanvas("bottom");
        UiScene.Box(top, "on top", 0, 0, 100, 100);
        UiScene.Box(bottom, "on bottom", 0, 0, 100, 100);

        // Only the canvas object is switched off; the box on it is left as it was and must still
        // not be hit.
        top.GameObject.SetActive(false);

        Assert.Equal(["on bottom"], ui.NamesAt(50, 50));
    }

    [Fact]
    public void Results_name_their_raycaster_and_draw_position()
    {
        var ui = new UiScene();
        var canvas = ui.AddCanvas("canvas", sortOrder: 3);
        UiScene.Box(canvas, "a", 0, 0, 100, 100);
        UiScene.Box(canvas, "b", 0, 0, 100, 100);
        var results = new List<RaycastResult>();

        ui.EventSystem.RaycastAll(new PointerEventData(ui.EventSystem) { Position = new(10, 10) }, results);

        var raycaster = canvas.GetComponent<GraphicRaycaster>();
        Assert.All(results, r => Assert.Same(raycaster, r.Module));
        Assert.All(results, r => Assert.Equal(3, r.SortingOrder));
        // Depth is the position in drawing, 0 for "a" and 1 for "b", while Index is the place in
        // the result list. The topmost comes first, so the two run in opposite directions.
        Assert.Equal([1, 0], results.Select(r => r.Depth));
        Assert.Equal([0, 1], results.Select(r => r.Index));
    }
}
