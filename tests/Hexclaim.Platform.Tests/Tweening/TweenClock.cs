using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.Tests.Tweening;

internal static class TweenClock
{
    public const float kFrame = 1f / 60f;

    /// <summary>Runs whole 1/60 s frames until the given game time has passed.</summary>
    public static void RunFor(this World world, double seconds) =>
        world.StepFrames((int)Math.Round(seconds / kFrame));

    public static void StepFrames(this World world, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Step(kFrame);
        }
    }

    /// <summary>A float the tests animate, with a count of writes.</summary>
    public sealed class Box
    {
        private float m_Value;

        public Box(float value = 0f) => m_Value = value;

        public float Value
        {
            get => m_Value;
            set
            {
                m_Value = value;
                Writes++;
            }
        }

        public int Writes { get; private set; }
    }

    public static Hexclaim.Platform.Tweening.Tween Tween(this World world, Box box, float to, float duration) =>
        world.Tweens.To(() => box.Value, v => box.Value = v, to, duration, box);

    /// <summary>Runs an action in the per-frame call of one chosen frame (step 5).</summary>
    public sealed class OnFrame : Component
    {
        public int Frame;
        public Action? Action;

        protected internal override void Update()
        {
            if (World.Time.FrameCount == Frame)
            {
                Action?.Invoke();
            }
        }
    }
}
