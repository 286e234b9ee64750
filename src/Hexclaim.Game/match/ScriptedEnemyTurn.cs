using Hexclaim.Platform.Scene;

namespace Hexclaim;

/// <summary>
/// A computer opponent that plays moves written down in advance, one script entry per turn, each naming the
/// piece and the destination cell by the cell's object name. It thinks as the scoring opponent does. An entry
/// that cannot be played as written (its cell is taken, missing or an obstacle, its piece is not waiting, or
/// the script has run out) is logged once and the scoring opponent's move is played instead, so the match
/// never stalls on a script that the player's moves have overtaken.
/// </summary>
public sealed class ScriptedEnemyTurn : ComputerTurn
{
    internal Grid m_Grid = null!;
    internal List<Move> m_ScriptedMoves = new();
    private int m_CurrentMoveIndex = -1;

    /// <summary>How the stand-in scoring rule weighs captures: the scoring opponent's default.</summary>
    internal bool m_FallbackSuperDumb = true;

    /// <summary>
    /// One script entry: the side's piece and the name of the destination cell's object. Only the name counts in
    /// play; <see cref="Destination"/> is the cell the entry was written against, kept for whoever edits the
    /// script.
    /// </summary>
    internal record struct Move(Piece? Piece, string DestinationCellName, Cell? Destination = null);

    /// <summary>The index of the entry played last; −1 before the first move.</summary>
    public int CurrentMoveIndex => m_CurrentMoveIndex;

    protected override void Play()
    {
        var move = ChoseMove();
        if (move is null)
        {
            // Not reachable on a board whose free cells hold all pieces: nothing is left to play on.
            World.Log.Error($"{GameObject.Name} has no free cell to play on");
            return;
        }

        SelectedPiece = move.Value.Piece;
        OnDestinationChosen(move.Value.Destination);
    }

    /// <summary>The next entry's piece and cell, or the scoring rule's move when the entry cannot be played.</summary>
    internal (Piece Piece, Cell Destination)? ChoseMove()
    {
        m_CurrentMoveIndex++;
        string? problem = null;
        if (m_CurrentMoveIndex >= m_ScriptedMoves.Count)
        {
            problem = $"the script has no entry left (it holds {m_ScriptedMoves.Count})";
        }
        else
        {
            var entry = m_ScriptedMoves[m_CurrentMoveIndex];
            var cell = FindCell(entry.DestinationCellName);
            if (cell == null)
            {
                problem = $"no cell is named \"{entry.DestinationCellName}\"";
            }
            else if (cell.IsObstacle)
            {
                problem = $"cell \"{entry.DestinationCellName}\" is an obstacle";
            }
            else if (cell.Piece != null)
            {
                problem = $"cell \"{entry.DestinationCellName}\" already holds {cell.Piece.GameObject.Name}";
            }
            else if (entry.Piece == null || !AvailablePieces.Contains(entry.Piece))
            {
                problem = $"piece {Describe(entry.Piece)} is not waiting";
            }
            else
            {
                return (entry.Piece, cell);
            }
        }

        World.Log.Warning($"{GameObject.Name}: scripted move {m_CurrentMoveIndex}{DescribeEntry()} cannot be played: {problem}; playing the scoring rule's move instead");
        return EnemyTurn.ChooseBestMove(Board, AvailablePieces, m_FallbackSuperDumb);
    }

    /// <summary>The first cell of the board's list whose object has exactly this name.</summary>
    private Cell? FindCell(string name)
    {
        var cells = m_Grid.Cells;
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            if (cell != null && string.Equals(cell.GameObject.Name, name, StringComparison.Ordinal))
            {
                return cell;
            }
        }

        return null;
    }

    private string DescribeEntry()
    {
        if (m_CurrentMoveIndex >= m_ScriptedMoves.Count)
        {
            return "";
        }

        var entry = m_ScriptedMoves[m_CurrentMoveIndex];
        return $" ({Describe(entry.Piece)} to \"{entry.DestinationCellName}\")";
    }

    private static string Describe(Piece? piece) => piece == null ? "(none)" : piece.GameObject.Name;

    protected override void RequireReferences(RequiredReferences required)
    {
        base.RequireReferences(required);
        required.Require(m_Grid, nameof(m_Grid));
    }
}
