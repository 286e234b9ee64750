namespace Hexclaim;

/// <summary>The sets of colours the game can be drawn in; each keeps every side apart for the usual colour blindnesses.</summary>
public enum PaletteKind
{
    /// <summary>The game's own colours.</summary>
    Default,

    /// <summary>Colours further apart in lightness, for players who still find the default ones close.</summary>
    ColourBlind,
}
