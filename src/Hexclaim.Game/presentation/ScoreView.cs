using System.Globalization;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim;

/// <summary>
/// One side's card on the result screen: its colour and mark, "You" or "Enemy" with its card's name, and its score. A card whose side takes no
/// part in the level hides itself.
/// </summary>
public sealed class ScoreView : Component
{
    internal TurnBase? m_Player;
    internal ScoreCalculator m_ScoreCalculator = null!;
    internal string m_PlayerLabel = "You";
    internal string m_EnemyLabel = "Enemy";
    internal Image? m_FactionColorImage;

    /// <summary>The side's mark, over its colour; optional.</summary>
    internal Image? m_MarkImage;
    internal Text m_FactionNameLabel = null!;
    internal Text m_FactionScoreLabel = null!;
    internal List<ImageFactionColorer> m_FactionColorers = new();

    public Faction? Faction => m_Player != null ? m_Player.Faction : null;

    public TurnBase? Player
    {
        get => m_Player;
        set
        {
            m_Player = value;
            UpdateView();
        }
    }

    protected override void OnEnable()
    {
        if (m_Player != null && m_Player.GameObject.ActiveSelf)
        {
            UpdateView();
        }
        else
        {
            GameObject.SetActive(false);
        }
    }

    public void UpdateView()
    {
        var faction = Faction;
        if (faction is null)
        {
            return;
        }

        if (m_FactionColorImage != null)
        {
            m_FactionColorImage.Color = WorldPalette.Of(World).ColourOf(faction);
        }

        foreach (var colorer in m_FactionColorers)
        {
            colorer.ColorFromFaction(faction);
        }

        if (m_MarkImage != null)
        {
            m_MarkImage.Sprite = MarkSprites.Of(World, faction.Mark);
        }

        // An opponent's row names it as its card did: "Enemy – Foamy".
        string? cardName = m_Player!.CardName;
        m_FactionNameLabel.Value = faction.IsPlayer ? m_PlayerLabel
            : string.IsNullOrEmpty(cardName) ? m_EnemyLabel
            : $"{m_EnemyLabel} \u2013 {cardName}";
        m_FactionScoreLabel.Value = m_ScoreCalculator.Scores.TryGetValue(faction, out int score)
            ? score.ToString(CultureInfo.InvariantCulture)
            : "0";
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_ScoreCalculator, nameof(m_ScoreCalculator));
        required.Require(m_FactionNameLabel, nameof(m_FactionNameLabel));
        required.Require(m_FactionScoreLabel, nameof(m_FactionScoreLabel));
    }
}
