namespace Hexclaim.Platform.UI;

/// <summary>A filled rectangle, optionally with rounded corners and a border.</summary>
public sealed class Image : Graphic
{
    /// <summary>Corner radius in reference units; 0 draws square corners.</summary>
    public float CornerRadius { get; set; }

    /// <summary>A border inside the edge, or null for none.</summary>
    public UiOutline? Outline { get; set; }
}
