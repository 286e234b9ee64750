/*
 * Checks that the main camera takes its pose and size from the live virtual camera, and that
 * camera noise adds a shake on top. Rig builds a world with one main camera and one virtual camera
 * carrying a noise stage; the tests change gains, poses or enabled flags, step frames and read the
 * main camera. The pose is passed on while the world steps, so a change shows only after a frame.
 */
using System.Numerics;
using Hexclaim.Platform.CameraRig;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tests.Support;
using Hexclaim.Platform.Timing;

namespace Hexclaim.Platform.Tests.CameraRig;

public class CameraRigTests
{
    private static readonly Vector3 s_RigPosition = new(0, 8.889f, -5.645f);

    private sealed class Rig
    {
        public World World { get; } = new() { Screen = new ScreenSize(540, 960) };
        public Camera Main { get; private set; } = null!;
        public VirtualCamera Virtual { get; private set; } = null!;
        public CameraNoise Noise { get; private set; } = null!;

        public static Rig Create(int seed = 0)
        {
            var rig = new Rig();
            rig.Main = rig.World.CreateObject("main camera").AddComponent<Camera>();
            rig.World.Build("virtual camera", go =>
            {
                go.Transform.Position = s_RigPosition;
                go.Transform.LocalEulerAngles = new Vector3(60, 0, 0);
                rig.Virtual = go.AddComponent<VirtualCamera>();
                rig.Virtual.OrthographicSize = 8.889f;
                rig.Noise = go.AddComponent<CameraNoise>();
                rig.Noise.Seed = seed;
            });
            return rig;
        }

        /// <summary>How far the main camera is off the virtual camera's pose: offset along its right and up, and roll.</summary>
        public (float Right, float Up, float Roll) Shake()
        {
            // The rig is tilted by 60 degrees, so the offset is projected on the virtual camera's
            // own right and up; world axes would mix the two.
            var t = Virtual.Transform;
            var d = Main.Transform.Position - t.Position;
            // Taking the virtual rotation out leaves only the added turn. For a turn by angle a
            // about the view axis, Z is sin(a / 2), hence twice the arcsine: Z = 0.0087 is about 1
            // degree.
            var roll = Quaternion.Inverse(t.Rotation) * Main.Transform.Rotation;
            return (Vector3.Dot(d, t.Right), Vector3.Dot(d, t.Up), 2f * MathF.Asin(roll.Z) * 180f / MathF.PI);
        }
    }

    /// <summary>Moves the virtual camera in its per-frame call and notes what the main camera shows after the updates.</summary>
    private sealed class Mover : Component
    {
        /// <summary>
        /// Both references must be set before the first step, because the per-frame calls use them
        /// unchecked.
        /// </summary>
        public VirtualCamera Virtual = null!;
        public Camera Main = null!;
        public float SeenSize;
        public Vector3 SeenPosition;

        protected internal override void Update()
        {
            // The frame number goes into the pose and the size, so a reader can tell which frame's
            // values reached the main camera.
            Virtual.Transform.Position = new Vector3(World.Time.FrameCount, 1, 2);
            Virtual.OrthographicSize = World.Time.FrameCount;
        }

        protected internal override void LateUpdate()
        {
            SeenSize = Main.OrthographicSize;
            SeenPosition = Main.Transform.Position;
        }
    }

    [Fact]
    public void The_live_virtual_camera_sets_the_main_camera_before_the_after_update_calls()
    {
        var rig = Rig.Create();
        var mover = rig.World.CreateObject("mover").AddComponent<Mover>();
        mover.Virtual = rig.Virtual;
        mover.Main = rig.Main;

        rig.World.RunFrames(3);

        // If the main camera were set after the LateUpdate calls, the mover would still see frame
        // 2's values here.
        Assert.Equal(3f, mover.SeenSize);
        Assert.Equal(new Vector3(3, 1, 2), mover.SeenPosition);
        Assert.Equal(rig.Virtual.Transform.Rotation, rig.Main.Transform.Rotation);
    }

    [Fact]
    public void Without_a_live_virtual_camera_the_main_camera_is_left_as_it_was_set()
    {
        var rig = Rig.Create();
        rig.Virtual.Enabled = false;
        rig.Main.Transform.Position = new Vector3(4, 5, 6);
        // A size of 3 differs from the virtual camera's 8.889, so any copying would show.
        rig.Main.OrthographicSize = 3f;

        rig.World.RunFrames(2);

        Assert.Equal(new Vector3(4, 5, 6), rig.Main.Transform.Position);
        Assert.Equal(3f, rig.Main.OrthographicSize);
    }

    [Fact]
    public void The_most_recently_enabled_virtual_camera_is_live_until_it_is_disabled()
    {
        var rig = Rig.Create();
        // This camera is enabled after the rig's own, which is what makes it live.
        var close = rig.World.CreateObject("close-up").AddComponent<VirtualCamera>();
        close.OrthographicSize = 2f;

        rig.World.Step();
        // The size is noted now because the next step hands the main camera back to the rig's
        // virtual camera.
        float withCloseUp = rig.Main.OrthographicSize;
        close.GameObject.SetActive(false);
        rig.World.Step();

        Assert.Equal(2f, withCloseUp);
        Assert.Same(rig.Virtual, rig.World.CameraBrain.Live);
        Assert.Equal(8.889f, rig.Main.OrthographicSize);
    }

