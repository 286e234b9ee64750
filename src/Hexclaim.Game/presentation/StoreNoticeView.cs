using System.Numerics;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Platform.Timing;
using Hexclaim.Platform.UI;
using Quorvel;

namespace Hexclaim;

/// <summary>
/// A notice at the top of the screen, once per run, when the saved progress could not be used or cannot be
/// saved. The log says so too, with the details, but a player reads the window: the notice says what it means
/// for the progress in a sentence or two, stays a few seconds and fades away.
/// </summary>
public sealed class StoreNoticeView : Component
{
    internal const float kShowSeconds = 6f;
    internal const float kFadeSeconds = 1f;

    /// <summary>Reference units of the panel per line of text, and above and below them together.</summary>
    internal const float kLineHeight = 48f;
    internal const float kPanelPadding = 56f;

    /// <summary>A reason longer than this (a whole system message with a path in it) is left to the log.</summary>
    private const int kMaxShownReason = 40;

    internal GameObject m_Panel = null!;
    internal UiGroup m_Group = null!;
    internal Text m_Label = null!;

    private bool m_Shown;

    // The problem already looked at; a save can fail only later in the run, so a change is looked at again.
    private StoreProblem m_Seen = StoreProblem.None;

    /// <summary>What the notice says; empty until it has been shown.</summary>
    public string Shown => m_Shown ? m_Label.Value : "";

    protected override void Awake() => m_Panel.SetActive(false);

    protected override void Update()
    {
        var store = World.Store;
        if (m_Shown || store is null || store.Problem == m_Seen)
        {
            return;
        }

        m_Seen = store.Problem;
        string? text = NoticeFor(store);
        if (text is null)
        {
            return;
        }

        m_Shown = true;
        m_Label.Value = text;
        var panel = m_Panel.GetComponent<RectTransform>()!;
        int lines = text.Count(c => c == '\n') + 1;
        panel.SizeDelta = new Vector2(panel.SizeDelta.X, kPanelPadding + kLineHeight * lines);
        m_Group.Alpha = 1f;
        m_Panel.SetActive(true);
        StartRoutine(FadeAway());
    }

    /// <summary>The words for the player, in short lines; null when the progress is whole and saved.</summary>
    internal static string? NoticeFor(KeyValueStore store)
    {
        switch (store.Problem)
        {
            case StoreProblem.MovedAside:
                return "Your saved progress could not be read,\nso the game starts over. The old file\n"
                    + $"is kept as {Path.GetFileName(store.MovedAsideTo)}.";
            case StoreProblem.Unreadable:
                string reason = store.ProblemDetail is { Length: > 0 and <= kMaxShownReason } detail
                    ? $"({char.ToLowerInvariant(detail[0])}{detail[1..]})"
                    : "";
                return $"Your saved progress could not be read{(reason.Length > 0 ? "\n" + reason : "")}.\n"
                    + "It is left as it is: this run starts\nover and saves nothing.";
            case StoreProblem.ValuesSkipped when store.SkippedKeys.Contains(LevelManager.kCurrentLevelIndexKey):
                return "Your saved level could not be read,\nso the game starts over.\nThe rest of your progress is kept.";
            case StoreProblem.SaveFailed:
                return "Your progress cannot be saved: it lasts\nonly until the game closes. The log file\nin the data folder says why.";
            default:
                return null;
        }
    }

    private IEnumerator<object?> FadeAway()
    {
        yield return Wait.Seconds(kShowSeconds);
        var group = m_Group;
        World.Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, kFadeSeconds, group)
            .OnComplete(() => m_Panel.SetActive(false));
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Panel, nameof(m_Panel));
        required.Require(m_Group, nameof(m_Group));
        required.Require(m_Label, nameof(m_Label));
    }
}
