using Hexclaim.Platform.Scene;

namespace Hexclaim.Game.Tests.Fixtures;

/// <summary>Stepping a world by fixed 1/60 s frames.</summary>
internal static class Frames
{
    public const float kStep = 1f / 60f;

    public static void Run(this World world, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Step(kStep);
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public static void RunFor(this World world, float seconds)
    {
        double until = world.Time.Now + seconds - 1e-6;
        while (world.Time.Now < until)
        {
            world.Step(kStep);
        }
    }

    /// <summary>Runs frames until the condition holds; fails after a generous number of frames.</summary>
    public static void RunUntil(this World world, Func<bool> condition, float maxSeconds = 120f)
    {
        double until = world.Time.Now + maxSeconds;
        while (!condition())
        {
            Assert.True(world.Time.Now < until, $"condition not met within {maxSeconds} s");
            world.Step(kStep);
        }
    }
}
