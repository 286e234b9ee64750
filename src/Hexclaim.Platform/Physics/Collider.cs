using System.Numerics;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.Physics;

/// <summary>
/// A collision shape on its object's layer. Only enabled colliders on active objects are hit by ray casts and
/// take part in trigger contacts. A trigger collider reports, once, each collider that starts to overlap it.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get; set; }

    public bool IsTrigger { get; set; }

    /// <summary>Distance along the ray to the first point of the shape, if the ray meets it within maxDistance.</summary>
    public abstract bool Raycast(Ray ray, float maxDistance, out float distance);

    /// <summary>World-space axis-aligned bounds, used for trigger overlaps.</summary>
    public abstract (Vector3 Min, Vector3 Max) WorldBounds();

    protected override void OnEnable() => World.Physics.Add(this);

    protected override void OnDisable() => World.Physics.Remove(this);
}
