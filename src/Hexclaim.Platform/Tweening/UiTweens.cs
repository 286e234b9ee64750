using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.UI;

namespace Hexclaim.Platform.Tweening;

/// <summary>
/// Colour and alpha tweens of UI graphics (text labels, images) and of UI groups, played by their object's world.
/// Their target is the graphic or the group, so <see cref="TweenManager.Complete"/> and
/// <see cref="TweenManager.Kill(object)"/> on it reach them, and destroying it stops them.
/// </summary>
public static class UiTweens
{
    /// <summary>Red, green, blue and alpha together.</summary>
    public static Tween DoColor(this Graphic graphic, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return graphic.World.Tweens.To(() => graphic.Color, c => graphic.Color = c, to, duration, graphic);
    }

    /// <summary>Alpha only, from the alpha it has when the tween starts; red, green and blue are left as they are.</summary>
    public static Tween DoFade(this Graphic graphic, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return graphic.World.Tweens.To(() => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), alpha, duration, graphic);
    }

    /// <summary>The group's alpha, which every graphic under it is drawn with.</summary>
    public static Tween DoFade(this UiGroup group, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return group.World.Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, duration, group);
    }
}
