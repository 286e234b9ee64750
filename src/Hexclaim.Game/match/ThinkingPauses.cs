using Hexclaim.Platform.Timing;

namespace Hexclaim;

/// <summary>
/// A computer side's pauses before its moves: a longer one before its first move, then the usual one. Each
/// wait is made once for its length, so a turn makes nothing new.
/// </summary>
internal sealed class ThinkingPauses
{
    private bool m_FirstMove = true;
    private WaitForSeconds? m_Wait;

    /// <summary>The pause before the next move: <paramref name="firstMove"/> seconds the first time, then <paramref name="laterMoves"/>.</summary>
    public WaitForSeconds Next(float firstMove, float laterMoves)
    {
        if (m_FirstMove)
        {
            m_FirstMove = false;
            return Wait.Seconds(firstMove);
        }

        if (m_Wait is null || m_Wait.Seconds != laterMoves)
        {
            m_Wait = Wait.Seconds(laterMoves);
        }

        return m_Wait;
    }
}
