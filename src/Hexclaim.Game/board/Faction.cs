using Hexclaim.Platform.Rendering;

namespace Hexclaim;

/// <summary>
/// A side's data asset: its colour in each palette, its mark and whether it is the human player. It holds no
/// material: the materials its pieces are drawn with belong to each world (see <c>WorldPalette</c>), so a colour
/// change in one world never reaches another. Factions are compared by identity of the asset.
/// </summary>
public sealed class Faction
{
    private readonly Color m_Colour;
    private readonly Color m_ColourBlindColour;

    public Faction(string name, Color colour, Color colourBlindColour, SideMark mark, bool isPlayer = false)
    {
        Name = name;
        m_Colour = colour;
        m_ColourBlindColour = colourBlindColour;
        Mark = mark;
        IsPlayer = isPlayer;
    }

    /// <summary>A side with one colour in every palette, drawn round.</summary>
    public Faction(string name, Color colour, bool isPlayer = false)
        : this(name, colour, colour, SideMark.Circle, isPlayer)
    {
    }

    /// <summary>The asset's name, for logs and reports.</summary>
    public string Name { get; }

    public SideMark Mark { get; }

    public bool IsPlayer { get; }

    /// <summary>The colour in the default palette.</summary>
    public Color Colour => m_Colour;

    public Color ColourIn(PaletteKind kind) => kind == PaletteKind.ColourBlind ? m_ColourBlindColour : m_Colour;

    public override string ToString() => Name;
}
