namespace Hexclaim.Platform.Rendering;

/// <summary>The solid a <see cref="MeshRenderer"/> draws, centred on its object, axis along local y.</summary>
public enum Shape
{
    /// <summary>
    /// A hexagonal prism with a corner pointing along z (the board's rows run along x). Size.Z is the corner-to-corner
    /// diameter, Size.X the same diameter before it is scaled (a regular hexagon when Size.X = Size.Z; its flat
    /// sides are then Size.X × √3/2 apart along x), Size.Y the height.
    /// </summary>
    HexPrism,
    Cylinder,
    Box,
    Sphere,

    /// <summary>A prism on an equilateral triangle inscribed in the x/z extent, one corner pointing along z.</summary>
    TrianglePrism,

    /// <summary>A prism on a square standing on a corner (a diamond), inscribed in the x/z extent, corners on the axes.</summary>
    DiamondPrism,
}
