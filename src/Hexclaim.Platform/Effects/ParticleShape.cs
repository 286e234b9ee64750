namespace Hexclaim.Platform.Effects;

/// <summary>The directions a particle system sends its particles in, each equally likely.</summary>
public enum ParticleShape
{
    /// <summary>Every direction.</summary>
    Sphere,

    /// <summary>The half of every direction on the side of the object's up axis.</summary>
    Hemisphere,
}
