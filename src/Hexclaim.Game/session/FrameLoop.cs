namespace Hexclaim.Session;

/// <summary>
/// The one frame loop of every host: the window, the headless run, the tests, the balance report and the
/// benchmarks. Each frame: the surface feeds its input and time, the game adds its own (the bot taps, if it
/// plays), the world runs its frame, the surface shows it (the window draws it; the headless surface shows
/// nothing), and the world ends the frame. Runs until the game finishes, the frame limit is reached, or the
/// surface closes, or (given a level limit) one level runs for more frames than that.
/// </summary>
public static class FrameLoop
{
    public static FrameLoopEnd Run(ISteppedGame game, IFrameSurface surface, long? frameLimit = null, long? levelFrameLimit = null)
    {
        long frames = 0;
        long levelFrames = 0;
        int levelsEnded = game.LevelsEnded;
        while (!game.IsFinished)
        {
            // Each level has the whole limit to itself, however many came before it.
            if (game.LevelsEnded != levelsEnded)
            {
                levelsEnded = game.LevelsEnded;
                levelFrames = 0;
            }

            if (levelFrames == levelFrameLimit)
            {
                return FrameLoopEnd.LevelFrameLimit;
            }

            frames++;
            levelFrames++;
            if (Frame(game, surface, frames == frameLimit) is { } stopped)
            {
                return stopped;
            }

            if (frames == frameLimit && !game.IsFinished)
            {
                return FrameLoopEnd.FrameLimit;
            }
        }

        return FrameLoopEnd.SessionFinished;
    }

    /// <summary>One frame of the loop, for a host that steps frame by frame (a test); false when the surface closed or could not show it.</summary>
    public static bool Step(ISteppedGame game, IFrameSurface surface) => Frame(game, surface, atFrameLimit: false) is null;

    /// <summary>One frame; null when it ran, else why the loop stops. The last frame is the one at the limit or the one the game finished in.</summary>
    private static FrameLoopEnd? Frame(ISteppedGame game, IFrameSurface surface, bool atFrameLimit)
    {
        var world = game.World;
        if (!surface.BeginFrame(world, out float delta))
        {
            return FrameLoopEnd.Closed;
        }

        game.FeedInput();
        world.BeginFrame(delta);
        if (!surface.Show(world, atFrameLimit || game.IsFinished))
        {
            return FrameLoopEnd.ShowFailed;
        }

        world.EndFrame();
        return null;
    }
}
