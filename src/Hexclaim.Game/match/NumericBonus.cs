using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Timing;
using Hexclaim.Platform.Tweening;

namespace Hexclaim;

/// <summary>
/// A bonus whose kind changes the landing piece's number (see <see cref="BonusKinds"/>), shown as a token with
/// its label: the kind's prefix and the value ("+2", "x3", "1-12").
/// </summary>
public sealed class NumericBonus : Bonus
{
    private const float kFeedbackDuration = 1f;
    private const float kFeedbackLabelZ = -1f;

    internal BonusKind m_Kind = BonusKinds.Add;
    internal int m_Value = 1;
    internal WorldText? m_Label;
    private readonly WaitForSeconds m_FeedbackWait = new(kFeedbackDuration);
    private Tween? m_LabelSlide;
    // The label as last made and what it was made from, so that telling the effect in play makes nothing.
    private string? m_Effect;
    private BonusKind? m_EffectKind;
    private int m_EffectValue;

    public override BonusKind Kind => m_Kind;

    public override int Value
    {
        get => m_Value;
        set
        {
            m_Value = value;
            RefreshLabel();
        }
    }

    /// <summary>The token's text: the kind's label for the current value ("+2", "x3", "1-12").</summary>
    public string Label => m_Kind.Label(m_Value);

    public override string Effect
    {
        get
        {
            if (m_Effect is null || !ReferenceEquals(m_EffectKind, m_Kind) || m_EffectValue != m_Value)
            {
                m_Effect = Label;
                m_EffectKind = m_Kind;
                m_EffectValue = m_Value;
            }

            return m_Effect;
        }
    }

    /// <summary>Shows the kind's label with the current value; templates call it once their label is set, as an editor would.</summary>
    internal void RefreshLabel()
    {
        if (m_Label != null)
        {
            m_Label.Text = Effect;
        }
    }

    internal override void SetShown(bool shown)
    {
        base.SetShown(shown);
        if (m_Label != null)
        {
            m_Label.Enabled = shown;
        }
    }

    // The label's slide and the wait are made before the bonus is collected, in play, and played then.
    protected override void Start()
    {
        if (m_Label != null && m_LabelSlide is null)
        {
            m_LabelSlide = m_Label.Transform.DoLocalMoveZ(kFeedbackLabelZ, kFeedbackDuration);
            m_LabelSlide.Kill();
        }
    }

    protected override WaitForSeconds? BeginFeedback()
    {
        if (m_Label != null)
        {
            if (m_LabelSlide is null || !ReferenceEquals(m_LabelSlide.Target, m_Label.Transform))
            {
                m_LabelSlide = m_Label.Transform.DoLocalMoveZ(kFeedbackLabelZ, kFeedbackDuration);
            }
            else
            {
                m_LabelSlide.Restart();
            }
        }

        return m_FeedbackWait;
    }
}
