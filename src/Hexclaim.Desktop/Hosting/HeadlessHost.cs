using Hexclaim.Desktop.CommandLine;

namespace Hexclaim.Desktop.Hosting;

/// <summary>Runs the game without a window: fixed 1/60 s steps, as fast as the CPU allows, until the session ends.</summary>
internal static class HeadlessHost
{
    /// <summary>A run this long has hung; no level takes anywhere near 46 hours of game time.</summary>
    public const long kMaxFrames = 10_000_000;

    public static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        var game = GameStartup.TryStart(options, stdout, stderr);
        if (game is null)
        {
            return ExitCodes.kFailure;
        }

        using (game)
        {
            var world = game.World;
            var session = game.Session;
            FrameLoopEnd end;
            try
            {
                end = FrameLoop.Run(world, session, new HeadlessSurface(), options.Frames ?? kMaxFrames);
            }
            catch (Exception e)
            {
                world.Log.Error($"The game stopped on an error: {e}");
                return ExitCodes.kFailure;
            }

            switch (end)
            {
                case FrameLoopEnd.SessionFinished:
                    return session.ExitCode;
                case FrameLoopEnd.FrameLimit when options.Frames is not null:
                    return ExitCodes.kOk;
                default:
                    world.Log.Error($"the game did not finish within {kMaxFrames} frames; stopping");
                    return ExitCodes.kFailure;
            }
        }
    }
}
