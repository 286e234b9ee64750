using Hexclaim.Platform.Rendering;
using Hexclaim.Scenes;

namespace Hexclaim.Game.Tests.Presentation;

/// <summary>Every text the game draws on a side's colour, in both palettes, reads at the WCAG AA ratio.</summary>
public class TextContrastTests
{
    [Theory]
    [InlineData("#FFFFFF", "#000000", 21.0)]
    [InlineData("#777777", "#FFFFFF", 4.48)]
    [InlineData("#F1B705", "#FFFFFF", 1.82)]
    [InlineData("#FF595E", "#FFFFFF", 3.07)]
    public void The_ratio_is_the_WCAG_one(string a, string b, double expected)
    {
        Assert.Equal(expected, TextContrast.Ratio(Color.FromHex(a), Color.FromHex(b)), 0.02);
    }

    private static IEnumerable<Faction> Sides => [Palette.Player, .. Palette.Opponents];

    /// <summary>Each text over what it is drawn on, for every side in every palette.</summary>
    public static TheoryData<string, string, string> Pairs()
    {
        var data = new TheoryData<string, string, string>();
        foreach (var kind in Enum.GetValues<PaletteKind>())
        {
            foreach (var side in Sides)
            {
                var colour = side.ColourIn(kind);
                string at = $"{side.Name} ({Palette.NameOf(kind)})";
                var banner = TextContrast.LabelBackground(colour);
                data.Add($"banner, {at}", Hex(TextContrast.TextOn(banner)), Hex(banner));
                data.Add($"piece number, {at}", Hex(TextContrast.TextOn(colour)), Hex(colour));
                // The result screen's row: a faint band of the side's colour over the card.
                var band = Over(colour.WithAlpha(0.14f), MatchHud.PanelColor);
                data.Add($"result row, {at}", Hex(MatchHud.TextColor), Hex(band));
            }

            var token = Palette.BonusTokenIn(kind);
            data.Add($"bonus label ({Palette.NameOf(kind)})", Hex(TextContrast.TextOn(token)), Hex(token));
            var button = TextContrast.ShadeForWhite(Palette.Player.ColourIn(kind));
            data.Add($"button ({Palette.NameOf(kind)})", Hex(MatchHud.TextColor), Hex(button));
        }

        // The level label (white at 0.8), the capture hint and the bonus captions stand on the level's background.
        foreach (var background in BackgroundColors.TwoSides.Concat(BackgroundColors.ThreeSides).Concat(BackgroundColors.FourSides).Concat(BackgroundColors.FiveSides))
        {
            data.Add($"level label on {Hex(background)}", Hex(Over(MatchHud.TextColor.WithAlpha(0.8f), background)), Hex(background));
        }

        data.Add("banner after the match", Hex(TextContrast.TextOn(Palette.BannerNeutral)), Hex(Palette.BannerNeutral));
        data.Add("card and result text", Hex(MatchHud.TextColor), Hex(MatchHud.PanelColor));
        data.Add("menu button", Hex(MatchHud.TextColor), Hex(MenuScreen.ButtonColor));
        data.Add("menu accent button", Hex(MatchHud.TextColor), Hex(MenuScreen.AccentColor));
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Text_reads_on_what_it_is_drawn_on(string what, string text, string background)
    {
        // As drawn: 8 bits a channel.
        float ratio = TextContrast.Ratio(Color.FromHex(text), Color.FromHex(background));
        Assert.True(ratio >= TextContrast.kMinimumRatio, $"{what}: {text} on {background} is {ratio:0.00}:1");
    }

    [Fact]
    public void A_shade_keeps_the_side_s_hue()
    {
        foreach (var kind in Enum.GetValues<PaletteKind>())
        {
            foreach (var side in Sides)
            {
                var colour = side.ColourIn(kind);
                var shade = TextContrast.LabelBackground(colour);
                Assert.True(TextContrast.Luminance(shade) <= TextContrast.Luminance(colour) + 1e-6f);
                // Darkened in linear light, each channel by the same factor: the channels keep their order.
                Assert.Equal(Order(colour), Order(shade));
            }
        }
    }

    private static string Order(Color c) =>
        string.Concat(new[] { ('r', c.R), ('g', c.G), ('b', c.B) }.OrderBy(p => p.Item2).Select(p => p.Item1));

    private static Color Over(Color top, Color below) => new(
        (top.R * top.A) + (below.R * (1 - top.A)),
        (top.G * top.A) + (below.G * (1 - top.A)),
        (top.B * top.A) + (below.B * (1 - top.A)));

    private static string Hex(Color c) => $"#{Byte(c.R):X2}{Byte(c.G):X2}{Byte(c.B):X2}";

    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
