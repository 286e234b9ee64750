using System.Numerics;
using Hexclaim.Platform.Input;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Scenes;

/// <summary>
/// Plays the human side the way a person does: it taps one of the player's waiting pieces and then a free cell,
/// through the same input the window feeds, so every tap goes through the UI check, the ray cast and the human
/// turn. It plays the placement that captures most, with the smallest piece that does it. It also taps the
/// button that the result screen offers, once it is shown.
/// </summary>
/// <remarks>
/// The host calls <see cref="Feed"/> before each frame, after the window's own input, which it overrides only
/// while a tap is under way. A tap is a touch that goes down in one frame and up in the next.
/// </remarks>
public sealed class TapBot
{
    /// <summary>Game seconds between noticing the player's turn (or the result screen) and the first tap.</summary>
    internal const float kThinkSeconds = 0.25f;

    private readonly Queue<Vector2> m_Taps = new();
    private PlayerTurn? m_PlannedFor;
    private Vector2 m_Down;
    private bool m_Pressing;
    private float m_WaitUntil = -1f;

    /// <summary>What to tap at the end of a match (the result screen's button); null while there is none.</summary>
    public Func<Vector2?>? ContinueTarget { get; set; }

    public void Feed(World world, GameplayManager? match)
    {
        var input = world.Input;
        if (m_Pressing)
        {
            Release(input);
            return;
        }

        if (m_Taps.Count > 0)
        {
            Press(input, m_Taps.Dequeue());
            return;
        }

        if (!PlanNextTaps(world, match))
        {
            m_WaitUntil = -1f;
        }
    }

    /// <summary>Queues the next taps once their moment has come; false when there is nothing to do.</summary>
    private bool PlanNextTaps(World world, GameplayManager? match)
    {
        if (ContinueTarget?.Invoke() is { } button)
        {
            if (Waited(world))
            {
                m_Taps.Enqueue(button);
            }

            return true;
        }

        if (match == null || match.Turns.Count == 0 || match.CurrentTurn is not PlayerTurn human
            || !human.IsActiveAndEnabled || human.AvailablePiecesCount == 0)
        {
            m_PlannedFor = null;
            return false;
        }

        if (ReferenceEquals(m_PlannedFor, human) && human.HasReportedDestination)
        {
            return false;
        }

        var camera = world.MainCamera;
        if (camera == null || !Waited(world))
        {
            return true;
        }

        var (piece, cell) = ChooseMove(human, Grid.Instance);
        if (piece is null || cell is null)
        {
            return false;
        }

        m_PlannedFor = human;
        m_Taps.Enqueue(ScreenPoint(camera, piece.Transform.Position));
        m_Taps.Enqueue(ScreenPoint(camera, cell.Transform.Position));
        return true;
    }

    private bool Waited(World world)
    {
        float now = world.Time.Time;
        if (m_WaitUntil < 0f)
        {
            m_WaitUntil = now + kThinkSeconds;
        }

        if (now < m_WaitUntil)
        {
            return false;
        }

        m_WaitUntil = -1f;
        return true;
    }

    /// <summary>The waiting piece and free cell that capture most; among equals the smallest piece, then the first cell.</summary>
    internal static (Piece? Piece, Cell? Cell) ChooseMove(TurnBase side, Grid grid)
    {
        Piece? bestPiece = null;
        Cell? bestCell = null;
        int bestCaptures = -1;
        foreach (var piece in side.AvailablePieces)
        {
            foreach (var cell in grid.Cells)
            {
                if (cell.IsObstacle || cell.Piece != null)
                {
                    continue;
                }

                int captures = 0;
                foreach (var neighbour in cell.GetAdjacentCells())
                {
                    var other = neighbour.Piece;
                    if (other != null && !ReferenceEquals(other.Faction, side.Faction) && other.Number < piece.Number)
                    {
                        captures++;
                    }
                }

                bool better = captures > bestCaptures
                    || (captures == bestCaptures && bestPiece is not null && piece.Number < bestPiece.Number);
                if (better)
                {
                    bestCaptures = captures;
                    bestPiece = piece;
                    bestCell = cell;
                }
            }
        }

        return (bestPiece, bestCell);
    }

    private static Vector2 ScreenPoint(Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private void Press(InputState input, Vector2 at)
    {
        input.ClearTouches();
        input.MousePosition = at;
        input.SetMouseButton(true);
        input.AddTouch(new Touch(0, TouchPhase.Began, at));
        m_Down = at;
        m_Pressing = true;
    }

    private void Release(InputState input)
    {
        input.ClearTouches();
        input.MousePosition = m_Down;
        input.SetMouseButton(false);
        input.AddTouch(new Touch(0, TouchPhase.Ended, m_Down));
        m_Pressing = false;
    }
}
