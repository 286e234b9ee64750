/*
 * Measures the memory allocated by 600 frames of a scene in which particles, camera noise, a
 * target group, fades and a card following a world point all run at once. The test builds the
 * scene and hands its parts to a driver component, which keeps them busy from Update and
 * LateUpdate. Warm-up frames come first, so only the steady state is counted.
 */
using System.Numerics;
using Hexclaim.Platform.CameraRig;
using Hexclaim.Platform.Effects;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tests.Support;
using Hexclaim.Platform.Tweening;
using Hexclaim.Platform.UI;

namespace Hexclaim.Platform.Tests.Effects;

/// <summary>Frames with bursts, a shaking rig, a fading card and a UI element over a world point allocate nothing.</summary>
[Collection(AllocationMeasures.kName)]
public class SteadyFrameAllocationTests
{
    private sealed class EffectsDriver : Component
    {
        public ParticleSystem Burst = null!;
        public TargetGroup Group = null!;
        public CameraNoise Noise = null!;
        public Canvas Canvas = null!;
        public RectTransform Card = null!;
        public Transform Followed = null!;
        public Bounds LastBounds;

        protected internal override void Update()
        {
            int frame = World.Time.FrameCount;
            // Restarts the burst every 30 frames, so the measured stretch includes starts as well
            // as running particles.
            if (frame % 30 == 0)
            {
                Burst.Play();
            }

            // Integer division switches the noise every 15 frames: on for frames 0 to 14, off for
            // 15 to 29, on again at 30.
            Noise.AmplitudeGain = frame / 15 % 2 == 0 ? 5f : 0f;
            Followed.Position = new Vector3(MathF.Sin(frame * 0.05f) * 3, 0, 1);
            // Followed is a member of the group and has just moved, so the bounds change from
            // frame to frame.
            Group.TryGetBounds(out LastBounds);
        }

        protected internal override void LateUpdate()
        {
            // Runs after Update has moved the followed object, so the card uses this frame's
            // position. Viewport 0.5 is the middle: 0.75 on a canvas 540 wide gives an offset of
            // 135.
            var v = World.MainCamera!.WorldToViewportPoint(Followed.Position);
            var size = Canvas.Size;
            Card.AnchoredPosition = new Vector2(size.X * (v.X - 0.5f), size.Y * (v.Y - 0.5f));
        }
    }

    [Fact]
    public void Steady_frames_with_every_effect_running_allocate_nothing()
    {
        var world = new World { Screen = new ScreenSize(540, 960) };
        world.CreateObject("main camera").AddComponent<Camera>();
        var rig = world.CreateObject("rig");
        rig.Transform.LocalEulerAngles = new Vector3(60, 0, 0);
        rig.AddComponent<VirtualCamera>();
        var noise = rig.AddComponent<CameraNoise>();
        var group = rig.AddComponent<TargetGroup>();
        var followed = world.CreateObject("piece").Transform;
        for (int i = 0; i < 12; i++)
        {
            group.AddMember(world.CreateObject($"member {i}").Transform, 1, 1);
        }

        group.AddMember(followed, 1, 1);
        var burst = world.CreateObject("burst").AddComponent<ParticleSystem>();
        burst.Gravity = new Vector3(0, -9, 0);
        var canvasObject = world.CreateObject("canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        var card = world.CreateObject("card", canvasObject.Transform);
        var cardRect = card.AddComponent<RectTransform>();
        // A loop count of -1 repeats without end, so this fade and the text's are still running in
        // the last measured frame.
        card.AddComponent<UiGroup>().DoFade(0f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        world.CreateObject("name", card.Transform).AddComponent<Text>().DoFade(0.2f, 0.3f).SetEase(Ease.InOutExpo).SetLoops(-1, LoopType.Yoyo);
        var driver = world.CreateObject("driver").AddComponent<EffectsDriver>();
        // The references must be set before the first frame, because Update uses them without a
        // null check.
        driver.Burst = burst;
        driver.Group = group;
        driver.Noise = noise;
        driver.Canvas = canvas;
        driver.Card = cardRect;
        driver.Followed = followed;
        // Warm-up covers four rounds of the driver's 30-frame cycle, so one-time allocations such
        // as growing buffers fall before the mark.
        world.RunFrames(120);

        long before = ThreadAllocations.Mark();
        world.RunFrames(600);
        // Read before the asserts, whose own allocations would otherwise be counted.
        long allocated = ThreadAllocations.Since(before);

        Assert.Equal(0, allocated);
        // Guards against an empty pass: zero allocations would prove little if the particles had
        // stopped.
        Assert.True(burst.IsAlive);
    }
}
