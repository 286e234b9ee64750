using System.Numerics;
using Hexclaim.Platform.Input;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Autoplay;

/// <summary>
/// Plays the human side the way a person does: it taps one of the player's waiting pieces and then a free cell,
/// through the same input the window feeds, so every tap goes through the UI check, the ray cast and the human
/// turn. It plays the placement that captures most and leaves least to take back (see <see cref="ChooseMove"/>),
/// weighed with the match's own rules, bonuses included.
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
    private GameplayManager? m_MatchPlayed;
    private int m_MovesPlayed;
    private readonly BoardModel m_Board = new();
    private readonly List<Candidate> m_Candidates = new();
    private GameplayManager? m_PreparedFor;

    /// <summary>
    /// How many times the current level has been started before (on this data folder, or in a row in this run):
    /// 0 plays a first attempt, a higher number opens the match with a different placement.
    /// </summary>
    public int Attempt { get; set; }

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
        var grid = Grid.Instance;
        m_Board.Load(grid);
        int pieces = 0;
        foreach (var side in match.Turns)
        {
            if (side is PlayerTurn)
            {
                pieces = Math.Max(pieces, side.Pieces.Count);
            }
        }

        m_Candidates.EnsureCapacity(pieces * grid.Cells.Count);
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

        // A level played again after a loss or a draw is opened differently each time.
        if (!ReferenceEquals(m_MatchPlayed, match))
        {
            m_MatchPlayed = match;
            m_MovesPlayed = 0;
        }

        int variation = m_MovesPlayed == 0 ? Attempt : 0;
        m_MovesPlayed++;
        var (piece, cell) = Choose(human, Grid.Instance, match.Turns, variation, m_Board, m_Candidates);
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

    /// <summary>
    /// The placement to play: each waiting piece on each free cell is worth the pieces it captures (after the
    /// cell's bonus), less what the best reply of any opponent would then take back from the player; among equals
    /// the smallest piece, then the first cell. <paramref name="variation"/> picks the next-best placement instead
    /// (a replayed level is then not played the same way again). A random bonus counts as its mean: trying moves
    /// never draws from the game's generator.
    /// </summary>
    internal static (Piece? Piece, Cell? Cell) ChooseMove(TurnBase side, Grid grid, IReadOnlyList<TurnBase> turns, int variation = 0) =>
        Choose(side, grid, turns, variation, new BoardModel(), new List<Candidate>());

    /// <summary>The choice of <see cref="ChooseMove"/>, on a model and a list kept by the caller (a bot keeps its own).</summary>
    private static (Piece? Piece, Cell? Cell) Choose(TurnBase side, Grid grid, IReadOnlyList<TurnBase> turns, int variation,
        BoardModel board, List<Candidate> moves)
    {
        board.Load(grid);
        moves.Clear();
        int order = 0;
        foreach (var piece in side.AvailablePieces)
        {
            for (int c = 0; c < board.Count; c++)
            {
                if (!board.IsFree(c))
                {
                    continue;
                }

                int captured = board.Place(c, side.Faction, piece.Number);
                int score = 2 * captured - BestReply(board, side, turns);
                board.Undo();
                moves.Add(new Candidate(score, piece.Number, order++, piece, grid.Cells[c]));
            }
        }

        if (moves.Count == 0)
        {
            return (null, null);
        }

        // The best one is found without sorting, which would make the sort's helpers on its first use in play.
        int pick = variation % moves.Count;
        if (pick == 0)
        {
            var best = moves[0];
            for (int i = 1; i < moves.Count; i++)
            {
                if (BestFirst(moves[i], best) < 0)
                {
                    best = moves[i];
                }
            }

            return (best.Piece, best.Cell);
        }

        moves.Sort(static (a, b) => BestFirst(a, b));
        var chosen = moves[pick];
        return (chosen.Piece, chosen.Cell);
    }

    /// <summary>The most of the player's pieces that one opponent's next placement would capture.</summary>
    private static int BestReply(BoardModel board, TurnBase player, IReadOnlyList<TurnBase> turns)
    {
        int best = 0;
        for (int t = 0; t < turns.Count; t++)
        {
            var side = turns[t];
            if (ReferenceEquals(side, player) || !side.GameObject.ActiveSelf)
            {
                continue;
            }

            // A bigger number never lands smaller, whatever the cell's bonus, so the side's biggest waiting piece
            // is its strongest reply.
            int strongest = 0;
            foreach (var piece in side.AvailablePieces)
            {
                strongest = Math.Max(strongest, piece.Number);
            }

            if (strongest == 0)
            {
                continue;
            }

            for (int c = 0; c < board.Count; c++)
            {
                if (board.IsFree(c))
                {
                    int landed = board.NumberOnLanding(c, side.Faction, strongest);
                    best = Math.Max(best, board.CountCaptures(c, side.Faction, landed, only: player.Faction));
                }
            }
        }

        return best;
    }

    /// <summary>The better placement first: the higher score, then the smaller number, then the earlier one.</summary>
    private static int BestFirst(Candidate a, Candidate b) => a.Score != b.Score ? b.Score.CompareTo(a.Score)
        : a.Number != b.Number ? a.Number.CompareTo(b.Number)
        : a.Order.CompareTo(b.Order);

    /// <summary>One placement the bot could play, with what decides between placements.</summary>
    private readonly record struct Candidate(int Score, int Number, int Order, Piece Piece, Cell Cell);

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
