using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;

namespace Hexclaim;

/// <summary>
/// Shows a piece's number on its label, and the label only while the piece's number is to be shown. The piece
/// tells it of each change, so it does nothing in frames in which the number stays as it is.
/// </summary>
public sealed class PieceNumberView : Component
{
    internal Piece? m_Piece;
    internal WorldText? m_NumberLabel;
    private int m_ShownNumber;
    private bool m_HasShown;

    protected override void Awake()
    {
        if (m_Piece != null)
        {
            m_Piece.AddNumberView(this);
        }
    }

    internal void Refresh()
    {
        if (m_Piece == null || m_NumberLabel == null)
        {
            return;
        }

        // Only rewrite the text when the number changed, so steady frames allocate nothing.
        int number = m_Piece.Number;
        if (!m_HasShown || number != m_ShownNumber)
        {
            m_NumberLabel.Text = NumberTexts.Of(number);
            m_ShownNumber = number;
            m_HasShown = true;
        }

        bool shown = m_Piece.IsNumberShown;
        if (m_NumberLabel.Enabled != shown)
        {
            m_NumberLabel.Enabled = shown;
        }
    }
}
