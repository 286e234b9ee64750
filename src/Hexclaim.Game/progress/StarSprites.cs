using System.Numerics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Progress;

/// <summary>The result screen's star, white to be tinted: a filled one for a star earned and an outline for one missed. Made once per world.</summary>
public sealed class StarSprites
{
    private const int kSize = 96;

    public StarSprites()
    {
        Filled = new Sprite("Star", kSize, kSize);
        Filled.FillPolygon(Corners(kSize / 2f - 3f, 0.45f), Color.White);
        Empty = new Sprite("Star outline", kSize, kSize);
        Empty.FillPolygon(Corners(kSize / 2f - 3f, 0.45f), Color.White);
        Empty.FillPolygon(Corners(kSize / 2f - 13f, 0.45f), Color.White.WithAlpha(0f));
    }

    public Sprite Filled { get; }

    public Sprite Empty { get; }

    public static StarSprites Of(World world) => world.Local<StarSprites>();

    /// <summary>The ten corners of a five-pointed star, point up (picture rows run downwards).</summary>
    internal static Vector2[] Corners(float radius, float inner)
    {
        const float c = kSize / 2f;
        var corners = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? radius : radius * inner;
            float a = (-90f + (i * 36f)) * MathF.PI / 180f;
            corners[i] = new Vector2(c + (r * MathF.Cos(a)), c + 4f + (r * MathF.Sin(a)));
        }

        return corners;
    }
}
