/*
 * Puts the match's outcome into one label: the win, draw and lose setters all pass their text
 * through SetTitle, so the latest call wins.
 */
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim;

/// <summary>The result title; the scene binds its three setters to the result events.</summary>
public sealed class ScoreTitleView : Component
{
    /// <summary>
    /// Read when a setter runs; changing it later leaves a title already shown as it is.
    /// </summary>
    internal string m_WinTitle = "You Won!";
    internal string m_DrawTitle = "You Drew!";
    internal string m_LoseTitle = "You Lost!";
    internal Text m_TitleLabel = null!;

    public void SetTitle(string title) => m_TitleLabel.Value = title;

    public void SetWinTitle() => SetTitle(m_WinTitle);

    public void SetDrawTitle() => SetTitle(m_DrawTitle);

    public void SetLoseTitle() => SetTitle(m_LoseTitle);

    /// <summary>
    /// The setters use the label without a null check, so it is declared required here.
    /// </summary>
    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_TitleLabel, nameof(m_TitleLabel));
    }
}
