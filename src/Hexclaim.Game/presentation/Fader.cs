using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tweening;
using Hexclaim.Platform.UI;

namespace Hexclaim;

/// <summary>Fades a text label in, holds it and fades it out again.</summary>
/// <remarks>
/// The fade in and the fade out (which waits for the fade in and the hold) are made before the first call and
/// played again on every call, so showing the capture hint in the middle of a match makes nothing new.
/// </remarks>
public sealed class Fader : Component
{
    internal Text m_Label = null!;
    internal float m_FadeInDuration = 0.2f;
    internal float m_SustainDuration = 1f;
    internal float m_FadeOutDuration = 0.2f;
    private Tween? m_FadeIn;
    private Tween? m_FadeOut;
    private (Text Label, float In, float Sustain, float Out) m_MadeFor;

    protected override void Start()
    {
        if (m_FadeIn is null)
        {
            MakeFades();
            m_FadeIn!.Kill();
            m_FadeOut!.Kill();
        }
    }

    /// <summary>
    /// Starts from the label's alpha as it is; a fade still running is first played to its end (the label is then
    /// transparent), so a second call always shows the whole fade again.
    /// </summary>
    public void FadeInAndOut()
    {
        // Both fades' target is the label, so the next call's stop reaches them.
        World.Tweens.Kill(m_Label, complete: true);
        if (m_FadeIn is null || m_MadeFor != (m_Label, m_FadeInDuration, m_SustainDuration, m_FadeOutDuration))
        {
            MakeFades();
            return;
        }

        m_FadeIn.Restart();
        m_FadeOut!.Restart();
    }

    private void MakeFades()
    {
        m_FadeIn = m_Label.DoFade(1f, m_FadeInDuration);
        m_FadeOut = m_Label.DoFade(0f, m_FadeOutDuration).SetDelay(m_FadeInDuration + m_SustainDuration);
        m_MadeFor = (m_Label, m_FadeInDuration, m_SustainDuration, m_FadeOutDuration);
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Label, nameof(m_Label));
    }
}
