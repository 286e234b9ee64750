using System.Numerics;
using Hexclaim.Platform.Rendering;

namespace Hexclaim;

/// <summary>
/// The solid a side's pieces are drawn as: each mark its own outline, sized to about the same area as the round
/// token and to stay inside a cell, with room for the number in the middle.
/// </summary>
public static class PieceShapes
{
    /// <summary>The round token's diameter; the other shapes are measured against it.</summary>
    public const float kTokenDiameter = 1.3f;

    /// <summary>How far a piece of <paramref name="mark"/> reaches across (x) and along z at scale 1: its outline's box.</summary>
    public static Vector2 Footprint(SideMark mark) => mark switch
    {
        SideMark.Square => new Vector2(1.25f, 1.25f),
        // Pointing towards the viewer: 1.8 across its far side, 1.8 × √3/2 deep.
        SideMark.Triangle => new Vector2(1.8f, 1.56f),
        SideMark.Diamond => new Vector2(1.5f, 1.75f),
        SideMark.Hexagon => new Vector2(1.45f, 1.45f * 1.1547f),
        _ => new Vector2(kTokenDiameter, kTokenDiameter),
    };

    /// <summary>
    /// The widest a number may be on the face of a solid, at scale 1: a little less than the face is wide a
    /// letter's half height above and below its middle, where a triangle and a diamond narrow.
    /// </summary>
    public static float NumberWidth(Shape shape) => shape switch
    {
        Shape.TrianglePrism => 0.78f,
        Shape.DiamondPrism => 0.9f,
        _ => 1.05f,
    };

    /// <summary>Gives <paramref name="renderer"/> the solid of <paramref name="mark"/>, <paramref name="thickness"/> high.</summary>
    public static void Apply(MeshRenderer renderer, SideMark mark, float thickness)
    {
        var (shape, width, depth, turn) = mark switch
        {
            SideMark.Square => (Shape.Box, 1.25f, 1.25f, 0f),
            // Corners on the cell's own corners, so the triangle fills the cell without crossing its edges.
            SideMark.Triangle => (Shape.TrianglePrism, 1.8f, 1.8f, 0f),
            SideMark.Diamond => (Shape.DiamondPrism, 1.5f, 1.75f, 0f),
            // Flat side forward, across the cell's pointed top: never taken for a small cell.
            SideMark.Hexagon => (Shape.HexPrism, 1.45f, 1.45f, 30f),
            _ => (Shape.Cylinder, kTokenDiameter, kTokenDiameter, 0f),
        };
        renderer.Shape = shape;
        renderer.Size = new Vector3(width, thickness, depth);
        renderer.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f);
    }
}
