using System.Numerics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;

namespace Hexclaim;

/// <summary>
/// One white picture per <see cref="SideMark"/>, drawn as the pieces show it from above (the triangle points
/// down, the hexagon lies flat side up), for the banner, the cards and the result rows to tint or show as they are.
/// Made once per world.
/// </summary>
public sealed class MarkSprites
{
    private const int kSize = 64;

    private readonly Sprite[] m_Sprites;

    public MarkSprites()
    {
        m_Sprites = new Sprite[Enum.GetValues<SideMark>().Length];
        foreach (var mark in Enum.GetValues<SideMark>())
        {
            m_Sprites[(int)mark] = Draw(mark);
        }
    }

    public static Sprite Of(World world, SideMark mark) => world.Local<MarkSprites>().m_Sprites[(int)mark];

    private static Sprite Draw(SideMark mark)
    {
        var sprite = new Sprite($"Mark {mark}", kSize, kSize);
        const float c = kSize / 2f;
        const float r = kSize / 2f - 2f;
        switch (mark)
        {
            case SideMark.Square:
                sprite.FillRect(9, 9, kSize - 18, kSize - 18, Color.White);
                break;
            case SideMark.Triangle:
                // Picture rows run downwards: the point is at the bottom, the flat side at the top.
                sprite.FillPolygon(Corners(3, 90f, c, c - 6f, r + 4f), Color.White);
                break;
            case SideMark.Diamond:
                sprite.FillPolygon(Corners(4, 90f, c, c, r), Color.White);
                break;
            case SideMark.Hexagon:
                sprite.FillPolygon(Corners(6, 0f, c, c, r - 2f), Color.White);
                break;
            default:
                sprite.FillCircle(c, c, r - 4f, Color.White);
                break;
        }

        return sprite;
    }

    /// <summary>Corners of a regular polygon, the first at <paramref name="firstDegrees"/> (y down, so 90 is straight down).</summary>
    private static Vector2[] Corners(int count, float firstDegrees, float cx, float cy, float radius)
    {
        var corners = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float a = (firstDegrees + i * 360f / count) * MathF.PI / 180f;
            corners[i] = new Vector2(cx + radius * MathF.Cos(a), cy + radius * MathF.Sin(a));
        }

        return corners;
    }
}
