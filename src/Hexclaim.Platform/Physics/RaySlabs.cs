using System.Numerics;

namespace Hexclaim.Platform.Physics;

/// <summary>Ray against an axis-aligned box, by clipping the ray to the three pairs of planes.</summary>
internal static class RaySlabs
{
    public static bool Intersect(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, float maxDistance, out float distance)
    {
        float near = 0f;
        float far = maxDistance;
        if (!Clip(origin.X, direction.X, min.X, max.X, ref near, ref far)
            || !Clip(origin.Y, direction.Y, min.Y, max.Y, ref near, ref far)
            || !Clip(origin.Z, direction.Z, min.Z, max.Z, ref near, ref far))
        {
            distance = 0;
            return false;
        }

        distance = near;
        return true;
    }

    private static bool Clip(float origin, float direction, float min, float max, ref float near, ref float far)
    {
        if (MathF.Abs(direction) < 1e-12f)
        {
            // Parallel to this pair of planes: inside the slab for the whole ray, or never.
            return origin >= min && origin <= max;
        }

        float inverse = 1f / direction;
        float t1 = (min - origin) * inverse;
        float t2 = (max - origin) * inverse;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        near = MathF.Max(near, t1);
        far = MathF.Min(far, t2);
        return near <= far;
    }
}
