using System.Numerics;

namespace Hexclaim.Platform.Physics;

/// <summary>
/// An upright cylinder along the object's local y axis, centred on <see cref="Collider.Center"/>: the hex tiles
/// and the round pieces. The test runs in local space, so a squashed scale gives a squashed cylinder.
/// </summary>
public sealed class CylinderCollider : Collider
{
    private float m_Radius = 0.5f;
    private float m_Height = 1f;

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

    /// <summary>Height from cap to cap in local units, before the object's scale.</summary>
    public float Height
    {
        get => m_Height;
        set
        {
            m_Height = value;
            ShapeChanged();
        }
    }

    public override (Vector3 Min, Vector3 Max) WorldBounds()
    {
        float r = MathF.Abs(Radius);
        return LocalBoxToWorldBounds(Center, new Vector3(r, MathF.Abs(Height) * 0.5f, r));
    }

    protected override bool RaycastShape(Ray ray, float maxDistance, out float distance)
    {
        distance = 0;
        if (!ToLocal(ray, out var origin, out var d))
        {
            return false;
        }

        var o = origin - Center;
        float r = MathF.Abs(Radius);
        float h = MathF.Abs(Height) * 0.5f;
        float rSquared = r * r;
        if (o.X * o.X + o.Z * o.Z <= rSquared && MathF.Abs(o.Y) <= h)
        {
            return true;
        }

        // The origin is outside, so the nearest surface point ahead is where the ray enters.
        float best = float.PositiveInfinity;
        float a = d.X * d.X + d.Z * d.Z;
        if (a > 1e-12f)
        {
            float b = o.X * d.X + o.Z * d.Z;
            float c = o.X * o.X + o.Z * o.Z - rSquared;
            float discriminant = b * b - a * c;
            if (discriminant >= 0)
            {
                float t = (-b - MathF.Sqrt(discriminant)) / a;
                if (t >= 0 && MathF.Abs(o.Y + t * d.Y) <= h)
                {
                    best = t;
                }
            }
        }

        if (MathF.Abs(d.Y) > 1e-12f)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                float t = (side * h - o.Y) / d.Y;
                if (t >= 0 && t < best)
                {
                    float x = o.X + t * d.X;
                    float z = o.Z + t * d.Z;
                    if (x * x + z * z <= rSquared)
                    {
                        best = t;
                    }
                }
            }
        }

        distance = best;
        return float.IsFinite(best) && best <= maxDistance;
    }
}
