using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;

namespace Hexclaim;

/// <summary>
/// Shows a piece's number on its label, and the label only while the piece's number is to be shown. The piece
/// tells it of each change, so it does nothing in frames in which the number stays as it is. The number is white
/// or dark, whichever reads on the colour the piece is drawn in, and no wider than the face of its solid; it
/// turns with the piece's colour and shape.
/// </summary>
public sealed class PieceNumberView : Component
{
    internal Piece? m_Piece;
    internal WorldText? m_NumberLabel;
    private int m_ShownNumber;
    private bool m_HasShown;
    private readonly Action m_PaletteChanged;
    private WorldPalette? m_Palette;

    public PieceNumberView() => m_PaletteChanged = Refresh;

    // Listened to from creation to destruction, not while enabled: removing a listener makes a new list, and a
    // piece's view may be turned off mid-match.
    protected override void Awake()
    {
        if (m_Piece != null)
        {
            m_Piece.AddNumberView(this);
        }

        m_Palette = WorldPalette.Of(World);
        m_Palette.Changed += m_PaletteChanged;
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDestroy()
    {
        if (m_Palette is not null)
        {
            m_Palette.Changed -= m_PaletteChanged;
        }
    }

    internal void Refresh()
    {
        if (m_Piece == null || m_NumberLabel == null)
        {
            return;
        }

        if (m_Piece.m_Renderer != null)
        {
            float width = PieceShapes.NumberWidth(m_Piece.m_Renderer.Shape);
            if (m_NumberLabel.MaxWidth != width)
            {
                m_NumberLabel.MaxWidth = width;
            }
        }

        var drawnIn = m_Piece.m_Renderer != null && m_Piece.m_Renderer.SharedMaterial is { } material ? material.Color
            : m_Piece.Faction is { } faction ? WorldPalette.Of(World).ColourOf(faction)
            : (Color?)null;
        if (drawnIn is Color colour)
        {
            var text = TextContrast.TextOn(colour).WithAlpha(m_NumberLabel.Color.A);
            if (m_NumberLabel.Color != text)
            {
                m_NumberLabel.Color = text;
            }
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
