using Hexclaim.Platform.Scene;

namespace Hexclaim;

/// <summary>Shows the capture hint at the first capture of the match, and never again while it stays enabled.</summary>
public sealed class TextOnCaptureActivation : Component
{
    internal GameplayManager m_Manager = null!;
    internal Fader m_Fader = null!;
    private readonly Action m_OnCaptured;

    public TextOnCaptureActivation() => m_OnCaptured = OnCaptured;

    protected override void OnEnable() => m_Manager.PieceCaptured += m_OnCaptured;

    protected override void OnDisable() => m_Manager.PieceCaptured -= m_OnCaptured;

    private void OnCaptured()
    {
        m_Manager.PieceCaptured -= m_OnCaptured;
        m_Fader.FadeInAndOut();
    }
}
