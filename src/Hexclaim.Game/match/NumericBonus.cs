using System.Globalization;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Timing;
using Hexclaim.Platform.Tweening;

namespace Hexclaim;

/// <summary>
/// A bonus that adds to, multiplies or replaces the landing piece's number. Its operand suits the level's pieces
/// per side; its label shows the operation and the operand ("+2", "x3", "1-12").
/// </summary>
public sealed class NumericBonus : Bonus
{
    private const float kFeedbackDuration = 1f;
    private const float kFeedbackLabelZ = -1f;

    internal BonusOperation m_Operation = BonusOperation.Add;
    internal int m_Value = 1;
    internal WorldText? m_Label;
    private readonly WaitForSeconds m_FeedbackWait = new(kFeedbackDuration);
    private Tween? m_LabelSlide;
    // The effect as the token reads, made when the value is set, so that telling it in play makes nothing.
    private string? m_Effect;

    public enum BonusOperation
    {
        /// <summary>"+{0}": the number plus the value.</summary>
        Add = 0,

        /// <summary>"x{0}": the number times the value.</summary>
        Multiply = 1,

        /// <summary>"1-{0}": a number from 1 to the value, whatever the old one.</summary>
        Random = 2,
    }

    public BonusOperation Operation => m_Operation;

    public override string Effect => m_Effect ??= EffectOf(m_Operation, m_Value);

    public int Value
    {
        get => m_Value;
        set
        {
            m_Value = value;
            RefreshLabel();
        }
    }

    public override void Apply(Piece piece)
    {
        // Only a random bonus draws, and only here, on a real landing: the game's draws stay in their order.
        int draw = m_Operation == BonusOperation.Random ? World.Random.Range(1, m_Value + 1) : 0;
        piece.Number = BoardModel.NumberAfterBonus(m_Operation, m_Value, piece.Number, draw);
    }

    /// <summary>Draws the operand from the pieces per side K: +1 to +(K/2 − 1), x2 to x⌈√K⌉, 1-K.</summary>
    public override void SetParameters(LevelGeneratorParameters levelGeneratorParameters)
    {
        int pieces = levelGeneratorParameters.PiecesCountPerPlayer;
        switch (m_Operation)
        {
            case BonusOperation.Add:
                Value = World.Random.Range(1, pieces / 2);
                break;
            case BonusOperation.Multiply:
                Value = 1 + World.Random.Range(1, (int)MathF.Ceiling(MathF.Sqrt(pieces)));
                break;
            case BonusOperation.Random:
                Value = pieces;
                break;
        }
    }

    /// <summary>Shows the operation with the current value; templates call it once their label is set, as an editor would.</summary>
    internal void RefreshLabel()
    {
        m_Effect = EffectOf(m_Operation, m_Value);
        if (m_Label != null)
        {
            m_Label.Text = m_Effect;
        }
    }

    private static string EffectOf(BonusOperation operation, int value)
    {
        string format = operation switch
        {
            BonusOperation.Add => "+{0}",
            BonusOperation.Multiply => "x{0}",
            BonusOperation.Random => "1-{0}",
            _ => "?{0}",
        };
        return string.Format(CultureInfo.InvariantCulture, format, value);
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
