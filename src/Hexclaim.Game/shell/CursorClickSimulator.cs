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

    // The press, made before the first touch and played again at every one: a watched bot taps all match long.
    private Tween? m_Press;
    private (Transform Target, float Scale, float Duration) m_PressMadeFor;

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

    protected override void Start()
    {
        if (m_Press is null)
        {
            MakePress(Rect.Transform);
            m_Press!.Kill();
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
        if (m_Press is null || m_PressMadeFor != (target, m_ClickTargetScale, m_Duration))
        {
            MakePress(target);
        }
        else
        {
            m_Press.Restart();
        }
    }

    private void MakePress(Transform target)
    {
        m_Press = target.DoScale(m_ClickTargetScale, m_Duration * 0.5f).SetEase(Ease.InExpo).SetLoops(2, LoopType.Yoyo);
        m_PressMadeFor = (target, m_ClickTargetScale, m_Duration);
    }
}
