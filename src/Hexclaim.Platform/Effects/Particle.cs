using System.Numerics;
using Hexclaim.Platform.Rendering;

namespace Hexclaim.Platform.Effects;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Diameter in world units now, after the size over its lifetime.</summary>
    public float Size;

    public Color Color;

    // The frame it was emitted in: it starts moving on the next one, wherever in its frame the burst came.
    internal int m_BornFrame;

    /// <summary>0 when emitted, 1 when it dies.</summary>
    public readonly float Life => Lifetime > 0 ? Age / Lifetime : 1f;
}
