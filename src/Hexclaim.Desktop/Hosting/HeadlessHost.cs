using Hexclaim.Desktop.CommandLine;

namespace Hexclaim.Desktop.Hosting;

/// <summary>Runs the game without a window: fixed 1/60 s steps, as fast as the CPU allows, until the session ends.</summary>
internal static class HeadlessHost
{
    public const float kStep = 1f / 60f;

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
            try
            {
                return Loop(game, options);
            }
            catch (Exception e)
            {
                game.World.Log.Error($"The game stopped on an error: {e}");
                return ExitCodes.kFailure;
            }
        }
    }

    private static int Loop(GameStartup game, LaunchOptions options)
    {
        var world = game.World;
        var session = game.Session;
        long limit = options.Frames ?? kMaxFrames;
        for (long frame = 0; frame < limit; frame++)
        {
            if (session.IsFinished)
            {
                return session.ExitCode;
            }

            // No window feeds input here: each frame starts with none, and the bot taps.
            world.Input.BeginFrame();
            session.FeedInput();
            world.Step(kStep);
        }

        if (session.IsFinished)
        {
            return session.ExitCode;
        }

        if (options.Frames is not null)
        {
            return ExitCodes.kOk;
        }

        string message = $"the game did not finish within {kMaxFrames} frames; stopping";
        world.Log.Error(message);
        return ExitCodes.kFailure;
    }
}
