/*
 * Checks the life of a particle burst: emission, motion, ageing, death, capacity, seeding and the
 * reaction to activation. The System helper builds a system in a given world, applies the test's
 * settings and steps once, so a test starts with frame 1 already behind it. Most of the timing
 * rests on kFrame, the length of one step, of which 30 make half a second. A burst played between
 * steps ages in the very next one, while a burst played from a component's Update keeps age 0
 * until the step after.
 */
using System.Numerics;
using Hexclaim.Platform.Effects;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Platform.Tests.Support;
using Hexclaim.Platform.Tweening;

namespace Hexclaim.Platform.Tests.Effects;

public class ParticleSystemTests
{
    private const float kFrame = WorldSteps.kFrame;

    private static readonly Vector3 s_Origin = new(1, 2, 3);

    /// <summary>A system at <see cref="s_Origin"/> that plays nothing until told to.</summary>
    private static ParticleSystem System(World world, Action<ParticleSystem>? configure = null)
    {
        ParticleSystem system = null!;
        // The settings are made inside the build callback, so that PlayOnEnable is already off
        // when the system would play by itself.
        world.Build("burst", go =>
        {
            go.Transform.Position = s_Origin;
            system = go.AddComponent<ParticleSystem>();
            system.PlayOnEnable = false;
            // Runs after the defaults above, so a test can override them, as the activation test
            // does by turning PlayOnEnable back on.
            configure?.Invoke(system);
        });
        world.Step();
        return system;
    }

    /// <summary>Plays its system's burst in the per-frame call of the frame it is told.</summary>
    private sealed class PlayOnFrame : Component
    {
        public ParticleSystem System = null!;
        public int Frame;

        protected internal override void Update()
        {
            // Frames count from 1, and the step inside the System helper is the first of them.
            if (World.Time.FrameCount == Frame)
            {
                System.Play();
            }
        }
    }

    [Fact]
    public void A_burst_starts_at_the_object_in_the_start_colour_and_moves_from_the_next_frame()
    {
        var world = new World();
        var system = System(world, s =>
        {
            s.BurstCount = 12;
            s.StartColor = new Color(1, 0.5f, 0);
        });
        var player = world.CreateObject("player").AddComponent<PlayOnFrame>();
        player.System = system;
        // The helper used frame 1, so the two steps below are frames 2 and 3 and the burst falls
        // in the second. Played a frame earlier, the particles would already have aged and moved
        // when checked.
        player.Frame = 3;

        world.Step();
        world.Step();

        Assert.Equal(12, system.ParticleCount);
        foreach (var p in system.Particles)
        {
            Assert.Equal(s_Origin, p.Position);
            Assert.Equal(0f, p.Age);
            Assert.Equal(new Color(1, 0.5f, 0), p.Color);
        }

        world.Step();
        foreach (var p in system.Particles)
        {
            Assert.NotEqual(s_Origin, p.Position);
            // Just one frame of age, which shows that the frame of the burst itself did not count.
            Assert.Equal(kFrame, p.Age, 5);
        }
    }