    [Fact]
    public void At_gain_zero_the_camera_holds_the_virtual_pose_exactly()
    {
        var rig = Rig.Create();

        // Create leaves the gain alone, so this relies on it starting at 0. The comparisons below
        // have no tolerance: the noise must add nothing at all, not merely little.
        rig.World.RunFrames(30);

        Assert.Equal(s_RigPosition, rig.Main.Transform.Position);
        Assert.Equal(rig.Virtual.Transform.Rotation, rig.Main.Transform.Rotation);
    }

    [Fact]
    public void The_shake_grows_with_the_gain_stays_within_its_amplitude_and_moves_smoothly()
    {
        // Both rigs share a seed and so the same wobble, which leaves the gain as the only
        // difference between them.
        var calm = Rig.Create(seed: 3);
        var strong = Rig.Create(seed: 3);
        calm.Noise.AmplitudeGain = 1f;
        strong.Noise.AmplitudeGain = 5f;
        // The largest offset allowed along one axis is gain times amplitude.
        float limit = 5f * strong.Noise.PositionAmplitude;
        var previous = (Right: 0f, Up: 0f, Roll: 0f);
        float largest = 0f;

        for (int frame = 0; frame < 120; frame++)
        {
            calm.World.Step();
            strong.World.Step();
            var a = calm.Shake();
            var b = strong.Shake();

            // Five times the gain must give five times the offset. Comparing to 4 decimals, and
            // the roll to 3, leaves room for float rounding.
            Assert.Equal(5f * a.Right, b.Right, 4);
            Assert.Equal(5f * a.Roll, b.Roll, 3);
            Assert.InRange(MathF.Abs(b.Right), 0f, limit + 1e-4f);
            Assert.InRange(MathF.Abs(b.Up), 0f, limit + 1e-4f);
            // Frame 0 has no earlier offset; previous still holds its starting zeros then.
            if (frame > 0)
            {
                // At 8 wobbles a second a frame moves a small part of the amplitude, never a jump across it.
                Assert.True(MathF.Abs(b.Right - previous.Right) < limit * 0.8f, $"frame {frame} jumped");
            }

            previous = b;
            largest = MathF.Max(largest, MathF.Abs(b.Right));
        }

        // The checks in the loop set upper limits only, so a shake stuck near zero would pass
        // them. This one asks for real movement.
        Assert.True(largest > limit * 0.3f, $"the shake barely moved: {largest}");
    }

    [Fact]
    public void The_same_seed_shakes_the_same_and_another_seed_differently()
    {
        float[] Run(int seed)
        {
            // A fresh rig for each run means that equal offsets come from the seed alone, not from
            // state left by an earlier run.
            var rig = Rig.Create(seed);
            rig.Noise.AmplitudeGain = 5f;
            float[] offsets = new float[20];
            for (int i = 0; i < offsets.Length; i++)
            {
                rig.World.Step();
                offsets[i] = rig.Shake().Up;
            }

            return offsets;
        }

        Assert.Equal(Run(11), Run(11));
        Assert.NotEqual(Run(11), Run(12));
    }

    private sealed class Shaker : Component
    {
        public CameraNoise Noise = null!;

        /// <summary>
        /// The routine needs the world to keep stepping: the gain goes back to 0 only once the wait
        /// has run out.
        /// </summary>
        public void Shake() => StartRoutine(ShakeWaitStop());

        private IEnumerator<object?> ShakeWaitStop()
        {
            Noise.AmplitudeGain = 5f;
            yield return Wait.Seconds(0.2f);
            Noise.AmplitudeGain = 0f;
        }
    }

    [Fact]
    public void A_timed_shake_moves_the_camera_and_then_puts_it_back()
    {
        var rig = Rig.Create();
        var shaker = rig.World.CreateObject("shaker").AddComponent<Shaker>();
        shaker.Noise = rig.Noise;
        rig.World.Step();

        shaker.Shake();
        // The 0.2 second wait must still be running after these 6 frames and be over after the
        // next 6, so changing the wait or the default step length can break this test.
        rig.World.RunFrames(6);
        var during = rig.Shake();
        rig.World.RunFrames(6);

        Assert.NotEqual(0f, during.Right);
        // Exact equality holds because the main camera is placed from the virtual pose anew, so no
        // remainder of the shake builds up.
        Assert.Equal(s_RigPosition, rig.Main.Transform.Position);
    }

    [Fact]
    public void A_disabled_noise_stage_is_not_the_virtual_cameras_noise()
    {
        var rig = Rig.Create();
        rig.Noise.AmplitudeGain = 5f;
        // The gain stays at 5, so only the disabled stage can account for a still camera.
        rig.Noise.Enabled = false;

        rig.World.RunFrames(5);

        Assert.Null(rig.Virtual.Noise);
        Assert.Equal(s_RigPosition, rig.Main.Transform.Position);
    }
}
