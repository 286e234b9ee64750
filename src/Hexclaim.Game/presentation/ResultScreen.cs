using System.Numerics;
using Hexclaim.Platform.Events;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim;

/// <summary>
/// The game-over canvas: hidden during play, it is opened by activating its object (<see cref="Show"/>), at the
/// end of the match once the board has been counted. Opening it hands each score card its side, in turn order,
/// sizes the card to the sides that played and raises <see cref="Shown"/>. Its button goes on: to the next level
/// after a win (<see cref="SetResult"/>), the same level again otherwise.
/// </summary>
public sealed class ResultScreen : Component
{
    /// <summary>The most sides a level has: the player and four opponents.</summary>
    internal const int kMaxSides = 5;

    /// <summary>Reference units per score row; the card grows with the number of sides.</summary>
    internal const float kRowHeight = 120f;

    /// <summary>Reference units of the card without its rows: the level and the title above them, the button below.</summary>
    internal const float kCardFrame = 570f;

    internal const float kCardWidth = 980f;

    /// <summary>Reference units from the card's top to the first row.</summary>
    internal const float kRowsTop = 260f;

    /// <summary>Reference units kept free around the card.</summary>
    internal const float kScreenMargin = 40f;

    /// <summary>The smallest the card is drawn beside the row of stacks, as a share of its size over the whole screen; smaller, it covers the row.</summary>
    internal const float kLeastScaleBesideRow = 0.9f;

    internal RectTransform m_Card = null!;
    internal List<ScoreView> m_Cards = new();
    internal GameplayManager m_Manager = null!;
    internal ScoreCalculator m_ScoreCalculator = null!;

    /// <summary>The end-of-match show whose row of stacks the card keeps clear of; null where there is none.</summary>
    internal GameOverSequence? m_Show;
    internal Button m_ContinueButton = null!;
    internal Text m_ContinueLabel = null!;

    /// <summary>The rows' names and scores, drawn at one size.</summary>
    internal TextFitGroup? m_RowText;

    internal ResultCelebration? m_Celebration;
    internal string m_NextLevelText = "Next level";
    internal string m_RetryText = "Play again";
    private readonly ListenerList m_Shown = new();
    private bool m_Won;

    /// <summary>Raised by the button: true after a win.</summary>
    internal Action<bool>? m_Continue;

    /// <summary>Raised each time the screen opens, after its cards have been filled.</summary>
    public event Action Shown { add => m_Shown.AddListener(value); remove => m_Shown.RemoveListener(value); }

    /// <summary>Whether the screen is up, and where its button is, for whoever taps it.</summary>
    public bool IsShown => GameObject.ActiveInHierarchy;

    public Button ContinueButton => m_ContinueButton;

    /// <summary>The count this screen shows.</summary>
    public ScoreCalculator ScoreCalculator => m_ScoreCalculator;

    /// <summary>The one size (screen pixels) the rows' texts were last drawn at; 0 before they were drawn.</summary>
    public float RowTextSize => m_RowText?.DrawnSize ?? 0f;

    public ResultCelebration? Celebration => m_Celebration;

    /// <summary>The result the button goes on with; the scene sets it from the count's result events.</summary>
    public void SetResult(bool won)
    {
        m_Won = won;
        if (m_Celebration != null)
        {
            m_Celebration.SetWon(won);
        }

        m_ContinueLabel.Value = won ? m_NextLevelText : m_RetryText;
    }

    /// <summary>Opens the screen: the same as activating its object.</summary>
    public void Show() => GameObject.SetActive(true);

    protected override void Awake() => m_ContinueButton.OnClick.AddListener(Continue);

    protected override void OnEnable()
    {
        // The turn list is the one of this match: a generated level rebuilds it after the scene is made. Each
        // card reads its side's score when it is enabled, right after this, and hides itself if the side sat out.
        var turns = m_Manager.Turns;
        int shown = 0;
        for (int i = 0; i < m_Cards.Count; i++)
        {
            var card = m_Cards[i];
            var side = i < turns.Count ? turns[i] : null;
            card.m_Player = side;
            card.GameObject.SetActive(true);
            shown += side != null && side.GameObject.ActiveSelf ? 1 : 0;
        }

        m_Card.SizeDelta = new Vector2(m_Card.SizeDelta.X, kCardFrame + kRowHeight * shown);
        FitCard();
        m_Shown.Invoke();
    }

    protected override void LateUpdate() => FitCard();

    /// <summary>
    /// The card stands in the middle of the screen, or, once the show has lined its stacks up, in the middle of
    /// the larger part of the screen above or below the row, so the row and the player's marker stay in sight,
    /// unless the card would have to be drawn much smaller there: then it stands over the row, in the middle. A
    /// card taller than its room (five sides on a landscape screen) is drawn smaller, whole.
    /// </summary>
    internal void FitCard()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas == null)
        {
            return;
        }

        var size = canvas.Size;
        float low = 0f;
        float high = size.Y;
        float factor = canvas.ScaleFactor;
        var camera = World.MainCamera;
        if (m_Show != null && camera != null && factor > 0f
            && m_Show.TryGetRowScreenSpan(camera, out float rowBottom, out float rowTop))
        {
            float below = rowBottom / factor;
            float above = size.Y - rowTop / factor;
            if (above >= below)
            {
                low = MathF.Min(size.Y, rowTop / factor);
            }
            else
            {
                high = MathF.Max(0f, below);
            }
        }

        var card = m_Card.SizeDelta;
        float scale = ScaleIn(size.X, high - low, card);
        float whole = ScaleIn(size.X, size.Y, card);
        if (scale < kLeastScaleBesideRow * whole)
        {
            // Drawn that small beside the row its rows could not be read: the card goes over the row instead.
            low = 0f;
            high = size.Y;
            scale = whole;
        }

        m_Card.AnchorMin = m_Card.AnchorMax = new Vector2(0.5f, 0f);
        m_Card.Pivot = new Vector2(0.5f, 0.5f);
        m_Card.AnchoredPosition = new Vector2(0f, (low + high) * 0.5f);
        m_Card.Transform.LocalScale = new Vector3(MathF.Max(scale, 0f));
    }

    private static float ScaleIn(float width, float height, Vector2 card)
    {
        var room = new Vector2(width, height) - new Vector2(2 * kScreenMargin);
        return MathF.Min(1f, MathF.Min(room.X / card.X, room.Y / card.Y));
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

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Card, nameof(m_Card));
        required.Require(m_Manager, nameof(m_Manager));
        required.Require(m_ScoreCalculator, nameof(m_ScoreCalculator));
        required.Require(m_ContinueButton, nameof(m_ContinueButton));
        required.Require(m_ContinueLabel, nameof(m_ContinueLabel));
    }
}
