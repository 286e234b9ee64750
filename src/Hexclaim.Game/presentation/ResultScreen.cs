using System.Numerics;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim;

/// <summary>
/// The end-of-match screen: hidden during play. The count fills its cards and its button as soon as the board
/// has been counted; the end-of-match show turns the panel on once it has cleared the board. Its button goes on
/// (to the next level after a win, the same level again otherwise).
/// </summary>
public sealed class ResultScreen : Component
{
    /// <summary>The most sides a level has: the player and four opponents.</summary>
    internal const int kMaxSides = 5;

    /// <summary>Reference units per score row; the card grows with the number of sides.</summary>
    internal const float kRowHeight = 120f;

    /// <summary>Reference units of the card without its rows: the title above them, the button below.</summary>
    internal const float kCardFrame = 520f;

    internal GameObject m_Panel = null!;
    internal RectTransform m_Card = null!;
    internal List<ScoreView> m_Cards = new();
    internal GameplayManager m_Manager = null!;
    internal ScoreCalculator m_ScoreCalculator = null!;
    internal Button m_ContinueButton = null!;
    internal Text m_ContinueLabel = null!;
    internal string m_NextLevelText = "Next level";
    internal string m_RetryText = "Play again";
    private bool m_Won;

    /// <summary>Raised by the button: true after a win.</summary>
    internal Action<bool>? m_Continue;

    /// <summary>Whether the screen is up, and where its button is, for whoever taps it.</summary>
    public bool IsShown => m_Panel.ActiveInHierarchy;

    public Button ContinueButton => m_ContinueButton;

    /// <summary>The count this screen shows.</summary>
    public ScoreCalculator ScoreCalculator => m_ScoreCalculator;

    protected override void Awake()
    {
        m_Panel.SetActive(false);
        m_ContinueButton.OnClick.AddListener(Continue);
    }

    /// <summary>The panel the end-of-match show turns on.</summary>
    public GameObject Panel => m_Panel;

    public void FillWon() => Fill(won: true);

    public void FillNotWon() => Fill(won: false);

    private void Fill(bool won)
    {
        // The turn list is the one of this match: a generated level rebuilds it after the scene is made.
        var turns = m_Manager.Turns;
        int shown = 0;
        for (int i = 0; i < m_Cards.Count; i++)
        {
            var card = m_Cards[i];
            var side = i < turns.Count ? turns[i] : null;
            card.m_Player = side;
            bool plays = side != null && side.GameObject.ActiveSelf;
            card.GameObject.SetActive(plays);
            shown += plays ? 1 : 0;
        }

        m_Card.SizeDelta = new Vector2(m_Card.SizeDelta.X, kCardFrame + kRowHeight * shown);
        m_Won = won;
        m_ContinueLabel.Value = won ? m_NextLevelText : m_RetryText;
    }

    private void Continue()
    {
        if (!IsShown)
        {
            return;
        }

        // One click goes on once; the scene that follows brings its own screen.
        m_ContinueButton.Interactable = false;
        m_Continue?.Invoke(m_Won);
    }
}
