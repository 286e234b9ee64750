using System.Numerics;

namespace Hexclaim.Platform.Physics;

/// <summary>
/// A sphere around <see cref="Collider.Center"/>. It stays round under a non-uniform scale: the radius is scaled by
/// the largest axis of the object's scale.
/// </summary>
public sealed class SphereCollider : Collider
{
    private float m_Radius = 0.5f;

    /// <summary>Radius in local units, before the object's scale.</summary>
    public float Radius
    {
        get => m_Radius;
        set
        {
            m_Radius = value;
            ShapeChanged();
        }
    }

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return MathF.Abs(Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public override (Vector3 Min, Vector3 Max) WorldBounds()
    {
        var c = WorldCenter;
        var r = new Vector3(WorldRadius);
        return (c - r, c + r);
    }

    protected override bool RaycastShape(Ray ray, float maxDistance, out float distance)
    {
        distance = 0;
        float radius = WorldRadius;
        var toOrigin = ray.Origin - WorldCenter;
        float c = Vector3.Dot(toOrigin, toOrigin) - radius * radius;
        if (c <= 0)
        {
            return true;
        }

        float b = Vector3.Dot(toOrigin, ray.Direction);
        float discriminant = b * b - c;
        if (b > 0 || discriminant < 0)
        {
            // Outside and heading away, or passing by.
            return false;
        }

        distance = -b - MathF.Sqrt(discriminant);
        return distance <= maxDistance;
    }
}
