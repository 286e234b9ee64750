using System.Numerics;

namespace Hexclaim.Platform;

/// <summary>An axis-aligned box in world space, from its lowest corner to its highest.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => Max - Min;

    /// <summary>Half the size.</summary>
    public Vector3 Extents => (Max - Min) * 0.5f;

    /// <summary>The smallest box holding this one and a sphere of <paramref name="radius"/> around <paramref name="center"/>.</summary>
    public Bounds Encapsulate(Vector3 center, float radius = 0f)
    {
        var r = new Vector3(radius);
        return new Bounds(Vector3.Min(Min, center - r), Vector3.Max(Max, center + r));
    }

    public bool Contains(Vector3 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y && point.Z >= Min.Z && point.Z <= Max.Z;
}
