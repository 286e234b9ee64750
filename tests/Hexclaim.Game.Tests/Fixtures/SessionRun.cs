using Hexclaim.Autoplay;
using Hexclaim.Platform.Input;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Session;
using Quorvel;

namespace Hexclaim.Game.Tests.Fixtures;

/// <summary>
/// The whole game in a world, run the way the frame loop runs it: each frame the scripted input (the window's
/// part), then the session's bot if it plays, then the world's frame. Test mode: the opponents play at once and
/// the match lines go to <see cref="Output"/>. It starts once the first level has started.
/// </summary>
internal sealed class SessionRun
{
    /// <param name="level">the level index to start at.</param>
    /// <param name="autoplay">whether the bot plays the human side.</param>
    /// <param name="levels">levels to play before the session finishes; null for no end.</param>
    /// <param name="store">the store the run starts on; a fresh one in memory when null.</param>
    /// <param name="bot">the bot that plays the human side when <paramref name="autoplay"/> is set.</param>
    /// <param name="settings">the player's settings; the defaults in memory when null.</param>
    /// <param name="thinkingSeconds">the opponents' thinking pause (none by default, as in test mode).</param>
    /// <param name="dataDirectory">the folder the game writes its reports to; none when null.</param>
    /// <param name="today">the date the host gives as today's; none when null.</param>
    public SessionRun(int level, bool autoplay = false, int? levels = null, KeyValueStore? store = null, BotKind bot = Bots.kDefault,
        SettingsFile? settings = null, float thinkingSeconds = 0f, string? dataDirectory = null, DateOnly? today = null)
    {
        m_Surface = new HeadlessSurface { Input = Input };
        World = new World { Store = store ?? KeyValueStore.InMemory(), DataDirectory = dataDirectory };
        Session = GameSession.Start(World, new GameOptions
        {
            TestMode = true,
            Autoplay = autoplay,
            Bot = bot,
            Level = level,
            Levels = levels,
            Out = Output,
            Settings = settings,
            TestThinkingSeconds = thinkingSeconds,
            Today = today,
        });
        RunUntil(() => Levels != null);
        Levels!.LevelStarted += () => Events.Add("started");
        Levels.LevelRestarted += () => Events.Add("restarted");
        Levels.LevelFailed += () => Events.Add("failed");
        Levels.LevelCompleted += () => Events.Add("completed");
        RunUntil(() => Events.Contains("started"));
    }

    private readonly HeadlessSurface m_Surface;

    public World World { get; }

    public StringWriter Output { get; } = new();

    public GameSession Session { get; }

    public ScriptedInput Input { get; } = new();

    /// <summary>The level manager's events since the start: "started", "restarted", "failed", "completed".</summary>
    public List<string> Events { get; } = new();

    public LevelManager? Levels => World.GetInstance<GameManager>()?.LevelManager;

    public GameplayManager Match => Session.Match!;

    /// <summary>The one component of this type in the scene loaded now, hidden objects included.</summary>
    public T Find<T>() where T : class => World.Roots.SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true)).Single();

    public void Step() => FrameLoop.Step(Session, m_Surface);

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Steps until the condition holds; fails after a generous number of frames.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames = 60 * 120)
    {
        for (int i = 0; !condition(); i++)
        {
            Assert.True(i < maxFrames, $"condition not met within {maxFrames} frames");
            Step();
        }
    }

    /// <summary>Queues a frame in which the key goes down and runs it.</summary>
    public void Press(KeyCode key)
    {
        Input.Key(key);
        Step();
    }
}
