using System.Numerics;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.Rendering;

/// <summary>Draws a solid of <see cref="Shape"/> with a shared material at its object's world transform.</summary>
public sealed class MeshRenderer : Component
{
    public Shape Shape { get; set; } = Shape.Box;

    /// <summary>Size of the solid in local units before the object's scale: width (x), height (y), depth (z).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    public Material? SharedMaterial { get; set; }

    /// <summary>Multiplied with the material's colour; lets one object tint without copying the material.</summary>
    public Color Tint { get; set; } = Color.White;

    protected override void OnEnable() => World.Rendering.Add(this);

    protected override void OnDisable() => World.Rendering.Remove(this);
}
