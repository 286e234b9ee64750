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
    private List<Piece>? m_AvailablePieces;
    private readonly ListenerList m_SelectionChanged = new();
    private Action<Cell>? m_DestinationChosen;

    public event Action SelectionChanged { add => m_SelectionChanged.AddListener(value); remove => m_SelectionChanged.RemoveListener(value); }

    public event Action<Cell>? DestinationChosen { add => m_DestinationChosen += value; remove => m_DestinationChosen -= value; }

    /// <summary>Where the side's pieces go when the match is over; only the end-of-match show reads it.</summary>
    public PieceStack? Stack => m_Stack;

    public Faction Faction => m_Faction;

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

    /// <summary>
    /// The waiting pieces: built on first read from the pieces whose objects are active at that moment, then
    /// only shrunk by reported destinations.
    /// </summary>
    protected internal List<Piece> AvailablePieces
    {
        get
        {
            if (m_AvailablePieces is null)
            {
                m_AvailablePieces = new List<Piece>(m_Pieces.Count);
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

    /// <summary>Takes the selected piece off the waiting list and reports the destination. The selection stays.</summary>
    protected void OnDestinationChosen(Cell destination)
    {
        if (m_SelectedPiece != null)
        {
            AvailablePieces.Remove(m_SelectedPiece);
        }

        m_DestinationChosen?.Invoke(destination);
    }
}
