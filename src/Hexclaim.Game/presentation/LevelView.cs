using System.Globalization;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;
using Quorvel;

namespace Hexclaim;

/// <summary>The level number, counted from 1, set when the view is enabled.</summary>
public sealed class LevelView : Component
{
    internal const string kFormat = "Level {0}";

    internal Text m_LevelLabel = null!;

    /// <summary>The level's number as every screen shows it: "Level 1" for level index 0.</summary>
    public static string TextOf(int levelIndex) => string.Format(CultureInfo.InvariantCulture, kFormat, levelIndex + 1);

    /// <summary>The level index given by the scene; when none, the shell's current index is read.</summary>
    internal int? m_LevelIndex;

    /// <summary>What the label says instead of a level number (the daily board's date); null for the number.</summary>
    internal string? m_Caption;

    protected override void OnEnable() => UpdateView();

    private void UpdateView()
    {
        if (m_Caption is not null)
        {
            m_LevelLabel.Value = m_Caption;
            return;
        }

        var shell = World.GetInstance<GameManager>();
        int? index = m_LevelIndex ?? (shell != null ? shell.LevelManager.CurrentLevelIndex : null);
        if (index is int level)
        {
            m_LevelLabel.Value = TextOf(level);
        }
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_LevelLabel, nameof(m_LevelLabel));
    }
}
