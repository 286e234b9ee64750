using Hexclaim.Platform.Scene;

namespace Hexclaim.Desktop.Hosting;

/// <summary>No window: every frame starts with no input of its own (the bot taps), lasts a fixed step, and shows nothing.</summary>
internal sealed class HeadlessSurface : IFrameSurface
{
    public const float kStep = 1f / 60f;

    public bool BeginFrame(World world, out float deltaSeconds)
    {
        world.Input.BeginFrame();
        deltaSeconds = kStep;
        return true;
    }

    public bool Show(World world, bool isLastFrame) => true;
}
