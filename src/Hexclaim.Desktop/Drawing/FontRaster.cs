using Raylib_cs;

namespace Hexclaim.Desktop.Drawing;

/// <summary>
/// A font file rasterised into glyphs and an atlas image: processor work only, so it can run on another thread
/// while the window opens. <see cref="Upload"/> (on the window's thread, once it exists) turns it into a font.
/// </summary>
internal sealed unsafe class FontRaster
{
    private GlyphInfo* m_Glyphs;
    private Rectangle* m_Recs;
    private Image m_Atlas;
    private readonly int m_Count;
    private readonly int m_Size;

    private FontRaster(string path, GlyphInfo* glyphs, Rectangle* recs, Image atlas, int count, int size)
    {
        Path = path;
        m_Glyphs = glyphs;
        m_Recs = recs;
        m_Atlas = atlas;
        m_Count = count;
        m_Size = size;
    }

    public string Path { get; }

    /// <summary>False for a file that was found but could not be read as a font.</summary>
    public bool IsReadable => m_Glyphs is not null;

    public static FontRaster Unreadable(string path) => new(path, null, null, default, 0, 0);

    /// <summary>Rasterises a TrueType file at <paramref name="size"/> pixels; null when it cannot be read.</summary>
    public static FontRaster? TryRasterise(string path, int size, int[] codepoints)
    {
        // raylib's own font loading does the same, adding only the texture upload.
        const int kPadding = 4;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            return null;
        }

        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, kPadding, 0);
        // Text is drawn from the atlas alone; each glyph's own picture is not read again. Freed now, it does not
        // stay in memory for as long as the font does (the font's unload frees the pictures it finds, none here).
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.MemFree(glyphs[i].Image.Data);
            glyphs[i].Image.Data = null;
        }

        return new FontRaster(path, glyphs, recs, atlas, codepoints.Length, size);
    }

    /// <summary>Uploads the atlas; the font then owns the glyphs (UnloadFont frees them). Call once.</summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = m_Size,
            GlyphCount = m_Count,
            GlyphPadding = 4,
            Texture = Raylib.LoadTextureFromImage(m_Atlas),
            Recs = m_Recs,
            Glyphs = m_Glyphs,
        };
        Raylib.UnloadImage(m_Atlas);
        m_Atlas = default;
        m_Glyphs = null;
        m_Recs = null;
        return font;
    }
}
