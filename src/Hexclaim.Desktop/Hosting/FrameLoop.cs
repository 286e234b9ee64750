using Hexclaim.Platform.Scene;
using Hexclaim.Session;

namespace Hexclaim.Desktop.Hosting;

/// <summary>
/// The one frame loop of both hosts. Each frame: the surface feeds its input and time, the bot taps (if it
/// plays), the world runs its frame, the surface shows it (the window draws it; the headless surface shows
/// nothing), and the world ends the frame. Runs until the session finishes, the frame limit is reached, or the
/// surface closes, or (given a level limit) one level runs for more frames than that.
/// </summary>
internal static class FrameLoop
{
    public static FrameLoopEnd Run(World world, GameSession session, IFrameSurface surface, long? frameLimit,
        long? levelFrameLimit = null)
    {
        long frames = 0;
        long levelFrames = 0;
        int levelsEnded = session.LevelsEnded;
        while (!session.IsFinished)
        {
            // Each level has the whole limit to itself, however many came before it.
            if (session.LevelsEnded != levelsEnded)
            {
                levelsEnded = session.LevelsEnded;
                levelFrames = 0;
            }

            if (levelFrames == levelFrameLimit)
            {
                return FrameLoopEnd.LevelFrameLimit;
            }

            if (!surface.BeginFrame(world, out float delta))
            {
                return FrameLoopEnd.Closed;
            }

            session.FeedInput();
            world.BeginFrame(delta);
            frames++;
            levelFrames++;
            bool last = frames == frameLimit || session.IsFinished;
            if (!surface.Show(world, last))
            {
                return FrameLoopEnd.ShowFailed;
            }

            world.EndFrame();
            if (last && !session.IsFinished)
            {
                return FrameLoopEnd.FrameLimit;
            }
        }

        return FrameLoopEnd.SessionFinished;
    }
}
