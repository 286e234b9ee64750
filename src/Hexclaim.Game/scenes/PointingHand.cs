using System.Numerics;
using Hexclaim.Platform.Rendering;

namespace Hexclaim.Scenes;

/// <summary>
/// The tutorial's pointing hand, drawn in code: a cartoon hand seen from its back, the index finger stretched
/// down to a fingertip at the middle of the bottom edge, the other fingers curled under the fist, the thumb along
/// its side and a white cuff at the top. Each part has a dark rim, and the parts are drawn back to front, so the
/// rims of the front ones mark where the fingers lie over the fist.
/// </summary>
public static class PointingHand
{
    /// <summary>The size the hand is laid out at, in reference units; the picture has two pixels per unit.</summary>
    public static readonly Vector2 Size = new(120, 180);

    private const float kScale = 2f;
    private const float kRim = 4f;

    private static readonly Color s_Skin = Color.FromHex("#FFD166");
    private static readonly Color s_Shade = Color.FromHex("#F0B443");
    private static readonly Color s_Nail = Color.FromHex("#FFF1C9");
    private static readonly Color s_Rim = Color.FromHex("#7A4A12");
    private static readonly Color s_Cuff = Color.FromHex("#F4F5FA");
    private static readonly Color s_CuffShade = Color.FromHex("#C9CEDD");

    public static Sprite Sprite { get; } = Draw();

    private static Sprite Draw()
    {
        var hand = new Sprite("Pointing hand", (int)(Size.X * kScale), (int)(Size.Y * kScale));

        // The cuff, behind the fist.
        RoundedRect(hand, 28, 0, 72, 34, 8, s_Rim, kRim);
        RoundedRect(hand, 28, 0, 72, 34, 8, s_Cuff, 0);
        RoundedRect(hand, 28, 22, 72, 12, 0, s_CuffShade, 0);

        // The fist, with its shaded right side.
        RoundedRect(hand, 20, 28, 88, 80, 26, s_Rim, kRim);
        RoundedRect(hand, 20, 28, 88, 80, 26, s_Skin, 0);
        RoundedRect(hand, 84, 40, 18, 56, 9, s_Shade, 0);

        // The curled fingers: rounded folds along the bottom of the fist, right of the index finger.
        Circle(hand, 100, 96, 11, s_Rim, kRim);
        Circle(hand, 100, 96, 11, s_Shade, 0);
        Circle(hand, 88, 103, 12, s_Rim, kRim);
        Circle(hand, 88, 103, 12, s_Skin, 0);
        Circle(hand, 74, 107, 12, s_Rim, kRim);
        Circle(hand, 74, 107, 12, s_Skin, 0);

        // The thumb, lying along the left of the fist towards the index finger.
        Capsule(hand, new Vector2(30, 56), new Vector2(40, 96), 11, s_Rim, kRim);
        Capsule(hand, new Vector2(30, 56), new Vector2(40, 96), 11, s_Skin, 0);

        // The index finger, in front, its tip at the bottom edge, with two creases and the nail.
        Capsule(hand, new Vector2(60, 88), new Vector2(60, 161), 14, s_Rim, kRim);
        Capsule(hand, new Vector2(60, 88), new Vector2(60, 161), 14, s_Skin, 0);
        Capsule(hand, new Vector2(68, 96), new Vector2(68, 160), 5, s_Shade, 0);
        Capsule(hand, new Vector2(54, 124), new Vector2(66, 124), 1.5f, s_Rim, 0);
        Capsule(hand, new Vector2(54, 145), new Vector2(66, 145), 1.5f, s_Rim, 0);
        Capsule(hand, new Vector2(60, 160), new Vector2(60, 164), 7, s_Nail, 0);
        return hand;
    }

    /// <summary>A rectangle with rounded corners, grown by <paramref name="grow"/> on every side (units).</summary>
    private static void RoundedRect(Sprite sprite, float x, float y, float width, float height, float radius, Color color, float grow)
    {
        x -= grow;
        y -= grow;
        width += 2 * grow;
        height += 2 * grow;
        radius = radius > 0 ? radius + grow : 0;
        Rect(sprite, x + radius, y, width - 2 * radius, height, color);
        Rect(sprite, x, y + radius, width, height - 2 * radius, color);
        if (radius > 0)
        {
            Circle(sprite, x + radius, y + radius, radius, color, 0);
            Circle(sprite, x + width - radius, y + radius, radius, color, 0);
            Circle(sprite, x + radius, y + height - radius, radius, color, 0);
            Circle(sprite, x + width - radius, y + height - radius, radius, color, 0);
        }
    }

    private static void Rect(Sprite sprite, float x, float y, float width, float height, Color color) =>
        sprite.FillRect((int)MathF.Round(x * kScale), (int)MathF.Round(y * kScale),
            (int)MathF.Round(width * kScale), (int)MathF.Round(height * kScale), color);

    private static void Circle(Sprite sprite, float x, float y, float radius, Color color, float grow) =>
        sprite.FillCircle(x * kScale, y * kScale, (radius + grow) * kScale, color);

    /// <summary>A stroke with round ends from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static void Capsule(Sprite sprite, Vector2 from, Vector2 to, float radius, Color color, float grow)
    {
        radius += grow;
        var along = Vector2.Normalize(to - from);
        var across = new Vector2(-along.Y, along.X) * radius;
        sprite.FillPolygon([(from + across) * kScale, (to + across) * kScale, (to - across) * kScale, (from - across) * kScale], color);
        Circle(sprite, from.X, from.Y, radius, color, 0);
        Circle(sprite, to.X, to.Y, radius, color, 0);
    }
}
