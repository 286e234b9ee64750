using Hexclaim.Platform.Scene;

namespace Hexclaim.Session;

/// <summary>
/// What a host puts around the shared <see cref="FrameLoop"/>: where a frame's input and time come from, and
/// where the frame is shown. Showing only reads the world.
/// </summary>
public interface IFrameSurface
{
    /// <summary>
    /// Feeds this frame's input into <paramref name="world"/> and gives the frame's time; false when the surface
    /// has been closed (the user closed the window) and no frame is to run.
    /// </summary>
    bool BeginFrame(World world, out float deltaSeconds);

    /// <summary>
    /// Shows the frame the world has just run, before its end-of-frame step; false when it could not be shown
    /// as asked (a screenshot could not be saved), which ends the run as a failure.
    /// </summary>
    bool Show(World world, bool isLastFrame);
}