    [Fact]
    public void Particles_die_when_their_lifetime_has_passed()
    {
        var world = new World();
        var system = System(world, s => s.StartLifetime = 0.5f);

        system.Play();
        // 29 frames are about 0.483 s, just short of the 0.5 s lifetime; the 30th reaches it.
        world.RunFrames(29);
        int aliveBefore = system.ParticleCount;
        world.RunFrames(1);

        // 20 is the burst size of a system whose BurstCount is left unset.
        Assert.Equal(20, aliveBefore);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsAlive);
    }

    /// <summary>
    /// The pitch of 180 degrees turns the object upside down, so the hemisphere has to follow the
    /// object's own up and not the world's.
    /// </summary>
    [Theory]
    [InlineData(ParticleShape.Sphere, 0f, 0.5f)]
    [InlineData(ParticleShape.Hemisphere, 0f, 0.5f)]
    [InlineData(ParticleShape.Hemisphere, 180f, 0f)]
    public void Start_speeds_lie_in_the_spread_and_directions_in_the_shape(ParticleShape shape, float pitch, float spread)
    {
        var world = new World();
        var system = System(world, s =>
        {
            s.Shape = shape;
            s.StartSpeed = 6f;
            s.StartSpeedSpread = spread;
            s.BurstCount = 200;
            // The capacity is set along with the burst, because a burst is cut to what fits.
            s.Capacity = 200;
            s.Transform.LocalEulerAngles = new Vector3(pitch, 0, 0);
        });

        system.Play();
        world.Step();

        bool anyDown = false;
        foreach (var p in system.Particles)
        {
            // The spread only lowers the speed: 6 with a spread of 0.5 gives 3 to 6, and a spread
            // of 0 gives exactly 6, within rounding.
            Assert.InRange(p.Velocity.Length(), 6f * (1 - spread) - 1e-3f, 6f + 1e-3f);
            float along = Vector3.Dot(p.Velocity, system.Transform.Up);
            anyDown |= along < 0;
            if (shape == ParticleShape.Hemisphere)
            {
                Assert.True(along >= -1e-4f, $"{p.Velocity} leaves the hemisphere");
            }
        }

        // With 200 particles a full sphere has to send some below the object's horizon, which
        // tells it apart from a hemisphere.
        Assert.Equal(shape == ParticleShape.Sphere, anyDown);
    }

    [Fact]
    public void Size_follows_its_curve_over_the_lifetime_and_gravity_pulls()
    {
        var world = new World();
        var system = System(world, s =>
        {
            s.StartSize = 0.4f;
            s.SizeOverLifetime = new SizeOverLifetime(1f, 0f, Ease.Linear);
            s.StartLifetime = 1f;
            s.StartSpeed = 0f;
            s.Gravity = new Vector3(0, -10, 0);
            s.BurstCount = 1;
        });

        system.Play();
        // Read before a frame has passed, so the curve still stands at its start value of 1.
        Assert.Equal(0.4f, system.Particles[0].Size);
        world.RunFrames(30);

        var p = system.Particles[0];
        // 30 frames are 0.5 s of a 1 s lifetime. The linear curve from 1 to 0 then gives 0.4 * 0.5
        // = 0.2 for the size, and gravity gives -10 * 0.5 = -5 for the speed.
        Assert.Equal(0.5f, p.Life, 3);
        Assert.Equal(0.2f, p.Size, 3);
        Assert.Equal(-5f, p.Velocity.Y, 3);
    }

    [Fact]
    public void A_burst_beyond_the_capacity_emits_what_fits()
    {
        var world = new World();
        var system = System(world, s => s.Capacity = 30);

        system.Emit(25);
        system.Emit(25);

        // The first call emits 25 and the second has room for 5 of its 25.
        Assert.Equal(30, system.ParticleCount);
    }

    [Fact]
    public void The_same_seed_gives_the_same_burst_and_the_worlds_random_source_is_left_alone()
    {
        Vector3[] Burst(int seed, out uint worldDraw)
        {
            var world = new World();
            // A fixed state makes the world's next draw predictable, so a draw taken by the system
            // would show up in worldDraw.
            world.Random.InitState(42);
            var system = System(world, s => s.RandomSeed = seed);
            system.Play();
            world.Step();
            worldDraw = world.Random.NextUInt();
            return system.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        var first = Burst(7, out uint draw);
        var again = Burst(7, out _);
        var other = Burst(8, out _);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        // The world's first draw after the burst equals the first draw of a fresh source with the
        // same seed, so the burst took none from it.
        Assert.Equal(new GameRandom(42).NextUInt(), draw);
    }

    [Fact]
    public void Deactivating_clears_the_particles_and_activating_plays_a_new_burst()
    {
        var world = new World();
        var system = System(world, s => s.PlayOnEnable = true);
        Assert.Equal(20, system.ParticleCount);
        Assert.Contains(system, world.Particles.Systems);

        system.GameObject.SetActive(false);
        Assert.Equal(0, system.ParticleCount);
        Assert.DoesNotContain(system, world.Particles.Systems);

        system.GameObject.SetActive(true);
        // Checked without a step in between: the burst plays during activation itself. 20 rather
        // than 40 also shows that the old particles are gone.
        Assert.Equal(20, system.ParticleCount);
    }
}
