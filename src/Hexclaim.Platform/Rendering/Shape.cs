namespace Hexclaim.Platform.Rendering;

/// <summary>The solid a <see cref="MeshRenderer"/> draws, centred on its object, axis along local y.</summary>
public enum Shape
{
    /// <summary>A hexagonal prism with pointy tops along z (the board's rows run along x).</summary>
    HexPrism,
    Cylinder,
    Box,
    Sphere,
}
