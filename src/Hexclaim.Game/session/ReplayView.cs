using System.Globalization;
using System.Numerics;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim.Session;

/// <summary>
/// The replay's panel: the line of the file the game has got to, then either that every line matched or, in the
/// mismatch colour, where the file and the game parted and how.
/// </summary>
public sealed class ReplayView : Component
{
    private const float kLineHeight = 46f;
    private const float kPadding = 28f;

    internal MatchReplay m_Replay = null!;
    internal RectTransform m_Panel = null!;
    internal Image m_Background = null!;
    internal Text m_Label = null!;

    // What the text was made for: it is made again only when the replay has moved on.
    private int m_ShownMatched = -1;
    private bool m_ShownEnded;

    /// <summary>What the panel says now.</summary>
    public string Shown => m_Label.Value;

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        var replay = m_Replay;
        if (replay.Matched == m_ShownMatched && replay.HasEnded == m_ShownEnded)
        {
            return;
        }

        m_ShownMatched = replay.Matched;
        m_ShownEnded = replay.HasEnded;
        string name = replay.Record.Name;
        int total = replay.Record.Lines.Count;
        string text;
        if (replay.Mismatch is not null)
        {
            text = string.Create(CultureInfo.InvariantCulture,
                $"Replay of {name} stopped: line {replay.MismatchLine} does not match the game.\nThe file says: {replay.MismatchExpected}\nInstead {replay.MismatchGameDid}.");
            m_Background.Outline = new UiOutline(ReplayHud.MismatchColor, 6);
        }
        else if (replay.IsComplete)
        {
            text = string.Create(CultureInfo.InvariantCulture, $"Replay of {name}: all {total} lines matched the game.");
            m_Background.Outline = new UiOutline(ReplayHud.MatchedColor, 6);
        }
        else
        {
            text = string.Create(CultureInfo.InvariantCulture,
                $"Replay of {name}: line {replay.CurrentLineNumber}, {replay.Matched} of {total} lines matched");
            m_Background.Outline = null;
        }

        m_Label.Value = text;
        int lines = text.Count(c => c == '\n') + 1;
        m_Panel.SizeDelta = new Vector2(m_Panel.SizeDelta.X, kPadding + kLineHeight * lines);
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Replay, nameof(m_Replay));
        required.Require(m_Panel, nameof(m_Panel));
        required.Require(m_Background, nameof(m_Background));
        required.Require(m_Label, nameof(m_Label));
    }
}
