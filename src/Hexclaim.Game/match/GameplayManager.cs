using Hexclaim.Platform.Events;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Timing;

namespace Hexclaim;

/// <summary>
/// Runs a match: keeps exactly the side whose turn it is enabled, moves its piece onto the reported cell,
/// captures every neighbouring enemy piece with a smaller number, waits for the captured pieces to turn over and
/// passes the turn on. When the side due next has nothing left to place, <see cref="GameOver"/> follows after a pause.
/// </summary>
public sealed partial class GameplayManager : Component
{
    internal float m_DelayBeforeGameOver = 1f;
    internal List<TurnBase> m_Turns = new();
    private int m_CurrentTurnIndex;
    private int m_WaitingForCaptures;
    private readonly ListenerList m_PieceCaptured = new();
    private readonly ListenerList m_TurnChanged = new();
    private readonly ListenerList m_GameOver = new();
    private readonly ListenerList m_MoveFinished = new();
    private readonly ListenerList m_ResultDecided = new();

    // The board indices of the pieces the last move captured, while the result is decided.
    private readonly int[] m_LastCaptured = new int[BoardModel.kMaxNeighbours];
    private int m_LastCapturedCount;
    private Faction? m_LastMover;
    private readonly Action<Cell> m_ExecuteMove;
    private readonly Action m_CompleteMove;
    private readonly Action<Piece> m_GoToNextTurnIfAllCapturesCompleted;
    private TurnBase? m_ListenedSide;
    private readonly BoardModel m_Board = new();

    // Every piece is listened to from the start of the match, so that no move or capture adds a listener
    // (which would make a list for a piece that moves only once).
    private readonly Dictionary<Piece, CaptureTracker> m_Trackers = new();
    private Piece? m_MovingPiece;

    // The pause before the game over, made with the manager like everything else the last move uses.
    private readonly WaitThenCall m_GameOverBody;
    private readonly WaitForSeconds m_GameOverWait = new(0f);
    private Routine m_GameOverRoutine;

    public GameplayManager()
    {
        m_ExecuteMove = ExecuteMove;
        m_CompleteMove = CompleteMove;
        m_GoToNextTurnIfAllCapturesCompleted = GoToNextTurnIfAllCapturesCompleted;
        m_GameOverBody = new WaitThenCall(GameOverWait, RaiseGameOver);
        m_GameOverRoutine = PrepareRoutine();
    }

    public event Action PieceCaptured { add => m_PieceCaptured.AddListener(value); remove => m_PieceCaptured.RemoveListener(value); }

    public event Action TurnChanged { add => m_TurnChanged.AddListener(value); remove => m_TurnChanged.RemoveListener(value); }

    public event Action GameOver { add => m_GameOver.AddListener(value); remove => m_GameOver.RemoveListener(value); }

    public event Action MoveFinished { add => m_MoveFinished.AddListener(value); remove => m_MoveFinished.RemoveListener(value); }

    /// <summary>
    /// Raised once the match's last piece has landed and its captures are known, before they have turned over:
    /// the match's result is decided from then on (<see cref="FactionAtEnd"/> tells each cell's), although
    /// <see cref="GameOver"/> comes only after the captures and the pause.
    /// </summary>
    public event Action ResultDecided { add => m_ResultDecided.AddListener(value); remove => m_ResultDecided.RemoveListener(value); }

    /// <summary>
    /// The faction the piece on the cell at <paramref name="cellIndex"/> (of the grid's cells) ends the match in:
    /// its own, or the last mover's when the last move captured it and it has not turned over yet.
    /// </summary>
    public Faction FactionAtEnd(int cellIndex, Piece piece)
    {
        for (int i = 0; i < m_LastCapturedCount; i++)
        {
            if (m_LastCaptured[i] == cellIndex && m_LastMover is not null)
            {
                return m_LastMover;
            }
        }

        return piece.Faction;
    }

    public List<TurnBase> Turns => m_Turns;

    /// <summary>The human player's side (a player turn of the player's faction); null in a match without one.</summary>
    public PlayerTurn? HumanTurn
    {
        get
        {
            foreach (var side in m_Turns)
            {
                if (side is PlayerTurn human && side.Faction.IsPlayer)
                {
                    return human;
                }
            }

            return null;
        }
    }

    public TurnBase CurrentTurn => m_Turns[m_CurrentTurnIndex];

    /// <summary>
    /// True once the last move is over: the side due next has nothing left to place, so it is nobody's turn
    /// (<see cref="CurrentTurn"/> is that side, and stays disabled); <see cref="GameOver"/> follows after the pause.
    /// </summary>
    public bool IsOver { get; private set; }

