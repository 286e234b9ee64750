using System.Runtime.InteropServices;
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
        // The file is read into the C allocator's memory, freed once the glyphs are made: read as a managed array
        // it would stay in the collector's large-object memory for as long as the game runs.
        byte* bytes = ReadFile(path, out int length);
        if (bytes is null)
        {
            return null;
        }

        GlyphInfo* glyphs;
        try
        {
            fixed (int* points = codepoints)
            {
                glyphs = Raylib.LoadFontData(bytes, length, size, points, codepoints.Length, FontType.Default);
            }
        }
        finally
        {
            NativeMemory.Free(bytes);
        }

        if (glyphs is null)
        {
            return null;
        }

        // Packed by each glyph's own height (raylib's skyline packing), not in rows as tall as the tallest glyph:
        // the atlas, kept by the driver for as long as the font lives, comes out about a third smaller.
        const int kSkylinePacking = 1;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, kPadding, kSkylinePacking);
        // Text is drawn from the atlas alone; each glyph's own picture is not read again. Freed now, it does not
        // stay in memory for as long as the font does (the font's unload frees the pictures it finds, none here).
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.MemFree(glyphs[i].Image.Data);
            glyphs[i].Image.Data = null;
        }

        return new FontRaster(path, glyphs, recs, Coverage(atlas, recs, codepoints.Length, kPadding), codepoints.Length, size);
    }

    /// <summary>The whole file in memory of the C allocator (free it with <see cref="NativeMemory.Free"/>); null when it cannot be read.</summary>
    private static byte* ReadFile(string path, out int length)
    {
        length = 0;
        byte* bytes = null;
        try
        {
            using var handle = File.OpenHandle(path);
            long fileLength = RandomAccess.GetLength(handle);
            if (fileLength > int.MaxValue)
            {
                return null;
            }

            bytes = (byte*)NativeMemory.Alloc((nuint)Math.Max(fileLength, 1));
            while (length < fileLength)
            {
                int read = RandomAccess.Read(handle, new Span<byte>(bytes + length, (int)fileLength - length), length);
                if (read == 0)
                {
                    break;
                }

                length += read;
            }

            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            NativeMemory.Free(bytes);
            return null;
        }
    }

    /// <summary>
    /// The atlas as one byte of coverage a pixel, cut below its last row of glyphs. raylib's atlas is grey and
    /// alpha with the grey always white, and it is square though the glyphs fill only its top part; the texture
    /// then takes a third or less of the memory (the driver keeps its own copy for as long as the font lives).
    /// </summary>
    private static Image Coverage(Image atlas, Rectangle* recs, int count, int padding)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Data is null)
        {
            return atlas;
        }

        int height = 0;
        for (int i = 0; i < count; i++)
        {
            height = Math.Max(height, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + padding);
        }

        height = Math.Clamp(height, 1, atlas.Height);
        int pixels = atlas.Width * height;
        byte* source = (byte*)atlas.Data;
        byte* alpha = (byte*)Raylib.MemAlloc((uint)pixels);
        for (int i = 0; i < pixels; i++)
        {
            alpha[i] = source[(2 * i) + 1];
        }

        Raylib.UnloadImage(atlas);
        return new Image { Data = alpha, Width = atlas.Width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>Uploads the atlas; the font then owns the glyphs (UnloadFont frees them). Call once.</summary>
    public Font Upload()
    {
        var font = new Font
        {
            BaseSize = m_Size,
            GlyphCount = m_Count,
            GlyphPadding = 4,
            Texture = LoadCoverageTexture(m_Atlas),
            Recs = m_Recs,
            Glyphs = m_Glyphs,
        };
        Raylib.UnloadImage(m_Atlas);
        m_Atlas = default;
        m_Glyphs = null;
        m_Recs = null;
        return font;
    }

    /// <summary>
    /// A coverage atlas is sampled as white with the coverage for alpha, which is what raylib's grey-and-alpha
    /// atlas gives too. Without the GL calls that say so (only before GL 3.3), it goes up as grey and alpha.
    /// </summary>
    private static Texture2D LoadCoverageTexture(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayscale)
        {
            return Raylib.LoadTextureFromImage(atlas);
        }

        var bind = (delegate* unmanaged<uint, uint, void>)GlFunctions.Get("glBindTexture");
        var parameters = (delegate* unmanaged<uint, uint, int*, void>)GlFunctions.Get("glTexParameteriv");
        if (Rlgl.GetVersion() is GlVersion.OpenGl33 or GlVersion.OpenGl43 && bind is not null && parameters is not null)
        {
            var texture = Raylib.LoadTextureFromImage(atlas);
            const uint kTexture2D = 0x0DE1, kSwizzleRgba = 0x8E46;
            const int kOne = 1, kRed = 0x1903;
            int* swizzle = stackalloc int[] { kOne, kOne, kOne, kRed };
            bind(kTexture2D, texture.Id);
            parameters(kTexture2D, kSwizzleRgba, swizzle);
            bind(kTexture2D, 0);
            return texture;
        }

        var greyAlpha = Raylib.ImageCopy(atlas);
        Raylib.ImageFormat(ref greyAlpha, PixelFormat.UncompressedGrayAlpha);
        // ImageFormat makes the grey from the coverage; raylib's own atlas keeps it white.
        byte* pixels = (byte*)greyAlpha.Data;
        for (int i = 0; i < greyAlpha.Width * greyAlpha.Height; i++)
        {
            pixels[(2 * i) + 1] = pixels[2 * i];
            pixels[2 * i] = 255;
        }

        var fallback = Raylib.LoadTextureFromImage(greyAlpha);
        Raylib.UnloadImage(greyAlpha);
        return fallback;
    }
}
