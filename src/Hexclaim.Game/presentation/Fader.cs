using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tweening;
using Hexclaim.Platform.UI;

namespace Hexclaim;

/// <summary>Fades a text label in, holds it and fades it out again.</summary>
public sealed class Fader : Component
{
    internal Text m_Label = null!;
    internal float m_FadeInDuration = 0.2f;
    internal float m_SustainDuration = 1f;
    internal float m_FadeOutDuration = 0.2f;

    /// <summary>
    /// Starts from the label's alpha as it is; a fade still running is first played to its end (the label is then
    /// transparent), so a second call always shows the whole fade again.
    /// </summary>
    public void FadeInAndOut()
    {
        World.Tweens.Kill(m_Label, complete: true);
        // The sequence's target is the label, so the next call's stop reaches it.
        World.Tweens.Sequence(m_Label)
            .Append(m_Label.DoFade(1f, m_FadeInDuration))
            .AppendInterval(m_SustainDuration)
            .Append(m_Label.DoFade(0f, m_FadeOutDuration));
    }
}
