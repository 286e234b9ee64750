namespace Hexclaim;

public sealed partial class GameplayManager
{
    /// <summary>Waits for one captured piece to finish turning over, then reports it once.</summary>
    private sealed class CaptureTracker
    {
        private readonly Piece m_Piece;
        private readonly Action m_OnFactionChanged;
        private Action<Piece>? m_PieceCaptured;

        public CaptureTracker(Piece piece)
        {
            m_Piece = piece;
            m_OnFactionChanged = OnFactionChanged;
            piece.FactionChanged += m_OnFactionChanged;
        }

        public event Action<Piece>? PieceCaptured { add => m_PieceCaptured += value; remove => m_PieceCaptured -= value; }

        private void OnFactionChanged()
        {
            m_Piece.FactionChanged -= m_OnFactionChanged;
            m_PieceCaptured?.Invoke(m_Piece);
        }
    }
}
