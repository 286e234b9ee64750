using System.Numerics;
using Hexclaim.Platform.Scene;
using Hexclaim.Scenes;

namespace Hexclaim.Play;

/// <summary>
/// A match between moves, whole enough to go back to: every piece (side, number, cell, pose), each side's waiting
/// pieces in their order, the bonuses lying on the board and the game's generator, whose draws the random bonus
/// and nothing else in play takes. Taken at the start of the player's turn, when nothing is under way.
/// </summary>
internal sealed class MatchSnapshot
{
    private readonly List<PieceState> m_Pieces = new();
    private readonly List<(TurnBase Side, Piece[] Waiting)> m_Waiting = new();
    private readonly List<(Cell Cell, Bonus Bonus, Transform? Parent)> m_Bonuses = new();
    private (uint, uint, uint, uint) m_Random;

    public static MatchSnapshot Take(World world, GameplayManager manager, Grid grid)
    {
        var snapshot = new MatchSnapshot();
        foreach (var side in manager.Turns)
        {
            foreach (var piece in side.Pieces)
            {
                if (piece != null)
                {
                    snapshot.m_Pieces.Add(piece.CaptureState());
                }
            }

            snapshot.m_Waiting.Add((side, [.. side.AvailablePieces]));
        }

        foreach (var cell in grid.Cells)
        {
            if (cell.Bonus != null && !cell.Bonus.IsSpent)
            {
                snapshot.m_Bonuses.Add((cell, cell.Bonus, cell.Bonus.Transform.Parent));
            }
        }

        snapshot.m_Random = world.Random.State;
        return snapshot;
    }

    /// <summary>Puts the match back as it was; the pieces waiting beside the board go straight to their places.</summary>
    public void Restore(World world, Grid grid)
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

        foreach (var (side, waiting) in m_Waiting)
        {
            side.RestoreWaiting(waiting);
            var placer = side.GetComponent<PiecePlacer>();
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
