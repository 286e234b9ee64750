using Hexclaim.Platform.Rendering;

namespace Hexclaim.Scenes;

/// <summary>
/// The background colours of the generated levels, one list per number of sides. All are dark, so the cells, the
/// obstacles and the HUD stand out on every one of them.
/// </summary>
public static class BackgroundColors
{
    public static readonly IReadOnlyList<Color> TwoSides =
        [Color.FromHex("#1D2233"), Color.FromHex("#14302E"), Color.FromHex("#2E1F38"), Color.FromHex("#2F2A1A")];

    public static readonly IReadOnlyList<Color> ThreeSides =
        [Color.FromHex("#1B2838"), Color.FromHex("#2A1B2E"), Color.FromHex("#1A2E22")];

    public static readonly IReadOnlyList<Color> FourSides =
        [Color.FromHex("#221B33"), Color.FromHex("#1B2F33"), Color.FromHex("#331F1F"), Color.FromHex("#1F2633")];

    public static readonly IReadOnlyList<Color> FiveSides =
        [Color.FromHex("#2B1D1D"), Color.FromHex("#1D2B24"), Color.FromHex("#1D1F2E"), Color.FromHex("#2E2A1D")];
}
