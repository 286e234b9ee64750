using System.Numerics;
using Raylib_cs;

namespace Hexclaim.Desktop.Drawing;

/// <summary>Draws and measures text in raylib's top-left pixel frame without allocating per frame.</summary>
internal sealed unsafe class TextDrawer
{
    /// <summary>Extra space between lines, as a fraction of the font size.</summary>
    private const float kLineGap = 0.15f;

    private readonly FontSet m_Fonts;
    private readonly Utf8Cache m_Utf8 = new();

    public TextDrawer(FontSet fonts) => m_Fonts = fonts;

    public Vector2 Measure(string text, float size, bool bold)
    {
        var font = bold ? m_Fonts.Bold : m_Fonts.Regular;
        Raylib.SetTextLineSpacing((int)(size * kLineGap));
        fixed (byte* bytes = m_Utf8.Get(text))
        {
            return Raylib.MeasureTextEx(font, (sbyte*)bytes, size, Spacing(font, size));
        }
    }

    /// <summary>Draws with the block's top-left corner at <paramref name="topLeft"/> (raylib pixels, y down).</summary>
    public void Draw(string text, float size, bool bold, Vector2 topLeft, Color color)
    {
        var font = bold ? m_Fonts.Bold : m_Fonts.Regular;
        Raylib.SetTextLineSpacing((int)(size * kLineGap));
        fixed (byte* bytes = m_Utf8.Get(text))
        {
            Raylib.DrawTextEx(font, (sbyte*)bytes, topLeft, size, Spacing(font, size), color);
        }
    }

    // raylib's built-in bitmap font needs letter spacing; the TrueType fonts carry their own.
    private static float Spacing(Font font, float size) =>
        font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? size / 10f : 0f;
}
