using StbImageSharp;

namespace Hexclaim.Desktop.Tests.Window;

/// <summary>
/// A screenshot's pixels, RGBA, rows from the top; read from an image file or taken from memory.
/// </summary>
internal sealed class Picture
{
    private readonly byte[] m_Rgba;

    private Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        m_Rgba = rgba;
    }

    public static Picture FromRgba(int width, int height, byte[] rgba) => new(width, height, rgba);

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at (x, y), y from the top, as 0xRRGGBBAA.</summary>
    public uint this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (uint)(m_Rgba[i] << 24 | m_Rgba[i + 1] << 16 | m_Rgba[i + 2] << 8 | m_Rgba[i + 3]);
        }
    }

    public (byte R, byte G, byte B) Rgb(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (m_Rgba[i], m_Rgba[i + 1], m_Rgba[i + 2]);
    }

    /// <summary>Whether the other picture has the same size and every pixel the same.</summary>
    public bool SameAs(Picture other) =>
        Width == other.Width && Height == other.Height && m_Rgba.AsSpan().SequenceEqual(other.m_Rgba);

    public int DistinctColors()
    {
        var seen = new HashSet<uint>();
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                seen.Add(this[x, y]);
            }
        }

        return seen.Count;
    }

    /// <summary>Reads a screenshot file (PNG or any other format the image decoder knows) as RGBA.</summary>
    public static Picture Read(string path)
    {
        using var stream = File.OpenRead(path);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        return new Picture(image.Width, image.Height, image.Data);
    }
}
