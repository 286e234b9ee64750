using Hexclaim.Desktop.Drawing;
using static Hexclaim.Desktop.Tests.Drawing.ColourVision;

namespace Hexclaim.Desktop.Tests.Drawing;

/// <summary>
/// The sides' colours and the bonus tokens' stay apart for players with each common colour blindness, as the
/// screen shows them: lit as the renderer lights a piece's top face, simulated, then compared in CIEDE2000.
/// </summary>
public class PaletteVisionTests
{
    /// <summary>The least CIEDE2000 difference between two colours a player must tell apart.</summary>
    private const double kApart = 10;

    public static TheoryData<PaletteKind, Deficiency, string, string> Pairs()
    {
        var data = new TheoryData<PaletteKind, Deficiency, string, string>();
        var sides = new[] { Palette.Player }.Concat(Palette.Opponents).ToArray();
        foreach (var kind in Enum.GetValues<PaletteKind>())
        {
            foreach (var deficiency in Enum.GetValues<Deficiency>())
            {
                for (int i = 0; i < sides.Length; i++)
                {
                    for (int j = i + 1; j < sides.Length; j++)
                    {
                        data.Add(kind, deficiency, sides[i].Name, sides[j].Name);
                    }

                    data.Add(kind, deficiency, sides[i].Name, "Bonus");
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Two_colours_in_play_stay_apart(PaletteKind kind, Deficiency deficiency, string first, string second)
    {
        var a = Simulate(ShadedMaterial.LitTop(ColourOf(kind, first)), deficiency);
        var b = Simulate(ShadedMaterial.LitTop(ColourOf(kind, second)), deficiency);

        double difference = Difference(a, b);

        Assert.True(difference >= kApart, $"{first} {Hex(a)} and {second} {Hex(b)} are only {difference:0.0} apart");
    }

    public static TheoryData<double, double, double, double, double, double, double> SharmaPairs => new()
    {
        // From the published test data of the CIEDE2000 formula.
        { 50, 2.6772, -79.7751, 50, 0, -82.7485, 2.0425 },
        { 50, -1.3802, -84.2814, 50, 0, -82.7485, 1.0000 },
        { 50, 2.5, 0, 73, 25, -18, 27.1492 },
        { 60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644 },
        { 2.0776, 0.0795, -1.1350, 0.9033, -0.0636, -0.5514, 0.9082 },
    };

    [Theory]
    [MemberData(nameof(SharmaPairs))]
    public void The_colour_difference_matches_the_published_test_data(double l1, double a1, double b1, double l2, double a2, double b2, double expected) =>
        Assert.Equal(expected, Ciede2000((l1, a1, b1), (l2, a2, b2)), 4);

    [Fact]
    public void The_simulation_turns_the_old_purple_into_a_blue_for_deuteranopia()
    {
        // The lit purple of an earlier palette, measured on a screenshot: a deuteranope saw it as this blue.
        var seen = Simulate(FromHex("#9258D7"), Deficiency.Deuteranopia);

        Assert.True(Difference(seen, FromHex("#3475D4")) < 1, $"simulated as {Hex(seen)}");
        Assert.Equal(FromHex("#9258D7"), Simulate(FromHex("#9258D7"), Deficiency.None));
    }

    [Fact]
    public void A_top_face_is_lit_as_the_screen_showed_the_old_purple() =>
        Assert.Equal(FromHex("#9258D7"), ShadedMaterial.LitTop(Hexclaim.Platform.Rendering.Color.FromHex("#9B5DE5")));

    private static Hexclaim.Platform.Rendering.Color ColourOf(PaletteKind kind, string name) => name == "Bonus"
        ? Palette.BonusTokenIn(kind)
        : new[] { Palette.Player }.Concat(Palette.Opponents).Single(f => f.Name == name).ColourIn(kind);
}
