using Hexclaim.Platform.Scene;

namespace Hexclaim.Scenes;

/// <summary>
/// The game set up in a world: the build list, the first scene, and the reports the host asked for.
/// The host steps the world until <see cref="IsFinished"/> (headless) or until the window closes.
/// </summary>
public sealed class GameSession
{
    private GameSession(World world, GameOptions options)
    {
        World = world;
        Options = options;
    }

    public World World { get; }

    public GameOptions Options { get; }

    public bool IsFinished { get; internal set; }

    public int ExitCode { get; internal set; }

    public static GameSession Start(World world, GameOptions options)
    {
        var session = new GameSession(world, options);
        return session;
    }
}
