using System.Numerics;

namespace Hexclaim.Platform.Tweening;

/// <summary>Turns along the shorter arc between the two orientations.</summary>
internal sealed class RotationTween : ValueTween<Quaternion>
{
    public RotationTween(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration, object? target)
        : base(getter, setter, endValue, duration, target)
    {
    }

    protected override Quaternion PrepareEndValue(Quaternion endValue) => Quaternion.Normalize(endValue);

    // Slerp flips to the nearer of q and -q, so the turn never goes the long way round.
    protected override Quaternion Interpolate(Quaternion from, Quaternion to, float t) => Quaternion.Slerp(from, to, t);
}
