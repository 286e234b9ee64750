using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.UI;

/// <summary>
/// Turns pointers into UI events through the input module on the same object. One event system is current in a
/// world (<see cref="UiWorld.Current"/>): the one enabled most recently. The world runs it once per frame, after
/// the starts and before the per-frame calls, so those calls see this frame's pointer state.
/// </summary>
public sealed class EventSystem : Component
{
    private static readonly Comparison<RaycastResult> s_TopmostFirst = CompareTopmostFirst;

    /// <summary>The current event system of the running world, or null.</summary>
    public static EventSystem? Current => World.Current.Ui.Current;

    /// <summary>The first enabled input module on this object, or null.</summary>
    public BaseInputModule? CurrentInputModule
    {
        get
        {
            var components = GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is BaseInputModule module && module.IsActiveAndEnabled)
                {
                    return module;
                }
            }

            return null;
        }
    }

    /// <summary>Whether the left mouse button's pointer is over a UI element.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(PointerInputModule.kMouseLeftId);

    /// <summary>Whether the pointer with this id was over a UI element in its latest frame; false without a module.</summary>
    public bool IsPointerOverGameObject(int pointerId)
    {
        var module = CurrentInputModule;
        return module != null && module.IsPointerOverGameObject(pointerId);
    }

    /// <summary>
    /// Fills <paramref name="results"/> with every UI element under the pointer from all enabled raycasters,
    /// topmost first: higher canvas sort order, then the later-enabled canvas, then what draws later.
    /// </summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results)
    {
        results.Clear();
        var raycasters = World.Ui.Raycasters;
        for (int i = 0; i < raycasters.Count; i++)
        {
            if (raycasters[i].IsActiveAndEnabled)
            {
                raycasters[i].Raycast(eventData, results);
            }
        }

        // The insertion index makes the order total, so the unstable sort gives the same list every time.
        for (int i = 0; i < results.Count; i++)
        {
            results[i] = results[i] with { Index = i };
        }

        results.Sort(s_TopmostFirst);
        for (int i = 0; i < results.Count; i++)
        {
            results[i] = results[i] with { Index = i };
        }
    }

    internal void Process()
    {
        var module = CurrentInputModule;
        if (module != null)
        {
            module.Process();
        }
    }

    protected override void OnEnable() => World.Ui.Register(this);

    protected override void OnDisable() => World.Ui.Unregister(this);

    private static int CompareTopmostFirst(RaycastResult a, RaycastResult b)
    {
        if (a.SortingOrder != b.SortingOrder)
        {
            return b.SortingOrder.CompareTo(a.SortingOrder);
        }

        if (a.SortingRank != b.SortingRank)
        {
            return b.SortingRank.CompareTo(a.SortingRank);
        }

        if (a.Depth != b.Depth)
        {
            return b.Depth.CompareTo(a.Depth);
        }

        return a.Index.CompareTo(b.Index);
    }
}
