using Hexclaim.Platform.Scene;

namespace Hexclaim;

/// <summary>
/// Starts the tutorial's guidance: the first time the turn passes to the human side it shows the pointing hand;
/// the first time the human side's selection changes it hides the hand and opens the tutorial window. Each
/// fires at most once while the component stays enabled, independently of the other.
/// </summary>
public sealed class TutorialActivator : Component
{
    internal Tutorial m_Tutorial = null!;
    internal PlayerTurn m_Player = null!;
    internal GameplayManager m_GameplayManager = null!;
    internal GameObject m_HandCanvas = null!;
    private readonly Action m_ShowHand;
    private readonly Action m_OpenTutorial;
    private bool m_WaitingForTurn;
    private bool m_WaitingForSelection;

    public TutorialActivator()
    {
        m_ShowHand = ShowHand;
        m_OpenTutorial = OpenTutorial;
    }

    protected override void OnEnable()
    {
        m_GameplayManager.TurnChanged += m_ShowHand;
        m_WaitingForTurn = true;
        m_Player.SelectionChanged += m_OpenTutorial;
        m_WaitingForSelection = true;
    }

    protected override void OnDisable()
    {
        // Leaves nothing behind, so enabling again does not listen twice.
        StopWaitingForTurn();
        StopWaitingForSelection();
    }

    private void ShowHand()
    {
        if (!m_GameplayManager.CurrentTurn.Faction.IsPlayer)
        {
            return;
        }

        StopWaitingForTurn();
        m_HandCanvas.SetActive(true);
    }

    private void OpenTutorial()
    {
        StopWaitingForSelection();
        m_HandCanvas.SetActive(false);
        m_Tutorial.Open();
    }

    private void StopWaitingForTurn()
    {
        if (m_WaitingForTurn)
        {
            m_WaitingForTurn = false;
            m_GameplayManager.TurnChanged -= m_ShowHand;
        }
    }

    private void StopWaitingForSelection()
    {
        if (m_WaitingForSelection)
        {
            m_WaitingForSelection = false;
            m_Player.SelectionChanged -= m_OpenTutorial;
        }
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Tutorial, nameof(m_Tutorial));
        required.Require(m_Player, nameof(m_Player));
        required.Require(m_GameplayManager, nameof(m_GameplayManager));
        required.Require(m_HandCanvas, nameof(m_HandCanvas));
    }
}
