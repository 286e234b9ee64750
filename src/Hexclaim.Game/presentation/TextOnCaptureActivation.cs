using Hexclaim.Platform.Scene;

namespace Hexclaim;

/// <summary>Shows the capture hint at the first capture of the match, and never again while it stays enabled.</summary>
public sealed class TextOnCaptureActivation : Component
{
    internal GameplayManager m_Manager = null!;
    internal Fader m_Fader = null!;
    private readonly Action m_OnCaptured;
    private bool m_Shown;

    public TextOnCaptureActivation() => m_OnCaptured = OnCaptured;

    protected override void OnEnable()
    {
        m_Shown = false;
        m_Manager.PieceCaptured += m_OnCaptured;
    }

    protected override void OnDisable() => m_Manager.PieceCaptured -= m_OnCaptured;

    // It keeps listening after the hint, rather than leaving the list in the middle of its raise, which would
    // copy the list.
    private void OnCaptured()
    {
        if (m_Shown)
        {
            return;
        }

        m_Shown = true;
        m_Fader.FadeInAndOut();
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Manager, nameof(m_Manager));
        required.Require(m_Fader, nameof(m_Fader));
    }
}
