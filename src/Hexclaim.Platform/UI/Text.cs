namespace Hexclaim.Platform.UI;

/// <summary>A text label laid out inside its rectangle.</summary>
public sealed class Text : Graphic
{
    public string Value { get; set; } = "";

    /// <summary>Height of a line in reference units.</summary>
    public float FontSize { get; set; } = 40f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Bold { get; set; }

    /// <summary>Draws the line smaller than <see cref="FontSize"/> where it would be wider than its rectangle.</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>With other labels: all of them drawn at the one size at which each fits (see <see cref="TextFitGroup"/>).</summary>
    public TextFitGroup? FitGroup { get; set; }
}
