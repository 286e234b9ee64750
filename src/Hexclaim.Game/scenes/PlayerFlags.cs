/*
 * Draws ten small flags in code when the class is initialised and keeps them in one shared list.
 * Each pattern method gets a sprite already filled with its field colour from New, then paints
 * shapes over it, so the order of the fills decides what stays visible. Coordinates lie on a grid
 * of 60 by 40 with its centre at (30, 20).
 */
using System.Numerics;
using Hexclaim.Platform.Rendering;

namespace Hexclaim.Scenes;

/// <summary>
/// The flags the player cards show, made up for this game and drawn in code at 3 : 2. The first is the human
/// player's (the game's blue with a white hexagon); an opponent's comes with its name.
/// </summary>
public static class PlayerFlags
{
    /// <summary>
    /// Many shapes below use literal coordinates made for 60 by 40, so another size means reworking
    /// them too.
    /// </summary>
    private const int kWidth = 60;
    private const int kHeight = 40;

    /// <summary>
    /// The order matters: index 0 is the human player's flag, and the cards receive the list in
    /// this order.
    /// </summary>
    public static readonly IReadOnlyList<Sprite> All =
    [
        Hexagon("Flag 0", Color.FromHex("#3A86FF"), Color.White),
        Diagonal("Flag 1", Color.FromHex("#F77F00"), Color.FromHex("#2A9D8F")),
        StripesWithDot("Flag 2", Color.FromHex("#6A4C93"), Color.FromHex("#FFCA3A")),
        Sun("Flag 3", Color.FromHex("#2D6A4F"), Color.FromHex("#FFD60A")),
        Wedge("Flag 4", Color.FromHex("#D62828"), Color.FromHex("#1B1B1E"), Color.White),
        Bars("Flag 5", Color.FromHex("#14213D"), Color.FromHex("#FCA311")),
        Quarters("Flag 6", Color.FromHex("#FF70A6"), Color.White),
        Saltire("Flag 7", Color.FromHex("#7B2D26"), Color.FromHex("#FFD166")),
        Chevron("Flag 8", Color.FromHex("#118AB2"), Color.White),
        Diamond("Flag 9", Color.FromHex("#E9C46A"), Color.FromHex("#264653")),
    ];

    private static Sprite New(string name, Color field)
    {
        var flag = new Sprite(name, kWidth, kHeight);
        flag.Fill(field);
        return flag;
    }

    private static Sprite Hexagon(string name, Color field, Color mark)
    {
        var flag = New(name, field);
        Span<Vector2> corners = stackalloc Vector2[6];
        for (int i = 0; i < 6; i++)
        {
            // Starting at 30 degrees puts corners at (30, 8) and (30, 32) and leaves the left and
            // right sides straight.
            float angle = MathF.PI / 3f * i + MathF.PI / 6f;
            corners[i] = new Vector2(30f + 12f * MathF.Cos(angle), 20f + 12f * MathF.Sin(angle));
        }

        flag.FillPolygon(corners, mark);
        return flag;
    }

    private static Sprite Diagonal(string name, Color field, Color other)
    {
        var flag = New(name, field);
        // Covers the half beyond the line from (60, 0) to (0, 40).
        flag.FillPolygon([new(kWidth, 0), new(kWidth, kHeight), new(0, kHeight)], other);
        return flag;
    }

    private static Sprite StripesWithDot(string name, Color outer, Color middle)
    {
        var flag = New(name, outer);
        // Three equal stripes of 20; the dot in the outer colour, 12 across, leaves 4 of the
        // middle stripe on either side.
        flag.FillRect(20, 0, 20, kHeight, middle);
        flag.FillCircle(30f, 20f, 6f, outer);
        return flag;
    }

    private static Sprite Sun(string name, Color field, Color sun)
    {
        var flag = New(name, field);
        // Centred at x = 22, left of the middle, so it spans 11 to 33.
        flag.FillCircle(22f, 20f, 11f, sun);
        return flag;
    }

    private static Sprite Wedge(string name, Color top, Color bottom, Color wedge)
    {
        var flag = New(name, top);
        // The half comes before the wedge, which has to cover both colours.
        flag.FillRect(0, kHeight / 2, kWidth, kHeight / 2, bottom);
        flag.FillPolygon([new(0, 0), new(24, kHeight / 2f), new(0, kHeight)], wedge);
        return flag;
    }

    private static Sprite Bars(string name, Color field, Color bar)
    {
        var flag = New(name, field);
        for (int i = 0; i < 3; i++)
        {
            // Bars cover 8 to 12, 18 to 22 and 28 to 32, leaving 8 at both edges.
            flag.FillRect(0, 8 + 10 * i, kWidth, 4, bar);
        }

        return flag;
    }

    private static Sprite Quarters(string name, Color a, Color b)
    {
        var flag = New(name, a);
        // These two quarters touch only at the centre; the other two keep the field colour.
        flag.FillRect(kWidth / 2, 0, kWidth / 2, kHeight / 2, b);
        flag.FillRect(0, kHeight / 2, kWidth / 2, kHeight / 2, b);
        return flag;
    }

    private static Sprite Saltire(string name, Color field, Color cross)
    {
        var flag = New(name, field);
        // Cutting each corner by 6 across and 4 along keeps the band's edges parallel to the 3 : 2
        // diagonal.
        flag.FillPolygon([new(0, 0), new(6, 0), new(kWidth, kHeight - 4), new(kWidth, kHeight), new(kWidth - 6, kHeight), new(0, 4)], cross);
        flag.FillPolygon([new(kWidth, 0), new(kWidth, 4), new(6, kHeight), new(0, kHeight), new(0, kHeight - 4), new(kWidth - 6, 0)], cross);
        return flag;
    }

    private static Sprite Chevron(string name, Color field, Color chevron)
    {
        var flag = New(name, field);
        // Tip and notch, at 34 and 24, are 10 apart like the ends, so the arms keep an even width.
        flag.FillPolygon([new(0, 0), new(10, 0), new(34, kHeight / 2f), new(10, kHeight), new(0, kHeight), new(24, kHeight / 2f)], chevron);
        return flag;
    }

    private static Sprite Diamond(string name, Color field, Color diamond)
    {
        var flag = New(name, field);
        // Stops 4 short of the long edges and 8 short of the short ones.
        flag.FillPolygon([new(kWidth / 2f, 4), new(kWidth - 8, kHeight / 2f), new(kWidth / 2f, kHeight - 4), new(8, kHeight / 2f)], diamond);
        return flag;
    }
}
