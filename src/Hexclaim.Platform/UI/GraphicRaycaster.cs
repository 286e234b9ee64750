using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.UI;

/// <summary>
/// The raycaster of a canvas: finds the enabled graphics with <see cref="Graphic.RaycastTarget"/> on active objects
/// whose rectangle holds the pointer. A UI group that does not block raycasts hides its subtree from it.
/// Place it on the object with the <see cref="Canvas"/>.
/// </summary>
public class GraphicRaycaster : BaseRaycaster
{
    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        var canvas = GameObject.GetComponent<Canvas>();
        if (canvas == null || !canvas.IsActiveAndEnabled || !UiGroup.AllowsRaycasts(GameObject))
        {
            return;
        }

        int depth = 0;
        Walk(GameObject, eventData, canvas, results, ref depth);
    }

    private void Walk(GameObject go, PointerEventData eventData, Canvas canvas, List<RaycastResult> results, ref int depth)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGroup group && group.Enabled && !group.BlocksRaycasts)
            {
                return;
            }
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic graphic || !graphic.IsActiveAndEnabled)
            {
                continue;
            }

            // Every drawn graphic takes a draw position, hit or not, so depths follow the drawing order.
            int drawn = depth++;
            if (graphic.RaycastTarget && graphic.GetScreenRect().Contains(eventData.Position))
            {
                results.Add(new RaycastResult
                {
                    GameObject = go,
                    Module = this,
                    Depth = drawn,
                    SortingOrder = canvas.SortOrder,
                    SortingRank = canvas.EnableSequence,
                    ScreenPosition = eventData.Position,
                });
            }
        }

        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Walk(children[i].GameObject, eventData, canvas, results, ref depth);
        }
    }
}
