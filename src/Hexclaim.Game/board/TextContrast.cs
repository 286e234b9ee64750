using Hexclaim.Platform.Rendering;

namespace Hexclaim;

/// <summary>
/// Text that can be read on a side's colour: the WCAG 2 contrast between two colours, the text colour (white or
/// a near-black) that reads on a background, and the shade of a side's colour that a white text reads on.
/// </summary>
/// <remarks>
/// Every text the game draws on a side's colour (the banner, the buttons in the player's colour, the numbers on
/// the pieces) keeps at least <see cref="kMinimumRatio"/> to its background, the WCAG AA level for body text.
/// </remarks>
public static class TextContrast
{
    /// <summary>The least contrast ratio a text keeps to what it is drawn on.</summary>
    public const float kMinimumRatio = 4.5f;

    /// <summary>The dark text drawn on light colours.</summary>
    public static readonly Color DarkText = Color.FromHex("#0E1016");

    public static readonly Color LightText = Color.White;

    // Shaded colours aim a little above the minimum, so rounding to 8 bits never drops them under it.
    private const float kShadeTarget = 4.7f;

    // Below this ratio to white a colour is a light one, and takes the dark text rather than a shade so deep
    // it would no longer look like itself (yellow would turn olive).
    private const float kLightColourRatio = 2.9f;

    /// <summary>The relative luminance of an sRGB colour (0 black, 1 white); alpha is ignored.</summary>
    public static float Luminance(Color colour) =>
        (0.2126f * Linear(colour.R)) + (0.7152f * Linear(colour.G)) + (0.0722f * Linear(colour.B));

    /// <summary>The contrast ratio between two colours, from 1 (the same) to 21 (black and white).</summary>
    public static float Ratio(Color a, Color b)
    {
        float la = Luminance(a);
        float lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>White or the dark text, whichever reads better on <paramref name="background"/>.</summary>
    public static Color TextOn(Color background) =>
        Ratio(background, LightText) >= Ratio(background, DarkText) ? LightText : DarkText;

    /// <summary>
    /// The background to draw a text on in a side's colour: the colour itself when white or the dark text reads
    /// on it, else (a colour in the middle, as a saturated green) the colour darkened until white reads on it.
    /// A colour that is light keeps its own shade and takes the dark text.
    /// </summary>
    public static Color LabelBackground(Color colour)
    {
        float toWhite = Ratio(colour, LightText);
        if (toWhite >= kMinimumRatio || toWhite < kLightColourRatio && Ratio(colour, DarkText) >= kMinimumRatio)
        {
            return colour;
        }

        return ShadeForWhite(colour);
    }

    /// <summary>The colour itself when white reads on it, else the colour darkened (its hue kept) until white does.</summary>
    public static Color ShadeForWhite(Color colour)
    {
        if (Ratio(colour, LightText) >= kMinimumRatio)
        {
            return colour;
        }

        // Scale the colour's light down (in linear light, so the hue stays) until white on it reaches the target.
        float luminance = Luminance(colour);
        float wanted = ((1f + 0.05f) / kShadeTarget) - 0.05f;
        if (luminance <= wanted || luminance <= 0f)
        {
            return colour;
        }

        float factor = wanted / luminance;
        return new Color(Shade(colour.R, factor), Shade(colour.G, factor), Shade(colour.B, factor), colour.A);
    }

    private static float Shade(float channel, float factor) => Encode(Linear(channel) * factor);

    private static float Linear(float channel) =>
        channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);

    private static float Encode(float linear) =>
        linear <= 0.0031308f ? linear * 12.92f : (1.055f * MathF.Pow(linear, 1f / 2.4f)) - 0.055f;
}
