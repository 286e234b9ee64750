/*
 * Supplies the straight-line blend that ValueTween applies between its start and end vectors.
 */
using System.Numerics;

namespace Hexclaim.Platform.Tweening;

internal sealed class Vector3Tween : ValueTween<Vector3>
{
    public Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, object? target)
        : base(getter, setter, endValue, duration, target)
    {
    }

    /// <summary>
    /// Unclamped, so an overshooting ease passes the end: 0 to 10 at t 1.1 gives 11.
    /// </summary>
    protected override Vector3 Interpolate(Vector3 from, Vector3 to, float t) => from + (to - from) * t;
}
