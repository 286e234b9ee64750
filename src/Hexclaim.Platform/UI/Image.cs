using Hexclaim.Platform.Rendering;

namespace Hexclaim.Platform.UI;

/// <summary>
/// A filled rectangle, optionally with rounded corners and a border; or, with a <see cref="Sprite"/>, that
/// picture stretched over the rectangle and tinted by the colour (white shows it as it is).
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>Corner radius in reference units; 0 draws square corners. Not used for a sprite.</summary>
    public float CornerRadius { get; set; }

    /// <summary>A border inside the edge, or null for none.</summary>
    public UiOutline? Outline { get; set; }

    /// <summary>The picture shown; null fills the rectangle with the colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Shows the sprite at its own width-to-height ratio, as large as fits, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>
    /// Where the sprite shows inside <paramref name="rect"/>: the whole rectangle, or with
    /// <see cref="PreserveAspect"/> the largest centred part of the sprite's shape.
    /// </summary>
    public UiRect GetSpriteRect(UiRect rect)
    {
        if (!PreserveAspect || Sprite is not { } sprite || rect.Width <= 0 || rect.Height <= 0)
        {
            return rect;
        }

        float width = MathF.Min(rect.Width, rect.Height * sprite.Aspect);
        float height = width / sprite.Aspect;
        return new UiRect(rect.X + (rect.Width - width) / 2, rect.Y + (rect.Height - height) / 2, width, height);
    }
}
