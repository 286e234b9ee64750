using Hexclaim.Platform.Scene;

namespace Hexclaim;

/// <summary>
/// Keeps the tutorial window from asking for a move the player has already made: the board stays playable under
/// the window, so the player may place the picked piece before reading on. When the human side chooses its cell
/// while the window still shows one of the texts before <see cref="m_StepAfterMove"/> (the ones that ask to pick
/// and to place), the window goes on at that step, or closes when there is none. Later texts stay as they are.
/// </summary>
public sealed class TutorialMoveFollower : Component
{
    internal Tutorial m_Tutorial = null!;
    internal PlayerTurn m_Player = null!;

    /// <summary>The first step that still holds once the player has placed a piece; 0 leaves every step as it is.</summary>
    internal int m_StepAfterMove;

    private readonly Action<Cell> m_FollowMove;
    private bool m_Listening;

    public TutorialMoveFollower()
    {
        m_FollowMove = FollowMove;
    }

    protected override void OnEnable()
    {
        if (!m_Listening)
        {
            m_Listening = true;
            m_Player.DestinationChosen += m_FollowMove;
        }
    }

    protected override void OnDisable()
    {
        if (m_Listening)
        {
            m_Listening = false;
            m_Player.DestinationChosen -= m_FollowMove;
        }
    }

    private void FollowMove(Cell destination)
    {
        if (!m_Tutorial.IsOpen || m_Tutorial.CurrentStep >= m_StepAfterMove)
        {
            return;
        }

        if (m_StepAfterMove >= m_Tutorial.Labels.Count)
        {
            m_Tutorial.Close();
        }
        else
        {
            m_Tutorial.CurrentStep = m_StepAfterMove;
        }
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Tutorial, nameof(m_Tutorial));
        required.Require(m_Player, nameof(m_Player));
    }
}
