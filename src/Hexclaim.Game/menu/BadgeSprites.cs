using System.Numerics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Menu;

/// <summary>
/// The achievements' badges, drawn as the board's cells are: a hexagon with a rim, in a colour of its kind, and on
/// it the kind's mark in white (a star for a milestone, a diamond for a deed of skill, a sun's disc for the daily
/// board, a cross for the bonuses). A badge not earned yet is drawn in grey. Made once per world.
/// </summary>
public sealed class BadgeSprites
{
    private const int kSize = 96;

    private static readonly Color[] s_KindColours =
    [
        Color.FromHex("#E0A526"), Color.FromHex("#3A86E8"), Color.FromHex("#E8663A"), Color.FromHex("#2BB39A"),
    ];

    private readonly Sprite[] m_Earned;
    private readonly Sprite[] m_Unearned;

    public BadgeSprites()
    {
        int kinds = Enum.GetValues<AchievementKind>().Length;
        m_Earned = new Sprite[kinds];
        m_Unearned = new Sprite[kinds];
        for (int k = 0; k < kinds; k++)
        {
            m_Earned[k] = Draw((AchievementKind)k, s_KindColours[k]);
            m_Unearned[k] = Draw((AchievementKind)k, Color.FromHex("#5A6078"));
        }
    }

    public static Sprite Of(World world, AchievementKind kind, bool earned)
    {
        var sprites = world.Local<BadgeSprites>();
        return earned ? sprites.m_Earned[(int)kind] : sprites.m_Unearned[(int)kind];
    }

    private static Sprite Draw(AchievementKind kind, Color colour)
    {
        var sprite = new Sprite($"Badge {kind}", kSize, kSize);
        const float c = kSize / 2f;
        var rim = new Color(colour.R * 0.65f, colour.G * 0.65f, colour.B * 0.65f);
        sprite.FillPolygon(Corners(6, 30f, c, c, c - 2f, 1f), rim);
        sprite.FillPolygon(Corners(6, 30f, c, c, c - 9f, 1f), colour);
        switch (kind)
        {
            case AchievementKind.Milestone:
                sprite.FillPolygon(Corners(10, -90f, c, c + 2f, 26f, 0.45f), Color.White);
                break;
            case AchievementKind.Skill:
                sprite.FillPolygon(Corners(4, 90f, c, c, 24f, 1f), Color.White);
                break;
            case AchievementKind.Daily:
                sprite.FillCircle(c, c, 17f, Color.White);
                break;
            default:
                sprite.FillRect((int)c - 6, (int)c - 22, 12, 44, Color.White);
                sprite.FillRect((int)c - 22, (int)c - 6, 44, 12, Color.White);
                break;
        }

        return sprite;
    }

    /// <summary>Corners of a regular polygon or, with <paramref name="inner"/> below 1, a star (every other corner drawn in).</summary>
    private static Vector2[] Corners(int count, float firstDegrees, float cx, float cy, float radius, float inner)
    {
        var corners = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float r = inner < 1f && i % 2 == 1 ? radius * inner : radius;
            float a = (firstDegrees + (i * 360f / count)) * MathF.PI / 180f;
            corners[i] = new Vector2(cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a)));
        }

        return corners;
    }
}
