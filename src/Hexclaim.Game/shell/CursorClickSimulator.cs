using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tweening;
using Hexclaim.Platform.UI;

namespace Quorvel;

/// <summary>
/// Presses the cursor overlay whenever the first finger touches down: a quick shrink to
/// <see cref="m_ClickTargetScale"/> and back, <see cref="m_Duration"/> seconds in all. A press still running is
/// brought to its end first, so every press starts from the cursor's own scale.
/// </summary>
public sealed class CursorClickSimulator : Component
{
    internal float m_ClickTargetScale = 0.75f;
    internal float m_Duration = 0.05f;
    private RectTransform? m_Transform;

    private RectTransform Rect
    {
        get
        {
            if (m_Transform == null || m_Transform.GameObject.IsDestroyed)
            {
                m_Transform = GetComponent<RectTransform>()!;
            }

            return m_Transform;
        }
    }

    protected override void Update()
    {
        if (!InputUtility.InputBegan)
        {
            return;
        }

        var target = Rect.Transform;
        World.Tweens.Kill(target, complete: true);
        target.DoScale(m_ClickTargetScale, m_Duration * 0.5f).SetEase(Ease.InExpo).SetLoops(2, LoopType.Yoyo);
    }
}
