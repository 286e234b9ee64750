using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tweening;

namespace Hexclaim;

/// <summary>
/// Makes its object swell and shrink back without end, to draw the eye to it. The motion outlives a disabling:
/// it stops with the object, and every enabling adds one more.
/// </summary>
public sealed class ScaleBounce : Component
{
    internal float m_TargetScale = 1.2f;
    internal float m_Duration = 1f;

    protected override void OnEnable() => Transform.DoScale(m_TargetScale, m_Duration).SetLoops(-1, LoopType.Yoyo);
}
