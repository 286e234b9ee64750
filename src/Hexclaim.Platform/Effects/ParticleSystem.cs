using System.Numerics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;

namespace Hexclaim.Platform.Effects;

/// <summary>
/// Bursts of small particles from its object's position: each flies off in a random direction of
/// <see cref="Shape"/> at a speed near <see cref="StartSpeed"/>, in <see cref="StartColor"/>, changes size along
/// <see cref="SizeOverLifetime"/> and dies after <see cref="StartLifetime"/> seconds of game time. Particles live in
/// world space: moving the object later does not move them. Storage for <see cref="Capacity"/> particles is made
/// once, so emitting and moving them allocates nothing; a burst beyond the capacity emits what fits.
/// </summary>
/// <remarks>
/// Random directions and speeds come from the system's own generator (<see cref="RandomSeed"/>), never from the
/// world's, so an effect cannot change what the game draws from its random source.
/// When enabled it plays one burst if <see cref="PlayOnEnable"/> is set; when disabled its particles vanish.
/// </remarks>
public sealed class ParticleSystem : Component
{
    private const float kTimeEpsilon = 1e-5f;

    private readonly GameRandom m_Random = new(1);
    private Particle[] m_Particles = new Particle[64];
    private int m_Count;
    private int m_RandomSeed = 1;

    /// <summary>Most particles alive at once; changing it drops the live ones.</summary>
    public int Capacity
    {
        get => m_Particles.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            if (value != m_Particles.Length)
            {
                m_Particles = new Particle[value];
                m_Count = 0;
            }
        }
    }

    /// <summary>Particles emitted by <see cref="Play"/>.</summary>
    public int BurstCount { get; set; } = 20;

    /// <summary>Seconds of game time a particle lives.</summary>
    public float StartLifetime { get; set; } = 0.8f;

    /// <summary>The fastest start speed, world units per second.</summary>
    public float StartSpeed { get; set; } = 4f;

    /// <summary>0 to 1: each particle's speed is drawn between StartSpeed × (1 − spread) and StartSpeed.</summary>
    public float StartSpeedSpread { get; set; } = 0.5f;

    /// <summary>Diameter at emission, world units.</summary>
    public float StartSize { get; set; } = 0.25f;

    public SizeOverLifetime SizeOverLifetime { get; set; } = new(1f, 0f);

    /// <summary>The colour of particles emitted from now on; live ones keep theirs.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Acceleration of every particle, world units per second squared.</summary>
    public Vector3 Gravity { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;

    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Seeds the system's own generator: the same seed gives the same bursts.</summary>
    public int RandomSeed
    {
        get => m_RandomSeed;
        set
        {
            m_RandomSeed = value;
            m_Random.InitState(value);
        }
    }

    public int ParticleCount => m_Count;

    /// <summary>True while a particle lives.</summary>
    public bool IsAlive => m_Count > 0;

    /// <summary>The live particles, in no particular order.</summary>
    public ReadOnlySpan<Particle> Particles => m_Particles.AsSpan(0, m_Count);

    /// <summary>Emits one burst of <see cref="BurstCount"/> particles.</summary>
    public void Play() => Emit(BurstCount);

    /// <summary>Emits up to <paramref name="count"/> particles now, as many as the capacity leaves room for.</summary>
    public void Emit(int count)
    {
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        int frame = World.Time.FrameCount;
        float spread = Math.Clamp(StartSpeedSpread, 0f, 1f);
        float startSize = StartSize * SizeOverLifetime.Evaluate(0f);
        int room = Math.Min(count, m_Particles.Length - m_Count);
        for (int i = 0; i < room; i++)
        {
            float speed = StartSpeed * (1f - spread * m_Random.Range(0f, 1f));
            m_Particles[m_Count++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(RandomDirection(), rotation) * speed,
                Lifetime = StartLifetime,
                Size = startSize,
                Color = StartColor,
                m_BornFrame = frame,
            };
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => m_Count = 0;

    protected override void OnEnable()
    {
        World.Particles.Register(this);
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected override void OnDisable()
    {
        World.Particles.Unregister(this);
        Clear();
    }

    internal void Simulate(float deltaSeconds)
    {
        int frame = World.Time.FrameCount;
        var gravity = Gravity * deltaSeconds;
        for (int i = m_Count - 1; i >= 0; i--)
        {
            ref var p = ref m_Particles[i];
            if (p.m_BornFrame == frame)
            {
                continue;
            }

            p.Age += deltaSeconds;
            // The slack of timed waits, so a lifetime of whole frames ends on its frame despite float sums.
            if (p.Age >= p.Lifetime - kTimeEpsilon)
            {
                // The last one takes its place: order does not matter, and nothing moves in memory but one value.
                p = m_Particles[--m_Count];
                continue;
            }

            p.Velocity += gravity;
            p.Position += p.Velocity * deltaSeconds;
            p.Size = StartSize * SizeOverLifetime.Evaluate(p.Life);
        }
    }

    // Uniform over the sphere: the height is uniform in [-1, 1] (Archimedes), the angle around it uniform.
    private Vector3 RandomDirection()
    {
        float height = m_Random.Range(-1f, 1f);
        if (Shape == ParticleShape.Hemisphere)
        {
            height = MathF.Abs(height);
        }

        float angle = m_Random.Range(0f, 2f * MathF.PI);
        float ring = MathF.Sqrt(MathF.Max(0f, 1f - height * height));
        return new Vector3(ring * MathF.Cos(angle), height, ring * MathF.Sin(angle));
    }
}
