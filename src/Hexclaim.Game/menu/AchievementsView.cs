using System.Globalization;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim.Menu;

/// <summary>The menu's page of achievements: a row for each, its badge, its name and what earns it, and how far the player is on the way to it. Read each time the page opens.</summary>
public sealed class AchievementsView : Component
{
    internal List<Image> m_Badges = new();
    internal List<Text> m_Names = new();
    internal List<Text> m_Progress = new();
    internal Text m_Summary = null!;

    /// <summary>The book and how far the player is on the way to an achievement: the session sets them.</summary>
    internal AchievementBook? m_Book;
    internal Func<Achievement, int>? m_ProgressOf;

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var all = Achievements.All;
        int earnedCount = 0;
        for (int i = 0; i < all.Count && i < m_Names.Count; i++)
        {
            var achievement = all[i];
            bool earned = m_Book != null && m_Book.IsEarned(achievement.Id);
            earnedCount += earned ? 1 : 0;
            m_Badges[i].Sprite = BadgeSprites.Of(World, achievement.Kind, earned);
            m_Names[i].Value = achievement.Name + " \u2013 " + achievement.Line;
            m_Names[i].Color = earned ? Platform.Rendering.Color.White : Platform.Rendering.Color.White.WithAlpha(0.6f);
            int progress = m_ProgressOf?.Invoke(achievement) ?? 0;
            m_Progress[i].Value = earned ? "\u2713"
                : achievement.Target > 1 ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}", progress, achievement.Target)
                : "";
        }

        m_Summary.Value = string.Format(CultureInfo.InvariantCulture, "{0} of {1} earned", earnedCount, all.Count);
    }

    protected override void RequireReferences(RequiredReferences required) => required.Require(m_Summary, nameof(m_Summary));
}
