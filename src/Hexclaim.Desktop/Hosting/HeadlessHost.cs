using Hexclaim.Desktop.CommandLine;
using Hexclaim.Session;

namespace Hexclaim.Desktop.Hosting;

/// <summary>
/// Runs the game without a window, as fast as the CPU allows, until the session ends: 1/60 s steps, except that
/// pure waits are stepped over in one frame (see <see cref="HeadlessSurface"/>); with a frame count asked for,
/// every step is 1/60 s.
/// </summary>
internal static class HeadlessHost
{
    /// <summary>A level that takes this many frames has hung; no level takes anywhere near 4.6 hours of game time.</summary>
    public const long kMaxFramesPerLevel = 1_000_000;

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
                var surface = new HeadlessSurface(options.Frames is null ? session : null, levelsOf: session);
                end = FrameLoop.Run(session, surface, options.Frames, kMaxFramesPerLevel);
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
                case FrameLoopEnd.FrameLimit:
                    return ExitCodes.kOk;
                default:
                    world.Log.Error($"level {session.CurrentLevelIndex} did not finish within {kMaxFramesPerLevel} frames; stopping");
                    return ExitCodes.kFailure;
            }
        }
    }
}