    /// <summary>Gives the first turn: the current side enabled, every other side disabled.</summary>
    public void StartGame()
    {
        // A generated level rebuilds the turn list after the manager was enabled: listen to its first side.
        ListenTo(CurrentTurn);
        var grid = World.GetInstance<Grid>();
        foreach (var side in m_Turns)
        {
            foreach (var piece in side.Pieces)
            {
                Watch(piece);
            }

            if (grid != null)
            {
                side.PrepareForMatch(grid);
            }
        }

        if (grid != null)
        {
            m_Board.Load(grid);
        }

        foreach (var side in m_Turns)
        {
            side.Enabled = ReferenceEquals(side, CurrentTurn);
        }
    }

    private CaptureTracker Watch(Piece piece)
    {
        if (!m_Trackers.TryGetValue(piece, out var tracker))
        {
            piece.Moved += m_CompleteMove;
            tracker = new CaptureTracker(piece);
            tracker.PieceCaptured += m_GoToNextTurnIfAllCapturesCompleted;
            m_Trackers.Add(piece, tracker);
        }

        return tracker;
    }

    protected override void OnEnable()
    {
        ListenTo(CurrentTurn);
        foreach (var side in m_Turns)
        {
            side.Enabled = false;
        }
    }

    protected override void OnDisable() => ListenTo(null);

    /// <summary>Moves the destination listener to one side (or to none); the manager listens to the current side only.</summary>
    private void ListenTo(TurnBase? side)
    {
        if (ReferenceEquals(m_ListenedSide, side))
        {
            return;
        }

        if (m_ListenedSide != null)
        {
            m_ListenedSide.DestinationChosen -= m_ExecuteMove;
        }

        m_ListenedSide = side;
        if (side != null)
        {
            side.DestinationChosen += m_ExecuteMove;
        }
    }

    private void ExecuteMove(Cell destination)
    {
        var piece = CurrentTurn.SelectedPiece!;
        destination.Select(piece.Faction);
        Watch(piece);
        m_MovingPiece = piece;
        piece.Move(destination);
    }

    private void CompleteMove()
    {
        // Only the landing of the piece this manager moved ends a move.
        var piece = m_MovingPiece;
        if (piece == null)
        {
            return;
        }

        m_MovingPiece = null;
        m_MoveFinished.Invoke();

        // The number has already met the cell's bonus in flight: the board's capture rule takes it as it is.
        var grid = Grid.Instance;
        m_Board.Load(grid);
        int landing = IndexOf(grid.Cells, piece.Cell!);
        Span<int> captured = stackalloc int[BoardModel.kMaxNeighbours];
        int count = landing < 0 ? 0 : m_Board.Captures(landing, piece.Faction, piece.Number, captured);
        for (int i = 0; i < count; i++)
        {
            var neighbour = grid.Cells[captured[i]].Piece!;
            TrackCapture(neighbour);
            neighbour.ChangeFaction(piece.Faction);
        }

        // The side due next has nothing left to place: this was the last move, and the board it leaves (once
        // its captures have turned over) is the result, whatever happens to the game before it is counted.
        if (m_Turns[(m_CurrentTurnIndex + 1) % m_Turns.Count].AvailablePiecesCount == 0)
        {
            captured[..count].CopyTo(m_LastCaptured);
            m_LastCapturedCount = count;
            m_LastMover = piece.Faction;
            m_ResultDecided.Invoke();
        }

        if (m_WaitingForCaptures == 0)
        {
            GoToNextTurn();
        }
    }

    // By reference, without the list's default equality comparer, which its first search would make.
    private static int IndexOf(List<Cell> cells, Cell cell)
    {
        for (int i = 0; i < cells.Count; i++)
        {
            if (ReferenceEquals(cells[i], cell))
            {
                return i;
            }
        }

        return -1;
    }

    private void TrackCapture(Piece piece)
    {
        m_WaitingForCaptures++;
        Watch(piece).Expect();
        m_PieceCaptured.Invoke();
    }

    private void GoToNextTurnIfAllCapturesCompleted(Piece capturedPiece)
    {
        m_WaitingForCaptures--;
        if (m_WaitingForCaptures == 0)
        {
            GoToNextTurn();
        }
    }

    private void GoToNextTurn()
    {
        ListenTo(null);
        CurrentTurn.Enabled = false;
        int count = m_Turns.Count;
        m_CurrentTurnIndex = (m_CurrentTurnIndex + count + 1) % count;

        if (CurrentTurn.AvailablePiecesCount == 0)
        {
            IsOver = true;
            var body = m_GameOverBody.InUse ? new WaitThenCall(GameOverWait, RaiseGameOver) : m_GameOverBody;
            m_GameOverRoutine = StartRoutine(body.Arm(), m_GameOverRoutine);
            return;
        }

        ListenTo(CurrentTurn);
        CurrentTurn.Enabled = true;
        m_TurnChanged.Invoke();
    }

    private WaitForSeconds GameOverWait()
    {
        m_GameOverWait.Seconds = m_DelayBeforeGameOver;
        return m_GameOverWait;
    }

    private void RaiseGameOver() => m_GameOver.Invoke();
}
