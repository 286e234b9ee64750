using Hexclaim.Platform.Rendering;

namespace Hexclaim;

/// <summary>
/// The colours of the game and its sides, frozen: what may change while the game runs (the materials, the
/// palette in use) belongs to each world, in <see cref="WorldPalette"/>.
/// </summary>
/// <remarks>
/// The side colours and the bonus tokens' are chosen to stay apart for players with deuteranopia, protanopia or
/// tritanopia as well as for everyone else: simulated for each (at full severity), every two of them differ by
/// at least 10 in CIEDE2000 as a piece's lit top face shows them (a test measures it). The default palette keeps
/// the player's blue, the red and the yellow, with a deeper green, a plum purple and a lighter teal; the
/// colour-blind palette spreads them further in lightness. Each side also has a shape of its own.
/// </remarks>
public static class Palette
{
    public const string kDefaultName = "default";
    public const string kColourBlindName = "colour-blind";

    public static readonly Color Background = Color.FromHex("#1D2233");
    public static readonly Color CellFree = Color.FromHex("#E9E4D8");

    /// <summary>A free cell the selected piece may take: far enough from a plain free cell to be seen at a glance.</summary>
    public static readonly Color CellHighlighted = Color.FromHex("#A8CAFF");

    public static readonly Color CellObstacle = Color.FromHex("#4A5068");
    public static readonly Color SelectionRing = Color.FromHex("#FFFFFF");
    public static readonly Color Label = Color.FromHex("#FFFFFF");

    /// <summary>The banner's colour halfway between two sides: a grey no side has, so a fade never shows a third side.</summary>
    public static readonly Color BannerNeutral = Color.FromHex("#707070");

    /// <summary>The bonus tokens' teal: a colour no side has, so a token is never taken for a piece.</summary>
    public static readonly Color BonusToken = Color.FromHex("#2DC0AD");

    public static readonly Color ColourBlindBonusToken = Color.FromHex("#016E3C");

    /// <summary>The human player's faction.</summary>
    public static readonly Faction Player = new("Blue", Color.FromHex("#3A86FF"), Color.FromHex("#4388FF"), SideMark.Circle, isPlayer: true);

    /// <summary>The buttons that go on (Resume, Next, the result screen's): the player's blue, deep enough for their white text.</summary>
    public static readonly Color Accent = TextContrast.ShadeForWhite(Player.Colour);

    /// <summary>The opponents' factions, in the order levels hand them out.</summary>
    public static readonly IReadOnlyList<Faction> Opponents =
    [
        new Faction("Red", Color.FromHex("#FF595E"), Color.FromHex("#FF848F"), SideMark.Square),
        new Faction("Yellow", Color.FromHex("#F2B705"), Color.FromHex("#FFD819"), SideMark.Triangle),
        new Faction("Green", Color.FromHex("#209100"), Color.FromHex("#759409"), SideMark.Diamond),
        new Faction("Purple", Color.FromHex("#834EA2"), Color.FromHex("#5F1AC8"), SideMark.Hexagon),
    ];

    public static Color BonusTokenIn(PaletteKind kind) => kind == PaletteKind.ColourBlind ? ColourBlindBonusToken : BonusToken;

    /// <summary>The palette a setting names (<c>default</c>, <c>colour-blind</c>); null for any other name.</summary>
    public static PaletteKind? Parse(string? name) => name switch
    {
        kDefaultName => PaletteKind.Default,
        kColourBlindName => PaletteKind.ColourBlind,
        _ => null,
    };

    public static string NameOf(PaletteKind kind) => kind == PaletteKind.ColourBlind ? kColourBlindName : kDefaultName;
}
