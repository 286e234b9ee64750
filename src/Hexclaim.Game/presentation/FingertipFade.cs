using Hexclaim.Platform.Input;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tweening;
using Hexclaim.Platform.UI;
using Quorvel;

namespace Hexclaim;

/// <summary>
/// Shows the touch overlay's fingertip while the first finger is down and fades it out once the finger lifts, as a
/// phone's touch indicator does; after the fade it is see-through until the next touch, and so before the first.
/// A click quicker than a frame (a touch that begins in one frame and ends in the next) still shows it at full
/// strength for a frame, then fades. While the cursor follows a scene object instead of the finger it stays shown.
/// </summary>
/// <remarks>The fade is made before the first touch and played again at every lift: a watched bot taps all match long.</remarks>
public sealed class FingertipFade : Component
{
    /// <summary>Length of the fade after the finger lifts, in seconds.</summary>
    public const float kFadeSeconds = 0.3f;

    internal Graphic m_Fingertip = null!;
    internal float m_FadeSeconds = kFadeSeconds;

    private CursorSetter? m_Setter;
    private Tween? m_Fade;
    private (Graphic Target, float Seconds) m_FadeMadeFor;

    // Shown at full strength in the last frame: the next frame without a finger starts the fade.
    private bool m_Shown;

    /// <summary>How strongly the fingertip shows now, from 0 (gone) to 1.</summary>
    public float Alpha => m_Fingertip.Color.A;

    /// <summary>True while the fingertip fades after a lift.</summary>
    public bool IsFading => m_Fade is { IsActive: true };

    protected override void Start()
    {
        m_Setter = GetComponent<CursorSetter>();
        if (m_Fade is null)
        {
            MakeFade();
            m_Fade!.Kill();
        }

        if (!m_Shown && !IsFading)
        {
            SetAlpha(0f);
        }
    }

    protected override void Update()
    {
        if (IsHeld())
        {
            if (IsFading)
            {
                m_Fade!.Kill();
            }

            SetAlpha(1f);
            m_Shown = true;
            return;
        }

        if (!m_Shown)
        {
            return;
        }

        m_Shown = false;
        if (m_Fade is null || m_FadeMadeFor != (m_Fingertip, m_FadeSeconds))
        {
            MakeFade();
        }
        else
        {
            m_Fade.Restart();
        }
    }

    /// <summary>The first finger is down and not lifted in this frame, or the cursor follows a scene object.</summary>
    private bool IsHeld()
    {
        if (m_Setter != null && m_Setter.CursorMode == CursorSetter.CursorTarget.Target)
        {
            return true;
        }

        var input = World.Input;
        return input.TouchCount > 0 && input.GetTouch(0).Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
    }

    private void SetAlpha(float alpha)
    {
        if (m_Fingertip.Color.A != alpha)
        {
            m_Fingertip.Color = m_Fingertip.Color.WithAlpha(alpha);
        }
    }

    private void MakeFade()
    {
        m_Fade = m_Fingertip.DoFade(0f, m_FadeSeconds).SetEase(Ease.InQuad);
        m_FadeMadeFor = (m_Fingertip, m_FadeSeconds);
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Fingertip, nameof(m_Fingertip));
    }
}
