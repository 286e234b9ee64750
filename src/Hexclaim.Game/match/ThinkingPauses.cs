using Hexclaim.Platform.Timing;

namespace Hexclaim;

/// <summary>
/// A computer side's pauses before its moves: a longer one before its first move, then the usual one. The wait
/// is made with the side and given the pause's length each time, so no turn makes anything new.
/// </summary>
internal sealed class ThinkingPauses
{
    private bool m_FirstMove = true;
    private readonly WaitForSeconds m_Wait = new(0f);

    /// <summary>The pause before the next move: <paramref name="firstMove"/> seconds the first time, then <paramref name="laterMoves"/>.</summary>
    public WaitForSeconds Next(float firstMove, float laterMoves)
    {
        m_Wait.Seconds = m_FirstMove ? firstMove : laterMoves;
        m_FirstMove = false;
        return m_Wait;
    }
}
