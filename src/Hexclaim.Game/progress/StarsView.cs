using System.Globalization;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;
using Hexclaim.Scenes;
using Hexclaim.Sound;

namespace Hexclaim.Progress;

/// <summary>
/// The stars of the result screen, under the score rows: when the screen opens it makes room for itself on the
/// card, then lights the stars earned one by one with a sound each, beside the rule of each star, ticked when
/// the match met it and crossed when not. Under them the run of wins, when this match made it longer.
/// </summary>
public sealed class StarsView : Component
{
    /// <summary>Reference units the stars take on the result card.</summary>
    internal const float kHeight = 370f;

    /// <summary>Seconds between one star lighting and the next, the first one after the screen opens.</summary>
    internal const float kStarGap = 0.35f;

    public static readonly Color UnlitColor = Color.White.WithAlpha(0.3f);
    public static readonly Color MissedColor = Color.White.WithAlpha(0.55f);

    internal ResultScreen m_Screen = null!;
    internal RectTransform m_Card = null!;
    internal MatchStars m_Stars = null!;
    internal SoundBoard? m_Sounds;
    internal List<Image> m_StarImages = new();
    internal List<Text> m_RuleLabels = new();
    internal Text m_StreakLabel = null!;

    /// <summary>The run of wins after this match when it grew; 0 when it did not (the session sets it at the count).</summary>
    internal Func<int>? m_GrownStreak;

    /// <summary>How the grown run reads; {0} is its length.</summary>
    internal string m_StreakFormat = "Win streak: {0} in a row!";

    private float m_Clock;
    private int m_Lit;
    private bool m_Showing;

    /// <summary>How many stars are lit so far.</summary>
    public int Lit => m_Lit;

    /// <summary>Whether every star earned is lit: a watched bot waits for it before it goes on.</summary>
    public bool AllLit => m_Stars.Award is { } award && !m_Showing && m_Lit >= award.Stars;

    /// <summary>The result screen opened, its card sized to its rows: called by the screen's <see cref="ResultScreen.Shown"/>.</summary>
    internal void Open()
    {
        var award = m_Stars.Award;
        GameObject.SetActive(award is not null);
        if (award is null)
        {
            return;
        }

        m_Card.SizeDelta = new System.Numerics.Vector2(m_Card.SizeDelta.X, m_Card.SizeDelta.Y + kHeight);
        var sprites = StarSprites.Of(World);
        foreach (var star in m_StarImages)
        {
            star.Sprite = sprites.Empty;
            star.Color = UnlitColor;
        }

        for (int i = 0; i < m_RuleLabels.Count && i < award.Rules.Count; i++)
        {
            var rule = award.Rules[i];
            m_RuleLabels[i].Value = (rule.Met ? "\u2713  " : "\u2717  ") + rule.Text;
            m_RuleLabels[i].Color = rule.Met ? Color.White : MissedColor;
        }

        int streak = m_GrownStreak?.Invoke() ?? 0;
        m_StreakLabel.Value = streak > 1
            ? string.Format(CultureInfo.InvariantCulture, m_StreakFormat, streak)
            : "";
        m_Clock = 0f;
        m_Lit = 0;
        m_Showing = true;
    }

    protected override void Update()
    {
        if (!m_Showing || m_Stars.Award is not { } award)
        {
            return;
        }

        m_Clock += World.Time.DeltaTime;
        while (m_Lit < award.Stars && m_Clock >= kStarGap * (m_Lit + 1))
        {
            var star = m_StarImages[m_Lit];
            star.Sprite = StarSprites.Of(World).Filled;
            star.Color = MatchHud.StarColor;
            m_Sounds?.Play(SoundCue.Star, m_Lit);
            m_Lit++;
        }

        m_Showing = m_Lit < award.Stars;
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Screen, nameof(m_Screen));
        required.Require(m_Card, nameof(m_Card));
        required.Require(m_Stars, nameof(m_Stars));
        required.Require(m_StreakLabel, nameof(m_StreakLabel));
    }
}
