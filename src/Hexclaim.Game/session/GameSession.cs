using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Scenes;
using Hexclaim.Sound;
using Quorvel;

namespace Hexclaim.Session;

/// <summary>
/// The game set up in a world: the build list, the first scene, the flow of levels until the run ends, and the
/// features attached to it (<see cref="SessionAttachment"/>), which it calls at the same points in every run. The
/// scenes themselves know nothing of it. The host steps the world until <see cref="IsFinished"/> (headless) or
/// until the window closes.
/// </summary>
public sealed class GameSession : ISteppedGame
{
    private readonly SessionAttachment[] m_Attachments;
    private bool m_ListeningToLevels;

    private GameSession(World world, GameOptions options, SessionAttachment[] attachments)
    {
        World = world;
        Options = options;
        SettingsFile = options.Settings ?? PlayerSettings.InMemory();
        m_Attachments = attachments;
    }

    /// <summary>
    /// The features of every run, in the order they hear of each point and make their components. A new feature
    /// is one class deriving from <see cref="SessionAttachment"/> and one line here.
    /// </summary>
    internal static SessionAttachment[] CreateAttachments() =>
    [
        new PaletteAttachment(),
        new TouchOverlayAttachment(),
        new BotAttachment(),
        new ReplayAttachment(),
        new PauseMenuAttachment(),
        new HintAttachment(),
        new OpponentSpeedAttachment(),
        new SoundsAttachment(),
        new LevelRecordsAttachment(),
        new MatchLogAttachment(),
        new ProgressAttachment(),
        new TestReportsAttachment(),
        new ThinkingPauseAttachment(),
        new UndoAttachment(),
        new DailyAttachment(),
        new AchievementsAttachment(),
    ];

    public World World { get; }

    public GameOptions Options { get; }

    public bool IsFinished { get; private set; }

    public int ExitCode { get; private set; }

    /// <summary>Where the game starts its sounds; the window plays them, test mode prints them.</summary>
    public SoundBoard Sounds { get; } = new();

    /// <summary>Where the player's settings are kept: the settings file in a window, memory only otherwise.</summary>
    public SettingsFile SettingsFile { get; }

    /// <summary>The player's settings as they are now.</summary>
    public Settings Settings => SettingsFile.Current;

    /// <summary>
    /// Makes <paramref name="next"/> the player's settings (build it with <c>session.Settings.With(row, value)</c>):
    /// the appliers follow at once and it is saved. Returns false when the save failed; the settings hold this run.
    /// </summary>
    public bool ChangeSettings(Settings next)
    {
        SettingsFile.Change(next);
        return SettingsFile.Save();
    }

    /// <summary>The match of the scene that is loaded now; null in a scene without one.</summary>
    public GameplayManager? Match { get; private set; }

    /// <summary>How many levels have ended (won or lost, and gone on from) in this run.</summary>
    public int LevelsEnded { get; private set; }

    /// <summary>
    /// The level index being played: the one an attachment chose outside the shell's progress (the daily board's
    /// parameters), else the shell's; 0 before the shell exists.
    /// </summary>
    public int CurrentLevelIndex
    {
        get
        {
            foreach (var attachment in m_Attachments)
            {
                if (attachment.PlayingLevel is int level)
                {
                    return level;
                }
            }

            var shell = World.GetInstance<GameManager>();
            return shell != null ? shell.LevelManager.CurrentLevelIndex : 0;
        }
    }

    /// <summary>The attachment of this kind.</summary>
    public T Get<T>() where T : SessionAttachment =>
        Array.Find(m_Attachments, attachment => attachment is T) as T
        ?? throw new InvalidOperationException($"the session has no {typeof(T).Name}");

    /// <summary>
    /// Whether no attachment has anything to do before the next frame, whatever the game time (the bot is not
    /// about to tap): a headless host may then step over a pure wait of the game's in one frame.
    /// </summary>
    public bool IsIdle => Array.TrueForAll(m_Attachments, attachment => attachment.IsIdle);

    /// <summary>Levels to play before the run ends: as asked, else one in a headless run, else no end.</summary>
    private int? LevelsToPlay => Options.Replay is not null ? null : Options.Levels ?? (Options.Headless ? 1 : null);

    public static GameSession Start(World world, GameOptions options)
    {
        var attachments = CreateAttachments();
        foreach (var attachment in attachments)
        {
            options = attachment.Prepare(options);
        }

        var session = new GameSession(world, options, attachments);
        foreach (var attachment in attachments)
        {
            attachment.AttachTo(session);
        }

        foreach (var attachment in attachments)
        {
            attachment.OnStart();
        }

        world.Scenes.SceneBuilt += _ => session.OnSceneBuilt();
        world.Scenes.SetBuildList(GameScenes.BuildList(options.Level));
        world.Scenes.LoadScene(GameScenes.kStartup);
        return session;
    }

    /// <summary>
    /// Called by the host before each frame, after its own input: what the attachments do then (the bot's taps, if
    /// it plays), and the note of a rehearsal that has ended.
    /// </summary>
    public void FeedInput()
    {
        Rehearsal?.TellIfOver();
        using var entered = World.Enter();
        foreach (var attachment in m_Attachments)
        {
            attachment.BeforeFrame();
        }
    }

    /// <summary>The rehearsal of the first frames, once <see cref="PrepareRehearsal"/> has made it; null before.</summary>
    public Rehearsal? Rehearsal { get; private set; }

    /// <summary>
    /// Plays the first frames of this session once beforehand, in a world of its own, so that the code the real
    /// first frames run is loaded and compiled by then (see <see cref="Rehearsal.Prepare"/>). Call it before the
    /// real first frame runs.
    /// </summary>
    public Rehearsal PrepareRehearsal() => Rehearsal = Rehearsal.Prepare(this);

    /// <summary>The scene's objects are in place but not yet created: what is added now starts with them.</summary>
    private void OnSceneBuilt()
    {
        foreach (var attachment in m_Attachments)
        {
            attachment.OnSceneBuilt();
        }

        if (Options.Headless)
        {
            // Nothing is drawn: the cards need no place on the screen.
            PlayerCardLayout.StopIn(World);
        }

        bool isMatch = MatchScene.TryFind(World, out var scene);
        Match = isMatch ? scene.Match : null;
        if (!isMatch)
        {
            return;
        }

        ListenToLevels();
        foreach (var attachment in m_Attachments)
        {
            attachment.OnMatchBuilt(scene);
        }
    }

    private void ListenToLevels()
    {
        var shell = World.GetInstance<GameManager>();
        if (m_ListeningToLevels || shell == null)
        {
            return;
        }

        // The shell lives for the whole run, so this is subscribed once.
        m_ListeningToLevels = true;
        shell.LevelManager.LevelCompleted += OnLevelEnded;
        shell.LevelManager.LevelFailed += OnLevelEnded;
    }

    private void OnLevelEnded()
    {
        LevelsEnded++;
        foreach (var attachment in m_Attachments)
        {
            attachment.OnLevelEnded();
        }

        if (LevelsToPlay is int levels && LevelsEnded >= levels)
        {
            // The level manager stores the next index in this same frame; the host stops after it.
            Finish(0);
        }
    }

    /// <summary>The player leaves the game (Esc): the run ends after this frame, as a success.</summary>
    public void Quit() => Finish(0);

    /// <summary>Ends the run after this frame with the exit code given.</summary>
    internal void Finish(int exitCode)
    {
        IsFinished = true;
        ExitCode = exitCode;
    }
}
