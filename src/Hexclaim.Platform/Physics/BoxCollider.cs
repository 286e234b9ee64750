using System.Numerics;

namespace Hexclaim.Platform.Physics;

/// <summary>A box of <see cref="Size"/> along the object's local axes, centred on <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 m_Size = Vector3.One;

    /// <summary>Edge lengths in local units, before the object's scale.</summary>
    public Vector3 Size
    {
        get => m_Size;
        set
        {
            m_Size = value;
            ShapeChanged();
        }
    }

    public override (Vector3 Min, Vector3 Max) WorldBounds() => LocalBoxToWorldBounds(Center, Size * 0.5f);

    protected override bool RaycastShape(Ray ray, float maxDistance, out float distance)
    {
        distance = 0;
        if (!ToLocal(ray, out var origin, out var direction))
        {
            return false;
        }

        var half = Vector3.Abs(Size) * 0.5f;
        return RaySlabs.Intersect(origin, direction, Center - half, Center + half, maxDistance, out distance);
    }
}
