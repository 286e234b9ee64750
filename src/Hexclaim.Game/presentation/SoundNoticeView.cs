using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim;

/// <summary>
/// A short word at the top of the screen when the sound is turned off or on from the keyboard ("Sound off",
/// "Sound on"): it shows at once, stays a moment and fades. A second press while it shows says the new state.
/// </summary>
public sealed class SoundNoticeView : Component
{
    internal const string kOffText = "Sound off";
    internal const string kOnText = "Sound on";
    internal const float kShowSeconds = 1.2f;
    internal const float kFadeSeconds = 0.3f;

    internal GameObject m_Panel = null!;
    internal UiGroup m_Group = null!;
    internal Text m_Label = null!;

    /// <summary>What the notice says while it shows; empty when it is hidden.</summary>
    public string Shown => m_Panel.ActiveSelf ? m_Label.Value : "";

    protected override void Awake()
    {
        World.SetInstance(this);
        m_Panel.SetActive(false);
    }

    /// <summary>Says the sound is now off (<paramref name="muted"/>) or on.</summary>
    public void Show(bool muted)
    {
        m_Label.Value = muted ? kOffText : kOnText;
        World.Tweens.Kill(m_Group);
        m_Group.Alpha = 1f;
        m_Panel.SetActive(true);
        var group = m_Group;
        var panel = m_Panel;
        World.Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, kFadeSeconds, group)
            .SetDelay(kShowSeconds)
            .OnComplete(() => panel.SetActive(false));
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Panel, nameof(m_Panel));
        required.Require(m_Group, nameof(m_Group));
        required.Require(m_Label, nameof(m_Label));
    }
}
