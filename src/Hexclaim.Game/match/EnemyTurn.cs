namespace Hexclaim;

/// <summary>
/// A computer opponent. When its turn begins it thinks for a moment, then plays the placement with the best
/// one-move score: no look-ahead, no randomness, so the same board always gives the same move.
/// </summary>
public sealed class EnemyTurn : ComputerTurn
{
    // The score is a three-digit number in base 7: no bonus on the cell, then K, then E.
    private const int kNoBonusScore = 49;
    private const int kCaptureWeight = 7;

    internal bool m_SuperDumb = true;

    protected override void Play()
    {
        var (piece, cell) = ChoseMove();
        SelectedPiece = piece;
        OnDestinationChosen(cell);
    }

    /// <summary>
    /// Scores every waiting piece on every free cell: E empty neighbours (obstacles count as empty), C smaller
    /// enemy neighbours it would capture, K = C, or 6 − C for a "super dumb" opponent that avoids captures, and
    /// 49 for a cell without bonus. Best score first, then the lower number; earlier candidates win ties.
    /// </summary>
    internal (Piece Piece, Cell Destination) ChoseMove() =>
        ChooseBestMove(Board, AvailablePieces, m_SuperDumb)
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
        if (pieces.Count == 0)
        {
            return null;
        }

        Span<int> numbers = stackalloc int[pieces.Count];
        for (int p = 0; p < pieces.Count; p++)
        {
            numbers[p] = pieces[p].Number;
        }

        var (piece, cell) = ChooseBestPlacement(board, pieces[0].Faction, numbers, superDumb);
        return piece < 0 ? null : (pieces[piece], grid.Cells[cell]);
    }

    /// <summary>
    /// The scoring rule on the board model as it stands (placements tried on it included), for a side of
    /// <paramref name="faction"/> whose waiting pieces carry <paramref name="numbers"/> in the side's order: the
    /// index in <paramref name="numbers"/> of the piece to play and the cell for it, or (-1, -1) when no cell is free.
    /// A look-ahead plays the opponents' replies with it.
    /// </summary>
    /// <param name="board">The board to choose on; it is not changed.</param>
    /// <param name="faction">The side's faction.</param>
    /// <param name="numbers">The numbers of the side's waiting pieces, in their side's order.</param>
    /// <param name="superDumb">Whether captures are avoided rather than sought.</param>
    internal static (int Piece, int Cell) ChooseBestPlacement(BoardModel board, Faction faction, ReadOnlySpan<int> numbers, bool superDumb)
    {
        if (superDumb)
        {
            return ChooseAvoidingCaptures(board, faction, numbers);
        }

        int bestPiece = -1;
        int bestCell = -1;
        int bestScore = int.MinValue;
        for (int p = 0; p < numbers.Length; p++)
        {
            int number = numbers[p];
            for (int index = 0; index < board.Count; index++)
            {
                if (!board.IsFree(index))
                {
                    continue;
                }

                // Keeping the first of equals is the same as a stable sort by score descending, then number ascending.
                int score = Score(board, index, faction, number, superDumb);
                if (bestPiece < 0 || score > bestScore || (score == bestScore && number < numbers[bestPiece]))
                {
                    bestPiece = p;
                    bestCell = index;
                    bestScore = score;
                }
            }
        }

        return (bestPiece, bestCell);
    }

    /// <summary>
    /// The same choice as the full scan when captures are avoided, in one pass over the cells: a smaller number
    /// never captures more, so it never scores less on any cell, and among equal scores the smaller number wins
    /// anyway. The first of the smallest numbers on its best cell (the earliest among equals) is the scan's pick.
    /// </summary>
    private static (int Piece, int Cell) ChooseAvoidingCaptures(BoardModel board, Faction faction, ReadOnlySpan<int> numbers)
    {
        int smallest = -1;
        for (int p = 0; p < numbers.Length; p++)
        {
            if (smallest < 0 || numbers[p] < numbers[smallest])
            {
                smallest = p;
            }
        }

        int bestCell = -1;
        int bestScore = int.MinValue;
        for (int index = 0; smallest >= 0 && index < board.Count; index++)
        {
            if (!board.IsFree(index))
            {
                continue;
            }

            int score = Score(board, index, faction, numbers[smallest], superDumb: true);
            if (score > bestScore)
            {
                bestCell = index;
                bestScore = score;
            }
        }

        return bestCell < 0 ? (-1, -1) : (smallest, bestCell);
    }

    private static int Score(BoardModel board, int destination, Faction faction, int number, bool superDumb)
    {
        // The piece's own number: the score does not foresee what a bonus would make of it.
        int empty = board.EmptyNeighbours(destination);
        int captures = board.CountCaptures(destination, faction, number);
        int k = superDumb ? 6 - captures : captures;
        int bonus = board.HasBonus(destination) ? 0 : kNoBonusScore;
        return empty + kCaptureWeight * k + bonus;
    }
}
