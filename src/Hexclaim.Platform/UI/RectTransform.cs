using System.Numerics;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.UI;

/// <summary>
/// The rectangle of a UI element, relative to its parent's rectangle (the screen for a child of a canvas).
/// Anchors are fractions of the parent's rectangle; <see cref="AnchoredPosition"/> places the pivot relative to
/// the anchors' reference point and <see cref="SizeDelta"/> is the size beyond the anchors' extent, both in
/// reference units that the canvas scale factor turns into pixels. With both anchors at one point the size delta
/// is simply the size.
/// </summary>
/// <remarks>
/// The object's local scale (x and y) scales the element about its pivot, together with everything under it,
/// so a scale tween on a UI element works as on any object. Local position and rotation are not used by UI
/// layout. On the canvas's own object the rectangle is the whole screen.
/// </remarks>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The point of the rectangle, as fractions of its size, that the anchored position places.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Fills the parent's rectangle exactly.</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
        return this;
    }

    /// <summary>The element's rectangle in screen pixels (origin bottom-left, y up).</summary>
    public UiRect GetScreenRect()
    {
        Layout(out var rect, out _);
        return rect;
    }

    /// <summary>
    /// The rectangle's width and height in its parent's reference units, before its own local scale: the anchors'
    /// extent plus <see cref="SizeDelta"/>. On a canvas's own object it is the canvas's <see cref="Canvas.Size"/>.
    /// </summary>
    public Vector2 RectSize
    {
        get
        {
            var ownCanvas = GameObject.GetComponent<Canvas>();
            if (ownCanvas != null)
            {
                return ownCanvas.Size;
            }

            GetParentFrame(out var parent, out var parentScale);
            float width = parentScale.X > 0 ? parent.Width * (AnchorMax.X - AnchorMin.X) / parentScale.X : 0f;
            float height = parentScale.Y > 0 ? parent.Height * (AnchorMax.Y - AnchorMin.Y) / parentScale.Y : 0f;
            return new Vector2(width + SizeDelta.X, height + SizeDelta.Y);
        }
    }

    /// <summary>
    /// Screen pixels per reference unit for this element along x and y: the canvas scale factor times the local
    /// scales of this element and its UI ancestors. Font sizes, corner radii and outline widths scale by it.
    /// </summary>
    public Vector2 GetScreenScale()
    {
        Layout(out _, out var scale);
        return scale;
    }

    private void Layout(out UiRect rect, out Vector2 scale)
    {
        var ownCanvas = GameObject.GetComponent<Canvas>();
        if (ownCanvas != null)
        {
            rect = ownCanvas.ScreenRect;
            scale = new Vector2(ownCanvas.ScaleFactor);
            return;
        }

        GetParentFrame(out var parent, out var parentScale);

        float anchorX0 = parent.X + parent.Width * AnchorMin.X;
        float anchorX1 = parent.X + parent.Width * AnchorMax.X;
        float anchorY0 = parent.Y + parent.Height * AnchorMin.Y;
        float anchorY1 = parent.Y + parent.Height * AnchorMax.Y;

        var localScale = Transform.LocalScale;
        float width = (anchorX1 - anchorX0 + SizeDelta.X * parentScale.X) * localScale.X;
        float height = (anchorY1 - anchorY0 + SizeDelta.Y * parentScale.Y) * localScale.Y;
        float pivotX = anchorX0 + (anchorX1 - anchorX0) * Pivot.X + AnchoredPosition.X * parentScale.X;
        float pivotY = anchorY0 + (anchorY1 - anchorY0) * Pivot.Y + AnchoredPosition.Y * parentScale.Y;

        rect = new UiRect(pivotX - width * Pivot.X, pivotY - height * Pivot.Y, width, height);
        scale = new Vector2(parentScale.X * localScale.X, parentScale.Y * localScale.Y);
    }

    // The nearest canvas or UI element above; objects without either in between are passed through.
    private void GetParentFrame(out UiRect rect, out Vector2 scale)
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas != null)
            {
                rect = canvas.ScreenRect;
                scale = new Vector2(canvas.ScaleFactor);
                return;
            }

            var element = t.GameObject.GetComponent<RectTransform>();
            if (element != null)
            {
                element.Layout(out rect, out scale);
                return;
            }
        }

        var screen = World.Screen;
        rect = new UiRect(0, 0, screen.Width, screen.Height);
        scale = Vector2.One;
    }
}
