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
    internal (Piece Piece, Cell Destination) ChoseMove()
    {
        var grid = Grid.Instance;
        var cells = grid.Cells;
        Move? best = null;
        foreach (var piece in AvailablePieces)
        {
            for (int index = 0; index < cells.Count; index++)
            {
                var destination = cells[index];
                if (destination.IsObstacle || destination.Piece != null)
                {
                    continue;
                }

                var move = new Move(piece, destination, Score(grid, index, piece, destination));
                if (best is null || IsBetter(move, best.Value))
                {
                    best = move;
                }
            }
        }

        if (best is null)
        {
            throw new InvalidOperationException($"{GameObject.Name} has no free cell to play on");
        }

        return (best.Value.Piece, best.Value.Destination);
    }

    /// <summary>Keeping the first of equals is the same as a stable sort by score descending, then number ascending.</summary>
    private static bool IsBetter(Move candidate, Move best) =>
        candidate.Score > best.Score || (candidate.Score == best.Score && candidate.Piece.Number < best.Piece.Number);

    private int Score(Grid grid, int destinationIndex, Piece piece, Cell destination)
    {
        // Walks the same neighbours as the grid's neighbour list, by index rather than by searching the list.
        var (x, y) = grid.GetCoordinates(destinationIndex);
        int empty = 0;
        int captures = 0;
        for (int step = 0; step < 6; step++)
        {
            var (nx, ny) = Grid.Neighbour(x, y, step);
            if (!grid.Exists(nx, ny))
            {
                continue;
            }

            var neighbour = grid[nx, ny].Piece;
            if (neighbour == null)
            {
                empty++;
            }
            else if (!ReferenceEquals(neighbour.Faction, piece.Faction) && neighbour.Number < piece.Number)
            {
                captures++;
            }
        }

        int k = m_SuperDumb ? 6 - captures : captures;
        int bonus = destination.Bonus == null ? kNoBonusScore : 0;
        return empty + kCaptureWeight * k + bonus;
    }
}
