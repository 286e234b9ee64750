namespace Hexclaim.Platform.UI;

/// <summary>
/// Labels drawn at one size: each member that shows is drawn at the largest size at which every member that
/// shows fits its rectangle (none larger than its own <see cref="Text.FontSize"/>). The renderer finds the size
/// once a frame, before it draws the members.
/// </summary>
public sealed class TextFitGroup
{
    /// <summary>The size in pixels the members are drawn at this frame; set by the renderer, 0 before it has measured.</summary>
    public float DrawnSize { get; set; }
}
