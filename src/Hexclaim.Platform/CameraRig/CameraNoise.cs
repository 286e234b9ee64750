using System.Numerics;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.CameraRig;

/// <summary>
/// The noise stage of the <see cref="VirtualCamera"/> on the same object: a smooth, endless, seeded wobble of the
/// camera (a sideways and up-down offset and a roll about its view axis) scaled by <see cref="AmplitudeGain"/>.
/// At gain 0 the camera is still; a shake raises the gain for a while. The same seed and the same frame times give
/// the same shake on every machine.
/// </summary>
public sealed class CameraNoise : Component
{
    private const int kChannelX = 0;
    private const int kChannelY = 1;
    private const int kChannelRoll = 2;

    // Where along the noise the camera is, in cycles; advanced by the brain in game time.
    private double m_Phase;

    /// <summary>Scales the whole wobble; 0 (the default) keeps the camera still.</summary>
    public float AmplitudeGain { get; set; }

    /// <summary>Scales how fast the wobble goes.</summary>
    public float FrequencyGain { get; set; } = 1f;

    /// <summary>Largest sideways and up-down offset at gain 1, in world units.</summary>
    public float PositionAmplitude { get; set; } = 0.05f;

    /// <summary>Largest roll at gain 1, in degrees.</summary>
    public float RotationAmplitude { get; set; } = 0.3f;

    /// <summary>Wobbles per second at frequency gain 1.</summary>
    public float Frequency { get; set; } = 8f;

    public int Seed { get; set; }

    /// <summary>The offset along the camera's right and up axes now, in world units.</summary>
    public Vector2 Offset => AmplitudeGain == 0f
        ? Vector2.Zero
        : new Vector2(Channel(kChannelX), Channel(kChannelY)) * (PositionAmplitude * AmplitudeGain);

    /// <summary>The roll about the camera's view axis now, in degrees.</summary>
    public float Roll => AmplitudeGain == 0f ? 0f : Channel(kChannelRoll) * RotationAmplitude * AmplitudeGain;

    internal void Advance(float deltaSeconds) => m_Phase += deltaSeconds * Frequency * FrequencyGain;

    private float Channel(int channel) => SmoothNoise.At(m_Phase, unchecked(Seed * 3 + channel));
}
