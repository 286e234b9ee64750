using System.Numerics;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.UI;

/// <summary>
/// The root of a screen-space UI tree, drawn over the 3D scene. Its rectangle is the whole screen; everything
/// under it carries a <see cref="RectTransform"/> laid out from there. Canvases draw in ascending
/// <see cref="SortOrder"/> (higher on top), equal orders in the order they were enabled. Inside a canvas a parent
/// draws before its children and a child before its later siblings. A canvas nested in another also covers the
/// whole screen and is drawn in place, as part of the outer one; its sort order counts only for a top-level canvas.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    // Set each time the canvas is enabled, to order canvases of equal sort order.
    internal int EnableSequence { get; set; }

    /// <summary>
    /// Screen pixels per reference unit: from the enabled <see cref="CanvasScaler"/> beside it, else the enclosing
    /// canvas's, else 1.
    /// </summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = GameObject.GetComponent<CanvasScaler>();
            if (scaler != null && scaler.Enabled)
            {
                return scaler.ScaleFactor;
            }

            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var outer = t.GameObject.GetComponent<Canvas>();
                if (outer != null)
                {
                    return outer.ScaleFactor;
                }
            }

            return 1f;
        }
    }

    /// <summary>
    /// The canvas's extent in reference units: the screen divided by <see cref="ScaleFactor"/>. With a scaler that
    /// follows the screen's width the width is the reference width and the height follows the screen's shape.
    /// An element anchored at the canvas's centre sits over viewport point v at anchored position
    /// (Size.X × (v.X − 0.5), Size.Y × (v.Y − 0.5)), at every screen size.
    /// </summary>
    public Vector2 Size
    {
        get
        {
            float scale = ScaleFactor;
            return scale > 0 ? new Vector2(World.Screen.Width / scale, World.Screen.Height / scale) : default;
        }
    }

    /// <summary>The canvas's own rectangle: the whole screen.</summary>
    public UiRect ScreenRect => new(0, 0, World.Screen.Width, World.Screen.Height);

    /// <summary>True when no ancestor holds a canvas.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() != null)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>
    /// Appends the enabled graphics on active objects of this canvas, back to front (the order to draw them in).
    /// Reuse the list across frames to keep drawing free of allocations.
    /// </summary>
    public void CollectGraphics(List<Graphic> into) => Collect(GameObject, into);

    protected override void OnEnable() => World.Ui.Register(this);

    protected override void OnDisable() => World.Ui.Unregister(this);

    private static void Collect(GameObject go, List<Graphic> into)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic g && g.IsActiveAndEnabled)
            {
                into.Add(g);
            }
        }

        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i].GameObject, into);
        }
    }
}
