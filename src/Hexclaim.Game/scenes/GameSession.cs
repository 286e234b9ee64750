using Hexclaim.Platform.Scene;
using Quorvel;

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

    public bool IsFinished { get; private set; }

    public int ExitCode { get; private set; }

    /// <summary>The match of the scene that is loaded now, once its scene has been built.</summary>
    public GameplayManager? Match { get; private set; }

    /// <summary>The bot that taps for the player in autoplay and headless runs; null when a person plays.</summary>
    public TapBot? Bot { get; private set; }

    /// <summary>Called by the host before each frame, after its own input: the bot's taps, if it plays.</summary>
    public void FeedInput() => Bot?.Feed(World, Match);

    /// <summary>The level index being played, as the shell's level manager keeps it; 0 before the shell exists.</summary>
    public int CurrentLevelIndex
    {
        get
        {
            var shell = GameManager.Instance;
            return shell != null ? shell.LevelManager.CurrentLevelIndex : 0;
        }
    }

    public static GameSession Start(World world, GameOptions options)
    {
        var session = new GameSession(world, options);
        if (options.Autoplay || options.Headless)
        {
            // With no window nobody else could tap.
            session.Bot = new TapBot();
        }

        world.Scenes.SetBuildList(GameScenes.BuildList(session));
        world.Scenes.LoadScene(GameScenes.kStartup);
        return session;
    }

    /// <summary>Called by a level's recipe with its turn loop: the reports follow that match.</summary>
    internal void AttachMatch(GameplayManager manager)
    {
        Match = manager;
        if (Options.Headless)
        {
            var log = manager.GameObject.AddComponent<MatchLog>();
            log.m_Session = this;
            log.m_Manager = manager;
        }
    }

    internal void Finish(int exitCode)
    {
        IsFinished = true;
        ExitCode = exitCode;
    }
}
