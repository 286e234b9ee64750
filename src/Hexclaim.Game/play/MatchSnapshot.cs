using System.Numerics;
using Hexclaim.Platform.Scene;
using Hexclaim.Scenes;

namespace Hexclaim.Play;

/// <summary>
/// A match between moves, whole enough to go back to: every piece (side, number, cell, pose), each side's waiting
/// pieces in their order, the bonuses lying on the board and the game's generator, whose draws the random bonus
/// and nothing else in play takes. Taken at the start of the player's turn, when nothing is under way. Its lists
/// are sized for the match when it is made and filled again at each capture, so a capture in play makes nothing.
/// </summary>
internal sealed class MatchSnapshot
{
    private readonly List<PieceState> m_Pieces;
    private readonly List<Piece>[] m_Waiting;
    private readonly List<(Cell Cell, Bonus Bonus, Transform? Parent)> m_Bonuses;
    private (uint, uint, uint, uint) m_Random;

    /// <summary>Room for the pieces of every side of <paramref name="manager"/> and a bonus on every cell of <paramref name="grid"/>.</summary>
    public MatchSnapshot(GameplayManager manager, Grid grid)
    {
        int pieces = 0;
        m_Waiting = new List<Piece>[manager.Turns.Count];
        for (int i = 0; i < m_Waiting.Length; i++)
        {
            int count = manager.Turns[i].Pieces.Count;
            pieces += count;
            m_Waiting[i] = new List<Piece>(count);
        }

        m_Pieces = new List<PieceState>(pieces);
        m_Bonuses = new(grid.Cells.Count);
    }

    /// <summary>Whether it holds a capture (<see cref="Capture"/>) that has not been thrown away.</summary>
    public bool IsTaken { get; private set; }

    public void Forget() => IsTaken = false;

    public void Capture(World world, GameplayManager manager, Grid grid)
    {
        m_Pieces.Clear();
        m_Bonuses.Clear();
        var turns = manager.Turns;
        for (int i = 0; i < turns.Count && i < m_Waiting.Length; i++)
        {
            var side = turns[i];
            var pieces = side.Pieces;
            for (int p = 0; p < pieces.Count; p++)
            {
                if (pieces[p] != null)
                {
                    m_Pieces.Add(pieces[p].CaptureState());
                }
            }

            var waiting = m_Waiting[i];
            waiting.Clear();
            var available = side.AvailablePieces;
            for (int p = 0; p < available.Count; p++)
            {
                waiting.Add(available[p]);
            }
        }

        var cells = grid.Cells;
        for (int c = 0; c < cells.Count; c++)
        {
            var bonus = cells[c].Bonus;
            if (bonus != null && !bonus.IsSpent)
            {
                m_Bonuses.Add((cells[c], bonus, bonus.Transform.Parent));
            }
        }

        m_Random = world.Random.State;
        IsTaken = true;
    }

    /// <summary>Puts the match back as it was; the pieces waiting beside the board go straight to their places.</summary>
    public void Restore(World world, GameplayManager manager, Grid grid)
    {
        foreach (var cell in grid.Cells)
        {
            if (cell.Piece != null)
            {
                cell.Piece = null;
            }
        }

        foreach (var state in m_Pieces)
        {
            state.Piece.RestoreState(state);
            if (state.Cell != null)
            {
                state.Cell.Piece = state.Piece;
            }
        }

        var turns = manager.Turns;
        for (int i = 0; i < turns.Count && i < m_Waiting.Length; i++)
        {
            turns[i].RestoreWaiting(m_Waiting[i]);
            var placer = turns[i].GetComponent<PiecePlacer>();
            if (placer != null)
            {
                placer.SnapWaiting();
            }
        }

        var spawner = FindSpawner(world);
        for (int i = 0; i < m_Bonuses.Count; i++)
        {
            var (cell, bonus, parent) = m_Bonuses[i];
            if (bonus != null && !bonus.IsSpent && cell.Bonus == bonus)
            {
                continue;
            }

            // Taken since: a bonus of the same kind and value lies there again, heard by whoever heard the old one.
            var again = SceneObjectUtilities.Instantiate(BonusTemplates.Of(bonus!.Kind), parent, cell.PiecePosition, Quaternion.Identity);
            again.TakeListenersFrom(bonus);
            cell.Bonus = again;
            if (spawner != null)
            {
                spawner.Replace(bonus, again);
            }

            m_Bonuses[i] = (cell, again, parent);
        }

        world.Random.State = m_Random;
    }

    private static BonusSpawner? FindSpawner(World world)
    {
        foreach (var root in world.Roots)
        {
            if (root.GetComponentsInChildren<BonusSpawner>(includeInactive: true) is [var spawner, ..])
            {
                return spawner;
            }
        }

        return null;
    }
}
