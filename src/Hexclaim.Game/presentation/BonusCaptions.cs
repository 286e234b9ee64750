using System.Globalization;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim;

/// <summary>
/// Explains each kind of bonus the first time a player meets it: when a match starts with a kind on its board
/// that this player has not been told of, one caption says what it does ("x2: the number of your piece that
/// lands here doubles"), a kind at a time. Each kind is told once per player: the store keeps which.
/// </summary>
/// <remarks>
/// Everything is decided, marked in the store and written out as the first turn begins, before the first move;
/// the frames of the match itself only fade the prepared lines in and out. The captions wait while the capture
/// hint or the hint asked for with H, which stand in the same place, shows.
/// </remarks>
public sealed class BonusCaptions : Component
{
    internal const string kKeyFormat = "BonusExplained[{0}]";
    internal const float kFadeSeconds = 0.25f;
    internal const float kHoldSeconds = 3.5f;

    internal GameplayManager m_Manager = null!;
    internal Text m_Label = null!;

    /// <summary>The capture hint's label, which the captions make way for while it shows; optional.</summary>
    internal Text? m_Hint;

    /// <summary>The marks and line of the hint asked for with H, which stand in the same place; the captions make way for them too; optional.</summary>
    internal GameObject? m_HintPanel;

    private readonly List<string> m_Lines = new(4);
    private bool m_Decided;
    private int m_Showing;
    private float m_Clock;

    /// <summary>The captions this match shows, in order; filled as the first turn begins.</summary>
    public IReadOnlyList<string> Lines => m_Lines;

    /// <summary>The store key that says a kind has been explained.</summary>
    public static string KeyOf(BonusKind kind) => string.Format(CultureInfo.InvariantCulture, kKeyFormat, kind.Name);

    /// <summary>What a caption says of a bonus of <paramref name="kind"/> and <paramref name="value"/> ("x2: ... doubles").</summary>
    public static string Explain(BonusKind kind, int value)
    {
        string label = kind.Label(value);
        if (ReferenceEquals(kind, BonusKinds.Add))
        {
            return $"{label}: the number of your piece\nthat lands here goes up by {value.ToString(CultureInfo.InvariantCulture)}";
        }

        if (ReferenceEquals(kind, BonusKinds.Multiply))
        {
            string times = value switch
            {
                2 => "doubles",
                3 => "triples",
                _ => $"is multiplied by {value.ToString(CultureInfo.InvariantCulture)}",
            };
            return $"{label}: the number of your piece\nthat lands here {times}";
        }

        if (ReferenceEquals(kind, BonusKinds.Random))
        {
            return $"{label}: your piece that lands here\ngets a random number from 1 to {value.ToString(CultureInfo.InvariantCulture)}";
        }

        return $"{label}: changes the number\nof your piece that lands here";
    }

    protected override void Awake() => m_Label.Color = m_Label.Color.WithAlpha(0f);

    protected override void Update()
    {
        if (!m_Decided)
        {
            if (m_Manager.Turns.Count > 0 && m_Manager.CurrentTurn.Enabled)
            {
                Decide();
            }

            return;
        }

        if (m_Showing >= m_Lines.Count)
        {
            return;
        }

        if ((m_Hint != null && m_Hint.Color.A > 0f) || (m_HintPanel != null && m_HintPanel.ActiveInHierarchy))
        {
            SetAlpha(0f);
            return;
        }

        m_Clock += World.Time.DeltaTime;
        float end = (2 * kFadeSeconds) + kHoldSeconds;
        if (m_Clock >= end)
        {
            m_Showing++;
            m_Clock = 0f;
            SetAlpha(0f);
            if (m_Showing < m_Lines.Count)
            {
                m_Label.Value = m_Lines[m_Showing];
            }

            return;
        }

        SetAlpha(m_Clock < kFadeSeconds ? m_Clock / kFadeSeconds
            : m_Clock > end - kFadeSeconds ? (end - m_Clock) / kFadeSeconds
            : 1f);
    }

    private void SetAlpha(float alpha)
    {
        if (m_Label.Color.A != alpha)
        {
            m_Label.Color = m_Label.Color.WithAlpha(alpha);
        }
    }

    /// <summary>Finds the kinds on the board that the player has not been told of, in the board's order, and marks them told.</summary>
    private void Decide()
    {
        m_Decided = true;
        var grid = World.GetInstance<Grid>();
        var store = World.Store;
        if (grid == null)
        {
            return;
        }

        foreach (var kind in BonusKinds.All)
        {
            string key = KeyOf(kind);
            if (store != null && store.GetInt(key) != 0)
            {
                continue;
            }

            foreach (var cell in grid.Cells)
            {
                if (cell.Bonus is { } bonus && bonus.GameObject.ActiveInHierarchy && ReferenceEquals(bonus.Kind, kind))
                {
                    m_Lines.Add(Explain(kind, bonus.Value));
                    store?.SetInt(key, 1);
                    break;
                }
            }
        }

        if (m_Lines.Count > 0)
        {
            m_Label.Value = m_Lines[0];
        }
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Manager, nameof(m_Manager));
        required.Require(m_Label, nameof(m_Label));
    }
}
