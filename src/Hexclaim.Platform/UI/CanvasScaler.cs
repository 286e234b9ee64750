using System.Numerics;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.UI;

/// <summary>
/// Scales a canvas's reference units to the screen: a layout written for <see cref="ReferenceResolution"/> keeps
/// its proportions on any screen. With <see cref="MatchWidthOrHeight"/> 0 the scale follows the screen's width,
/// with 1 its height; in between, a blend taken in log space so that doubling either side weighs the same.
/// </summary>
public sealed class CanvasScaler : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);

    public float MatchWidthOrHeight { get; set; }

    /// <summary>
    /// When above 0, the canvas is never fewer reference units tall than this: on a screen much wider than the
    /// reference the blend would scale a layout up until its height no longer fits, so the scale stops there.
    /// </summary>
    public float MinReferenceHeight { get; set; }

    /// <summary>Screen pixels per reference unit for the current screen.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = World.Screen;
            if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0 || screen.Width <= 0 || screen.Height <= 0)
            {
                return 1f;
            }

            float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            float logWidth = MathF.Log2(screen.Width / ReferenceResolution.X);
            float logHeight = MathF.Log2(screen.Height / ReferenceResolution.Y);
            float factor = MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
            return MinReferenceHeight > 0f ? MathF.Min(factor, screen.Height / MinReferenceHeight) : factor;
        }
    }
}
