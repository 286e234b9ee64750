using Hexclaim.Platform.Rendering;

namespace Hexclaim.Platform.UI;

/// <summary>A border drawn inside an image's edge; <see cref="Width"/> in reference units.</summary>
public readonly record struct UiOutline(Color Color, float Width);
