using System.Numerics;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.UI;

/// <summary>
/// Lines up the UI elements under its object one after another, in the order they were added: rows from the top
/// (or columns from the left), <see cref="Spacing"/> apart, inside <see cref="Padding"/>. Across the stack each child
/// sits at the start, centre or end (<see cref="CrossAlignment"/>); along it the whole run sits at the start,
/// centre or end of the room (<see cref="Justify"/>). With <see cref="FitContent"/> the element takes the size of
/// what it holds. Each child keeps its own size; inactive children take no room. A new row is one more child.
/// </summary>
/// <remarks>
/// Laid out when <see cref="Layout"/> is called (a recipe calls it once its children are made) and again whenever
/// it is enabled; a child with a layout of its own is laid out first, so that its size is known.
/// </remarks>
public sealed class StackLayout : Component
{
    public StackDirection Direction { get; set; } = StackDirection.Vertical;

    public float Spacing { get; set; }

    public UiPadding Padding { get; set; }

    public StackAlignment CrossAlignment { get; set; } = StackAlignment.Center;

    public StackAlignment Justify { get; set; } = StackAlignment.Start;

    /// <summary>Whether inactive children keep their room, so that hiding one moves nothing else.</summary>
    public bool IncludeInactive { get; set; }

    /// <summary>Whether the element's own size follows its content: the children, the spacing and the padding.</summary>
    public bool FitContent { get; set; }

    /// <summary>The size of the content as last laid out, padding included.</summary>
    public Vector2 ContentSize { get; private set; }

    protected override void OnEnable() => Layout();

    /// <summary>Places every active child; returns the size of the content.</summary>
    public Vector2 Layout()
    {
        bool vertical = Direction == StackDirection.Vertical;
        float along = 0;
        float across = 0;
        int placed = 0;
        foreach (var child in Transform.Children)
        {
            if ((!IncludeInactive && !child.GameObject.ActiveSelf) || child.GameObject.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            var inner = child.GameObject.GetComponent<StackLayout>();
            if (inner != null)
            {
                inner.Layout();
            }

            var size = rect.SizeDelta;
            along += (placed > 0 ? Spacing : 0) + (vertical ? size.Y : size.X);
            across = Math.Max(across, vertical ? size.X : size.Y);
            placed++;
        }

        ContentSize = vertical
            ? new Vector2(across + Padding.Horizontal, along + Padding.Vertical)
            : new Vector2(along + Padding.Horizontal, across + Padding.Vertical);
        var own = GameObject.GetComponent<RectTransform>();
        if (FitContent && own != null)
        {
            own.SizeDelta = ContentSize;
        }

        var room = own == null ? ContentSize : own.SizeDelta + (own.AnchorMax - own.AnchorMin) * ParentSize(own);
        float free = (vertical ? room.Y : room.X) - (vertical ? ContentSize.Y : ContentSize.X);
        float at = Justify switch
        {
            StackAlignment.Center => free / 2,
            StackAlignment.End => free,
            _ => 0,
        };

        at += vertical ? Padding.Top : Padding.Left;
        foreach (var child in Transform.Children)
        {
            if ((!IncludeInactive && !child.GameObject.ActiveSelf) || child.GameObject.GetComponent<RectTransform>() is not { } rect)
            {
                continue;
            }

            var size = rect.SizeDelta;
            float crossFraction = CrossAlignment switch
            {
                StackAlignment.Start => 0f,
                StackAlignment.End => 1f,
                _ => 0.5f,
            };

            if (vertical)
            {
                // From the top down: y runs up, so the start is the top edge.
                float offset = CrossAlignment switch
                {
                    StackAlignment.Start => Padding.Left,
                    StackAlignment.End => -Padding.Right,
                    _ => (Padding.Left - Padding.Right) / 2,
                };
                rect.AnchorMin = rect.AnchorMax = new Vector2(crossFraction, 1f);
                rect.Pivot = new Vector2(crossFraction, 1f);
                rect.AnchoredPosition = new Vector2(offset, -at);
                at += size.Y + Spacing;
            }
            else
            {
                float offset = CrossAlignment switch
                {
                    StackAlignment.Start => -Padding.Top,
                    StackAlignment.End => Padding.Bottom,
                    _ => (Padding.Bottom - Padding.Top) / 2,
                };
                float y = 1f - crossFraction;
                rect.AnchorMin = rect.AnchorMax = new Vector2(0f, y);
                rect.Pivot = new Vector2(0f, y);
                rect.AnchoredPosition = new Vector2(at, offset);
                at += size.X + Spacing;
            }
        }

        return ContentSize;
    }

    // The size of the parent's rectangle in reference units, for an element stretched over part of it.
    private static Vector2 ParentSize(RectTransform own)
    {
        var parent = own.Transform.Parent;
        var rect = parent?.GameObject.GetComponent<RectTransform>();
        return rect == null ? Vector2.Zero : rect.RectSize;
    }
}
