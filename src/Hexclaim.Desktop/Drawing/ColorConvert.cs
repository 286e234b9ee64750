/*
 * Scales the game's float colour channels to raylib's bytes; Multiply tints channel by channel
 * without clamping.
 */
using GameColor = Hexclaim.Platform.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace Hexclaim.Desktop.Drawing;

internal static class ColorConvert
{
    public static RlColor ToRaylib(GameColor c, float alpha = 1f) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    public static GameColor Multiply(GameColor a, GameColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Clamped before the cast: 1.2 gives 306, held at 255 instead of wrapping to 50.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
