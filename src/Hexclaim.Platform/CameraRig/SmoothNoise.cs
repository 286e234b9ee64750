namespace Hexclaim.Platform.CameraRig;

/// <summary>
/// One-dimensional gradient noise: a smooth curve through 0 at every whole number with a hashed slope there,
/// blended with a quintic fade so that it is smooth in value, slope and bend. Values stay within [-1, 1].
/// Pure arithmetic on integers and floats, so a seed gives the same curve everywhere.
/// </summary>
internal static class SmoothNoise
{
    public static float At(double x, int seed)
    {
        double floor = Math.Floor(x);
        long cell = (long)floor;
        float t = (float)(x - floor);
        float a = Slope(cell, seed) * t;
        float b = Slope(cell + 1, seed) * (t - 1f);
        float fade = t * t * t * (t * (t * 6f - 15f) + 10f);

        // Slopes in [-1, 1] keep the blend within [-0.5, 0.5]; doubling fills [-1, 1].
        return 2f * (a + (b - a) * fade);
    }

    private static float Slope(long cell, int seed)
    {
        unchecked
        {
            uint h = (uint)cell * 0x9E3779B1u ^ (uint)(cell >> 32) * 0x85EBCA77u ^ (uint)seed * 0xC2B2AE3Du;
            h ^= h >> 16;
            h *= 0x7FEB352Du;
            h ^= h >> 15;
            h *= 0x846CA68Bu;
            h ^= h >> 16;
            return h / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
