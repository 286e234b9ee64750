using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.UI;

/// <summary>Something a canvas draws inside its object's <see cref="RectTransform"/>.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointers can hit it; a hit on it stops the pointer from reaching what lies below.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The alpha to draw with: the colour's alpha times the alpha of every UI group above.</summary>
    public float EffectiveAlpha => Color.A * UiGroup.EffectiveAlpha(GameObject);

    /// <summary>The rectangle of the object's <see cref="RectTransform"/>, or an empty one without it.</summary>
    public UiRect GetScreenRect()
    {
        var rect = GameObject.GetComponent<RectTransform>();
        return rect != null ? rect.GetScreenRect() : default;
    }
}
