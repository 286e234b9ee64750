using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.Tweening;

/// <summary>Tweens of a shared material's colour; their target is the material.</summary>
public static class MaterialTweens
{
    public static Tween DoColor(this Material material, World world, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(world);
        return world.Tweens.To(() => material.Color, c => material.Color = c, to, duration, material);
    }

    /// <summary>Alpha only; red, green and blue stay as they are while it plays.</summary>
    public static Tween DoFade(this Material material, World world, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(world);
        return world.Tweens.To(() => material.Color.A, a => material.Color = material.Color.WithAlpha(a), alpha, duration, material);
    }
}
