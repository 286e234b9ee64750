namespace Hexclaim.Platform.Services;

/// <summary>
/// The game's one pseudo-random generator: xorshift128 (Marsaglia, 2003) with its state seeded from a 32-bit
/// seed by splitmix32, so a seed gives the same draws on every machine and .NET version.
/// Integer draws are in [min, max); max &lt;= min yields min.
/// </summary>
public sealed class GameRandom
{
    private uint m_X, m_Y, m_Z, m_W;

    public GameRandom(int seed = 0) => InitState(seed);

    /// <summary>A generator in a given state, to hold the algorithm to the published one.</summary>
    internal GameRandom(uint x, uint y, uint z, uint w) => (m_X, m_Y, m_Z, m_W) = (x, y, z, w);

    public void InitState(int seed)
    {
        uint s = unchecked((uint)seed);
        m_X = SplitMix(ref s);
        m_Y = SplitMix(ref s);
        m_Z = SplitMix(ref s);
        m_W = SplitMix(ref s);
        if ((m_X | m_Y | m_Z | m_W) == 0)
        {
            m_W = 1;
        }
    }

    /// <summary>The generator's whole state: read it, and set it back later to draw the same numbers again.</summary>
    public (uint X, uint Y, uint Z, uint W) State
    {
        get => (m_X, m_Y, m_Z, m_W);
        set => (m_X, m_Y, m_Z, m_W) = value;
    }

    /// <summary>The next raw 32-bit value.</summary>
    public uint NextUInt()
    {
        uint t = m_X ^ (m_X << 11);
        m_X = m_Y;
        m_Y = m_Z;
        m_Z = m_W;
        m_W = m_W ^ (m_W >> 19) ^ t ^ (t >> 8);
        return m_W;
    }

    /// <summary>An integer in [min, max); min when max &lt;= min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() % span));
    }

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * (NextUInt() / (float)uint.MaxValue);

    private static uint SplitMix(ref uint state)
    {
        unchecked
        {
            uint z = state += 0x9E3779B9u;
            z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
            z = (z ^ (z >> 13)) * 0xC2B2AE35u;
            return z ^ (z >> 16);
        }
    }
}
