/*
 * Blends floats along a straight line for the tweens that TweenManager.To registers.
 */
namespace Hexclaim.Platform.Tweening;

internal sealed class FloatTween : ValueTween<float>
{
    public FloatTween(Func<float> getter, Action<float> setter, float endValue, float duration, object? target)
        : base(getter, setter, endValue, duration, target)
    {
    }

    /// <summary>
    /// Does not clamp t: from 2 to 6, 0.25 gives 3 and 1.25 gives 7.
    /// </summary>
    protected override float Interpolate(float from, float to, float t) => from + (to - from) * t;
}
