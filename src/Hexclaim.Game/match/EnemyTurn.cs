using Hexclaim.Platform.Timing;

namespace Hexclaim;

/// <summary>
/// A computer opponent. When its turn begins it thinks for a moment, then plays the placement with the best
/// one-move score: no look-ahead, no randomness, so the same board always gives the same move.
/// </summary>
public sealed class EnemyTurn : TurnBase
{
    // The score is a three-digit number in base 7: no bonus on the cell, then K, then E.
    private const int kNoBonusScore = 49;
    private const int kCaptureWeight = 7;

    internal float m_ThinkingTimeFirstMove = 5f;
    internal float m_ThinkingTime = 2f;
    internal bool m_SuperDumb = true;
    private bool m_FirstMove = true;
    private readonly BoardModel m_Board = new();

    /// <summary>One candidate placement and its score.</summary>
    internal record struct Move(Piece Piece, Cell Destination, int Score);

    protected override void OnEnable() => StartRoutine(TurnSequence());

    protected override void OnDisable() => SelectedPiece = null;

    private IEnumerator<object?> TurnSequence()
    {
        yield return WaitThinkingTime();
        var (piece, cell) = ChoseMove();
        SelectedPiece = piece;
        OnDestinationChosen(cell);
    }

    private IEnumerator<object?> WaitThinkingTime()
    {
        if (m_FirstMove)
        {
            m_FirstMove = false;
            yield return Wait.Seconds(m_ThinkingTimeFirstMove);
        }
        else
        {
            yield return Wait.Seconds(m_ThinkingTime);
        }
    }

    /// <summary>
    /// Scores every waiting piece on every free cell: E empty neighbours (obstacles count as empty), C smaller
    /// enemy neighbours it would capture, K = C, or 6 − C for a "super dumb" opponent that avoids captures, and
    /// 49 for a cell without bonus. Best score first, then the lower number; earlier candidates win ties.
    /// </summary>
    internal (Piece Piece, Cell Destination) ChoseMove() =>
        ChooseBestMove(m_Board, AvailablePieces, m_SuperDumb)
        ?? throw new InvalidOperationException($"{GameObject.Name} has no free cell to play on");

    /// <summary>
    /// The scoring rule's move for any side's waiting pieces on the current board, worked out in the caller's
    /// <paramref name="board"/> (another kind of side can fall back on it); null when no cell is free.
    /// </summary>
    /// <param name="board">The caller's board model, loaded here from the grid.</param>
    /// <param name="pieces">The waiting pieces to choose from, in their side's order.</param>
    /// <param name="superDumb">Whether captures are avoided rather than sought.</param>
    internal static (Piece Piece, Cell Destination)? ChooseBestMove(BoardModel board, IReadOnlyList<Piece> pieces, bool superDumb)
    {
        var grid = Grid.Instance;
        board.Load(grid);
        Move? best = null;
        for (int p = 0; p < pieces.Count; p++)
        {
            var piece = pieces[p];
            for (int index = 0; index < board.Count; index++)
            {
                if (!board.IsFree(index))
                {
                    continue;
                }

                var move = new Move(piece, grid.Cells[index], Score(board, index, piece, superDumb));
                if (best is null || IsBetter(move, best.Value))
                {
                    best = move;
                }
            }
        }

        return best is null ? null : (best.Value.Piece, best.Value.Destination);
    }

    /// <summary>Keeping the first of equals is the same as a stable sort by score descending, then number ascending.</summary>
    private static bool IsBetter(Move candidate, Move best) =>
        candidate.Score > best.Score || (candidate.Score == best.Score && candidate.Piece.Number < best.Piece.Number);

    private static int Score(BoardModel board, int destination, Piece piece, bool superDumb)
    {
        // The piece's own number: the score does not foresee what a bonus would make of it.
        int empty = board.EmptyNeighbours(destination);
        int captures = board.CountCaptures(destination, piece.Faction, piece.Number);
        int k = superDumb ? 6 - captures : captures;
        int bonus = board.HasBonus(destination) ? 0 : kNoBonusScore;
        return empty + kCaptureWeight * k + bonus;
    }
}
