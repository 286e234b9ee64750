using Hexclaim.Platform.Rendering;
using Raylib_cs;

namespace Hexclaim.Desktop.Drawing;

/// <summary>
/// The GPU copies of sprites: each is uploaded the first time it is drawn and again only when its pixels change.
/// Copies not drawn for a while are let go, so sprites made anew for every level do not pile up.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    // About ten seconds at 60 frames a second.
    private const int kUnusedFramesBeforeRelease = 600;

    private readonly Dictionary<Sprite, Entry> m_Entries = new(ReferenceEqualityComparer.Instance);
    private int m_Frame;

    /// <summary>Call once per drawn frame, before the frame's <see cref="Get"/> calls.</summary>
    public void BeginFrame()
    {
        m_Frame++;
        if (m_Frame % kUnusedFramesBeforeRelease != 0)
        {
            return;
        }

        foreach (var (sprite, entry) in m_Entries)
        {
            if (m_Frame - entry.LastUsed >= kUnusedFramesBeforeRelease)
            {
                Raylib.UnloadTexture(entry.Texture);
                m_Entries.Remove(sprite);
            }
        }
    }

    /// <summary>The texture showing the sprite's current pixels.</summary>
    public Texture2D Get(Sprite sprite)
    {
        if (m_Entries.TryGetValue(sprite, out var entry))
        {
            if (entry.Revision != sprite.Revision)
            {
                Update(entry.Texture, sprite);
            }
        }
        else
        {
            entry = new Entry(Upload(sprite), 0, 0);
        }

        m_Entries[sprite] = entry with { Revision = sprite.Revision, LastUsed = m_Frame };
        return entry.Texture;
    }

    public void Dispose()
    {
        foreach (var entry in m_Entries.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }

        m_Entries.Clear();
    }

    private static unsafe Texture2D Upload(Sprite sprite)
    {
        fixed (byte* pixels = sprite.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, sprite.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    private static unsafe void Update(Texture2D texture, Sprite sprite)
    {
        fixed (byte* pixels = sprite.Pixels)
        {
            Raylib.UpdateTexture(texture, pixels);
        }

        Raylib.SetTextureFilter(texture, sprite.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
    }

    private readonly record struct Entry(Texture2D Texture, int Revision, int LastUsed);
}
