using System.Numerics;
using StbImageSharp;

namespace Hexclaim.Platform.Rendering;

/// <summary>
/// A picture that UI images show: RGBA pixels, made in code (a pixel grid, filled shapes) or read from a PNG file.
/// Pixel (0, 0) is the top-left corner and rows run downwards, as pictures are written and stored. The front end
/// uploads a sprite once and draws from that copy; every change made here bumps <see cref="Revision"/>, which tells
/// it to upload again. Drawing calls replace pixels (they do not blend).
/// </summary>
public sealed class Sprite
{
    private readonly byte[] m_Rgba;

    public Sprite(string name, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"a sprite is at least 1 x 1 pixels, not {width} x {height}");
        }

        Name = name;
        Width = width;
        Height = height;
        m_Rgba = new byte[width * height * 4];
    }

    private Sprite(string name, int width, int height, byte[] rgba)
    {
        Name = name;
        Width = width;
        Height = height;
        m_Rgba = rgba;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width over height.</summary>
    public float Aspect => (float)Width / Height;

    /// <summary>Bumped by every change of the pixels.</summary>
    public int Revision { get; private set; }

    /// <summary>Smoothed when shown larger or smaller than its pixels; off keeps pixel art crisp.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>The pixels, four bytes (red, green, blue, alpha) each, top row first.</summary>
    public ReadOnlySpan<byte> Pixels => m_Rgba;

    /// <summary>
    /// A pixel grid written as text, one string per row from the top; each character is looked up in
    /// <paramref name="palette"/>. Rows shorter than the longest are transparent to the right.
    /// </summary>
    public static Sprite FromRows(string name, IReadOnlyList<string> rows, IReadOnlyDictionary<char, Color> palette)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(palette);
        int width = 0;
        foreach (string row in rows)
        {
            width = Math.Max(width, row.Length);
        }

        var sprite = new Sprite(name, width, rows.Count);
        for (int y = 0; y < rows.Count; y++)
        {
            for (int x = 0; x < rows[y].Length; x++)
            {
                if (!palette.TryGetValue(rows[y][x], out var color))
                {
                    throw new ArgumentException($"sprite {name}: row {y} uses '{rows[y][x]}', which the palette does not hold", nameof(rows));
                }

                sprite.Write(x, y, color);
            }
        }

        sprite.Revision = 0;
        return sprite;
    }

    /// <summary>Reads a PNG file (any colour type the decoder knows), named after the file.</summary>
    /// <exception cref="FileNotFoundException">There is no such file.</exception>
    /// <exception cref="InvalidDataException">The file is not a picture the decoder can read.</exception>
    public static Sprite LoadPng(string path)
    {
        using var stream = File.OpenRead(path);
        return FromPng(Path.GetFileNameWithoutExtension(path), stream, path);
    }

    /// <exception cref="InvalidDataException">The stream does not hold a picture the decoder can read.</exception>
    public static Sprite FromPng(string name, Stream stream) => FromPng(name, stream, name);

    public Color GetPixel(int x, int y)
    {
        int i = IndexOf(x, y);
        return new Color(m_Rgba[i] / 255f, m_Rgba[i + 1] / 255f, m_Rgba[i + 2] / 255f, m_Rgba[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color color)
    {
        Write(x, y, color);
        Revision++;
    }

    public void Fill(Color color) => FillRect(0, 0, Width, Height, color);

    /// <summary>The pixels from (x, y) to (x + width − 1, y + height − 1), clipped to the sprite.</summary>
    public void FillRect(int x, int y, int width, int height, Color color)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y);
        int x1 = Math.Min(Width, x + width), y1 = Math.Min(Height, y + height);
        for (int py = y0; py < y1; py++)
        {
            for (int px = x0; px < x1; px++)
            {
                Write(px, py, color);
            }
        }

        Revision++;
    }

    /// <summary>Every pixel whose centre lies within <paramref name="radius"/> of (cx, cy), in pixel units.</summary>
    public void FillCircle(float cx, float cy, float radius, Color color)
    {
        int y0 = Math.Max(0, (int)MathF.Floor(cy - radius)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(cy + radius));
        int x0 = Math.Max(0, (int)MathF.Floor(cx - radius)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(cx + radius));
        float r2 = radius * radius;
        for (int py = y0; py <= y1; py++)
        {
            for (int px = x0; px <= x1; px++)
            {
                float dx = px + 0.5f - cx, dy = py + 0.5f - cy;
                if (dx * dx + dy * dy <= r2)
                {
                    Write(px, py, color);
                }
            }
        }

        Revision++;
    }

    /// <summary>
    /// Every pixel whose centre lies inside the polygon through <paramref name="corners"/> (pixel units, in order,
    /// closed back to the first); self-crossing outlines fill by the even-odd rule, so a five-point star drawn
    /// corner to corner keeps a hole.
    /// </summary>
    public void FillPolygon(ReadOnlySpan<Vector2> corners, Color color)
    {
        if (corners.Length < 3)
        {
            throw new ArgumentException("a polygon has at least three corners", nameof(corners));
        }

        for (int py = 0; py < Height; py++)
        {
            float y = py + 0.5f;
            for (int px = 0; px < Width; px++)
            {
                if (Inside(corners, px + 0.5f, y))
                {
                    Write(px, py, color);
                }
            }
        }

        Revision++;
    }

    public override string ToString() => $"{Name} ({Width} x {Height})";

    private static Sprite FromPng(string name, Stream stream, string source)
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not IOException)
        {
            // The decoder reports bad data with plain exceptions of its own.
            throw new InvalidDataException($"{source} is not a picture that can be read: {e.Message}", e);
        }

        if (image is null || image.Width <= 0 || image.Height <= 0 || image.Data.Length != image.Width * image.Height * 4)
        {
            throw new InvalidDataException($"{source} is not a picture that can be read");
        }

        return new Sprite(name, image.Width, image.Height, image.Data);
    }

    private static bool Inside(ReadOnlySpan<Vector2> corners, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            var a = corners[i];
            var b = corners[j];
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    private void Write(int x, int y, Color color)
    {
        int i = IndexOf(x, y);
        m_Rgba[i] = ToByte(color.R);
        m_Rgba[i + 1] = ToByte(color.G);
        m_Rgba[i + 2] = ToByte(color.B);
        m_Rgba[i + 3] = ToByte(color.A);
    }

    private int IndexOf(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) lies outside {this}");
        }

        return (y * Width + x) * 4;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
