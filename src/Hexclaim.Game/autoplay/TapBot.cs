using System.Numerics;
using Hexclaim.Platform.Input;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Autoplay;

/// <summary>
/// Plays the human side the way a person does: it taps one of the player's waiting pieces and then a free cell,
/// through the same input the window feeds, so every tap goes through the UI check, the ray cast and the human
/// turn. It plays the placements its <see cref="Chooser"/> picks (by default the greedy bot's: the one that
/// captures most and leaves least to take back, weighed with the match's own rules, bonuses included).
/// It also taps the button that the result screen offers, once it is shown, and steps a window that stands in
/// the way (the tutorial's) through its button until it closes, before it taps on.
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
    private float m_NextTapAt;
    private GameplayManager? m_PreparedFor;

    /// <summary>
    /// How many times the current level has been started before (on this data folder, or in a row in this run):
    /// 0 plays a first attempt; the bot that chooses the moves was made for this attempt.
    /// </summary>
    public int Attempt { get; set; }

    /// <summary>The bot that chooses the placements of the match being played; the session gives one per match.</summary>
    public IMoveChooser Chooser { get; set; } = new GreedyBot();

    /// <summary>
    /// Where the player's moves come from instead of the <see cref="Chooser"/> (a replayed record); null lets the
    /// chooser pick. A move with no piece or no cell taps nothing.
    /// </summary>
    public Func<PlayerTurn, Grid, (Piece? Piece, Cell? Cell)>? MoveSource { get; set; }

    /// <summary>
    /// Game seconds from one tap's release to the next tap; 0 taps again in the next frame. A watched run leaves
    /// time to see each tap and what it did.
    /// </summary>
    public float TapGapSeconds { get; set; }

    /// <summary>What to tap at the end of a match (the result screen's button); null while there is none.</summary>
    public Func<Vector2?>? ContinueTarget { get; set; }

    /// <summary>The button of a window that is open and to be read away first; null while there is none.</summary>
    public Func<Vector2?>? DialogTarget { get; set; }

    /// <summary>
    /// Whether the next <see cref="Feed"/> would do nothing, whatever the game time: no tap under way or queued,
    /// no wait begun, no button to tap and no turn of the player's to plan. A headless host may then step over a
    /// pause of the game's in one frame; otherwise the bot's own moments are met in ordinary frames.
    /// </summary>
    public bool IsIdle(GameplayManager? match)
    {
        if (m_Pressing || m_Taps.Count > 0 || m_WaitUntil >= 0f || DialogTarget?.Invoke() is not null
            || ContinueTarget?.Invoke() is not null)
        {
            return false;
        }

        return match == null || match.Turns.Count == 0 || match.CurrentTurn is not PlayerTurn human
            || !human.IsActiveAndEnabled || human.AvailablePiecesCount == 0
            || (ReferenceEquals(m_PlannedFor, human) && human.HasReportedDestination);
    }

    public void Feed(World world, GameplayManager? match)
    {
        PrepareFor(match);
        var input = world.Input;
        if (m_Pressing)
        {
            Release(input);
            m_NextTapAt = world.Time.Time + TapGapSeconds;
            return;
        }

        // A window that opens between two planned taps (the first pick opens the tutorial's) is read first.
        if (DialogTarget?.Invoke() is { } next)
        {
            if (Waited(world))
            {
                Press(input, next);
            }

            return;
        }

        if (m_Taps.Count > 0)
        {
            if (world.Time.Time >= m_NextTapAt)
            {
                Press(input, m_Taps.Dequeue());
            }

            return;
        }

        if (!PlanNextTaps(world, match))
        {
            m_WaitUntil = -1f;
        }
    }

    /// <summary>
    /// Once a match has given its first turn (its board is complete by then), grows the board model and the list
    /// of placements to that board, so that no move of the player's makes anything new, not even the first.
    /// </summary>
    private void PrepareFor(GameplayManager? match)
    {
        if (match == null || ReferenceEquals(m_PreparedFor, match) || match.Turns.Count == 0
            || !match.CurrentTurn.IsActiveAndEnabled || !Grid.HasInstance)
        {
            return;
        }

        m_PreparedFor = match;
        Chooser.Prepare(Grid.Instance, match.Turns);
        m_Taps.EnsureCapacity(2);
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

        var grid = Grid.Instance;
        if (!HasFreeCell(grid))
        {
            return false;
        }

        Piece? piece;
        Cell? cell;
        if (MoveSource is { } source)
        {
            (piece, cell) = source(human, grid);
            if (piece == null || cell == null)
            {
                return false;
            }
        }
        else
        {
            (piece, cell) = Chooser.Choose(human, grid, match.Turns);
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

    private static bool HasFreeCell(Grid grid)
    {
        foreach (var cell in grid.Cells)
        {
            if (!cell.IsObstacle && cell.Piece == null)
            {
                return true;
            }
        }

        return false;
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
