using Hexclaim.Platform.Rendering;

namespace Hexclaim.Platform.Tweening;

/// <summary>Red, green, blue and alpha each move linearly with the eased progress.</summary>
internal sealed class ColorTween : ValueTween<Color>
{
    public ColorTween(Func<Color> getter, Action<Color> setter, Color endValue, float duration, object? target)
        : base(getter, setter, endValue, duration, target)
    {
    }

    protected override Color Interpolate(Color from, Color to, float t) => Color.Lerp(from, to, t);
}
