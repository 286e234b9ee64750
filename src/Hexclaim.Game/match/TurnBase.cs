using Hexclaim.Platform.Events;
using Hexclaim.Platform.Scene;

namespace Hexclaim;

/// <summary>
/// One side of a match: its faction, its pieces, the pieces still waiting beside the board and its selection.
/// While enabled a concrete side selects one of its waiting pieces and reports a free cell for it once through
/// <see cref="OnDestinationChosen"/>; when disabled it clears its selection.
/// </summary>
public abstract class TurnBase : Component
{
    internal PieceStack? m_Stack;
    internal Faction m_Faction = null!;
    private Piece? m_SelectedPiece;
    internal List<Piece> m_Pieces = new();
    private readonly List<Piece> m_AvailablePieces = new();
    private bool m_AvailablePiecesBuilt;
    private protected readonly ListenerList m_SelectionChanged = new();
    private readonly ListenerList<Cell> m_DestinationChosen = new();
    private readonly ListenerList m_WaitingPiecesChanged = new();

    public event Action SelectionChanged { add => m_SelectionChanged.AddListener(value); remove => m_SelectionChanged.RemoveListener(value); }

    // A listener list, not a delegate: the match moves its listener from side to side each turn, which would
    // combine a new delegate every time.
    public event Action<Cell> DestinationChosen { add => m_DestinationChosen.AddListener(value); remove => m_DestinationChosen.RemoveListener(value); }

    /// <summary>A piece has left the waiting pieces (raised before the destination is reported).</summary>
    public event Action WaitingPiecesChanged { add => m_WaitingPiecesChanged.AddListener(value); remove => m_WaitingPiecesChanged.RemoveListener(value); }

    /// <summary>Where the side's pieces go when the match is over; only the end-of-match show reads it.</summary>
    public PieceStack? Stack => m_Stack;

    public Faction Faction => m_Faction;

    /// <summary>The name the side's card gives its player ("You" for the human side); null until the card is filled.</summary>
    public string? CardName { get; internal set; }

    public IReadOnlyList<Piece> Pieces => m_Pieces;

    public Piece? SelectedPiece
    {
        get => m_SelectedPiece;
        protected set
        {
            if (value == m_SelectedPiece)
            {
                return;
            }

            if (m_SelectedPiece != null)
            {
                m_SelectedPiece.Deselect();
            }

            m_SelectedPiece = value;
            if (value != null)
            {
                value.Select();
            }

            m_SelectionChanged.Invoke();
        }
    }

    public int AvailablePiecesCount => AvailablePieces.Count;

    /// <summary>True once the waiting pieces have been read, and from then on only shrink.</summary>
    internal bool HasWaitingList => m_AvailablePiecesBuilt;

    /// <summary>
    /// The waiting pieces: built on first read from the pieces whose objects are active at that moment, then
    /// only shrunk by reported destinations.
    /// </summary>
    protected internal List<Piece> AvailablePieces
    {
        get
        {
            if (!m_AvailablePiecesBuilt)
            {
                m_AvailablePiecesBuilt = true;
                m_AvailablePieces.EnsureCapacity(m_Pieces.Count);
                foreach (var piece in m_Pieces)
                {
                    if (piece != null && piece.GameObject.ActiveInHierarchy)
                    {
                        m_AvailablePieces.Add(piece);
                    }
                }
            }

            return m_AvailablePieces;
        }
    }

    /// <summary>
    /// The match is about to give its first turn on <paramref name="grid"/>: a side makes now what its turns
    /// will use, so that its first turn makes nothing new. The waiting pieces are still read at that turn.
    /// </summary>
    internal virtual void PrepareForMatch(Grid grid)
    {
        m_AvailablePieces.EnsureCapacity(m_Pieces.Count);

        // The match listens to the side during each of its turns.
        m_DestinationChosen.Reserve(m_DestinationChosen.Count + 1);
    }

    /// <summary>Makes <paramref name="waiting"/> the side's waiting pieces again, in their order, with nothing selected: a move taken back.</summary>
    internal void RestoreWaiting(IReadOnlyList<Piece> waiting)
    {
        SelectedPiece = null;
        m_AvailablePiecesBuilt = true;
        m_AvailablePieces.Clear();
        for (int i = 0; i < waiting.Count; i++)
        {
            m_AvailablePieces.Add(waiting[i]);
        }
    }

    /// <summary>Takes the selected piece off the waiting list and reports the destination. The selection stays.</summary>
    protected void OnDestinationChosen(Cell destination)
    {
        if (m_SelectedPiece != null && AvailablePieces.Remove(m_SelectedPiece))
        {
            m_WaitingPiecesChanged.Invoke();
        }

        m_DestinationChosen.Invoke(destination);
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Faction, nameof(m_Faction));
    }
}
