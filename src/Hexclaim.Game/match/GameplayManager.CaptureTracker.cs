namespace Hexclaim;

public sealed partial class GameplayManager
{
    /// <summary>
    /// Listens to one piece for the whole match; after each capture it waits for the piece to finish turning
    /// over, then reports it once per capture it was told to expect.
    /// </summary>
    private sealed class CaptureTracker
    {
        private readonly Piece m_Piece;
        private Action<Piece>? m_PieceCaptured;
        private int m_Expected;

        public CaptureTracker(Piece piece)
        {
            m_Piece = piece;
            piece.FactionChanged += OnFactionChanged;
        }

        public event Action<Piece>? PieceCaptured { add => m_PieceCaptured += value; remove => m_PieceCaptured -= value; }

        /// <summary>The piece has just been captured: its next change of faction ends the capture.</summary>
        public void Expect() => m_Expected++;

        private void OnFactionChanged()
        {
            for (int expected = m_Expected; expected > 0; expected--)
            {
                m_Expected--;
                m_PieceCaptured?.Invoke(m_Piece);
            }
        }
    }
}
