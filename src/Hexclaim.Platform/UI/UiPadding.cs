namespace Hexclaim.Platform.UI;

/// <summary>Room kept free inside an element's edges, in reference units.</summary>
public readonly record struct UiPadding(float Left, float Top, float Right, float Bottom)
{
    public static UiPadding All(float padding) => new(padding, padding, padding, padding);

    public static UiPadding FromTop(float top) => new(0, top, 0, 0);

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}
