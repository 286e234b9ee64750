using System.Collections;

namespace Hexclaim;

public sealed partial class Piece
{
    public Piece()
    {
        m_LandingBody = new Landing(this);
        m_TurnOverBody = new TurnOver(this);
    }

    /// <summary>Makes the routines of a move and a capture ahead, so that neither makes anything new when it comes.</summary>
    protected override void Awake()
    {
        m_Landing = PrepareRoutine();
        m_Turning = PrepareRoutine();
    }

    // The waits too: most pieces move only once, so a wait made at the first move would be made at every move.
    protected override void Start()
    {
        _ = LandingWait;
        _ = HalfFlipWait;
    }

    private void TakeOff(Cell destination)
    {
        m_TargetDestination = destination;
        m_Jumper.Flip();
        m_Jumper.Move(destination.PiecePosition);
    }

    private void Land(Cell destination)
    {
        Cell = destination;
        m_Moved.Invoke();
    }

    /// <summary>
    /// The jump onto a cell, as a timed sequence that the piece plays again for every move: in flight the
    /// collider stays on, so the destination's bonus can catch the piece.
    /// </summary>
    private sealed class Landing(Piece piece) : IEnumerator<object?>
    {
        private Cell? m_Destination;
        private int m_Step = -1;

        public bool InUse => m_Step >= 0;

        public object? Current { get; private set; }

        public Landing For(Cell destination)
        {
            m_Destination = destination;
            m_Step = 0;
            return this;
        }

        public bool MoveNext()
        {
            switch (m_Step)
            {
                case 0:
                    m_Step = 1;
                    piece.TakeOff(m_Destination!);
                    Current = piece.LandingWait;
                    return true;
                case 1:
                    // Still in use until disposed: a move started from the landing gets a body of its own.
                    m_Step = 2;
                    Current = null;
                    piece.Land(m_Destination!);
                    return false;
                default:
                    return false;
            }
        }

        public void Dispose()
        {
            m_Step = -1;
            m_Destination = null;
            Current = null;
        }

        void IEnumerator.Reset() => throw new NotSupportedException();
    }

    /// <summary>
    /// The flip that hands the piece to another faction, played again for every capture: the colour turns at
    /// the top of the flip, the faction itself only at the end.
    /// </summary>
    private sealed class TurnOver(Piece piece) : IEnumerator<object?>
    {
        private Faction? m_Faction;
        private int m_Step = -1;

        public bool InUse => m_Step >= 0;

        public object? Current { get; private set; }

        public TurnOver To(Faction faction)
        {
            m_Faction = faction;
            m_Step = 0;
            return this;
        }

        public bool MoveNext()
        {
            switch (m_Step)
            {
                case 0:
                    if (ReferenceEquals(m_Faction, piece.m_Faction))
                    {
                        m_Step = 3;
                        return false;
                    }

                    m_Step = 1;
                    piece.m_Jumper.Flip();
                    Current = piece.HalfFlipWait;
                    return true;
                case 1:
                    m_Step = 2;
                    if (piece.m_Renderer != null)
                    {
                        piece.m_Renderer.SharedMaterial = WorldPalette.Of(piece.World).MaterialOf(m_Faction!);
                        PieceShapes.Apply(piece.m_Renderer, m_Faction!.Mark, piece.m_Renderer.Size.Y);
                        piece.RefreshNumberViews();
                    }

                    Current = piece.HalfFlipWait;
                    return true;
                case 2:
                    m_Step = 3;
                    Current = null;
                    piece.m_Faction = m_Faction!;
                    piece.m_FactionChanged.Invoke();
                    return false;
                default:
                    return false;
            }
        }

        public void Dispose()
        {
            m_Step = -1;
            m_Faction = null;
            Current = null;
        }

        void IEnumerator.Reset() => throw new NotSupportedException();
    }
}
