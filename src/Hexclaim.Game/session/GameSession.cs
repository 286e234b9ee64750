using System.Globalization;
using Hexclaim.Autoplay;
using Hexclaim.Menu;
using Hexclaim.Platform.Scene;
using Hexclaim.Play;
using Hexclaim.Progress;
using Hexclaim.Platform.Services;
using Hexclaim.Platform.UI;
using Hexclaim.Scenes;
using Hexclaim.Sound;
using Quorvel;
using Quorvel.Services;

namespace Hexclaim.Session;

/// <summary>
/// The game set up in a world: the build list, the first scene, and what the run mode adds to each scene once
/// it has been built (the match lines, the bot, the test reports). The scenes themselves know nothing of it.
/// The host steps the world until <see cref="IsFinished"/> (headless) or until the window closes.
/// </summary>
public sealed class GameSession
{
    /// <summary>How long a watched bot waits between its taps, so that each one shows.</summary>
    internal const float kWatchedTapGapSeconds = 0.4f;

    // The start-up scene loads the level in the frame after its own; a few more cover a slower start.
    private const int kRehearsedFramesAtMost = 5;

    private bool m_ListeningToLevels;
    private int m_LastLevelIndex = -1;
    private LevelRecords? m_Records;
    private ProgressFeature? m_Progress;

    private GameSession(World world, GameOptions options)
    {
        World = world;
        Options = options;
        SettingsFile = options.Settings ?? PlayerSettings.InMemory();
    }

    /// <summary>Where the game starts its sounds; the window plays them, test mode prints them.</summary>
    public SoundBoard Sounds { get; } = new();

    /// <summary>The pause menu of the scene loaded now; null in a scene without a match.</summary>
    public PauseMenu? Menu { get; private set; }

    /// <summary>The hint of the scene loaded now; null in a scene without a match.</summary>
    public HintView? Hint { get; private set; }

    /// <summary>The player's records per level and over all matches, in the world's store.</summary>
    public LevelRecords Records => m_Records ??= new LevelRecords(PersistentStore.Of(World), World.Log);

    /// <summary>The stars and what else a match earns beyond its result.</summary>
    public ProgressFeature Progress => m_Progress ??= new ProgressFeature(Records, Sounds, Options.WritesMatchLines ? Options.Out : null);

    /// <summary>M: sound off, or on again, kept in the settings.</summary>
    public void ToggleMute() => SettingsFile.Set(PlayerSettings.Muted, !Settings.Get(PlayerSettings.Muted));

    // The touch overlay of the scene loaded now, when it has one.
    private GameObject? m_TouchOverlay;

    /// <summary>Whether the touch overlay shows: asked for on the command line, in a watched autoplay run, or in the settings.</summary>
    private bool ShowsTouches => Options.ShowsTouchOverlay || (!Options.Headless && Settings.Get(PlayerSettings.ShowTouches));

    /// <summary>The opponents' pauses follow their speed at once, also in the middle of a match.</summary>
    private void ApplyOpponentSpeed(OpponentSpeed speed)
    {
        if (Match != null)
        {
            ApplyOpponentSpeed(Match, speed);
        }
    }

    /// <summary>The touch overlay follows the setting at once.</summary>
    private void ApplyShowTouches(bool _)
    {
        // Also between frames: the window keeps its size in the settings as it goes.
        using var entered = World.Enter();
        if (ShowsTouches && m_TouchOverlay == null)
        {
            m_TouchOverlay = CursorOverlay.Create(World).GameObject.Transform.Parent!.GameObject;
        }
        else if (!ShowsTouches && m_TouchOverlay != null)
        {
            World.Destroy(m_TouchOverlay);
            m_TouchOverlay = null;
        }
    }

    private static void ApplyOpponentSpeed(GameplayManager match, OpponentSpeed speed)
    {
        float scale = PlayerSettings.PauseScale(speed);
        foreach (var side in match.Turns)
        {
            if (side is ComputerTurn computer)
            {
                computer.m_PauseScale = scale;
            }
        }
    }

    public World World { get; }

    public GameOptions Options { get; }

    public bool IsFinished { get; private set; }

    public int ExitCode { get; private set; }

    /// <summary>Where the player's settings are kept: the settings file in a window, memory only otherwise.</summary>
    public SettingsFile SettingsFile { get; }

    /// <summary>The player's settings as they are now.</summary>
    public Settings Settings => SettingsFile.Current;

    /// <summary>Raised with the new settings whenever they change, so what shows them can follow at once.</summary>
    public event Action<Settings>? SettingsChanged
    {
        add => SettingsFile.Changed += value;
        remove => SettingsFile.Changed -= value;
    }

    /// <summary>
    /// Makes <paramref name="next"/> the player's settings (build it with <c>session.Settings with { ... }</c>): the
    /// listeners hear of it at once and it is saved. Returns false when the save failed; the settings hold this run.
    /// </summary>
    public bool ChangeSettings(Settings next)
    {
        SettingsFile.Change(next);
        return SettingsFile.Save();
    }

    /// <summary>Saves the settings as they are now, when the file does not hold them yet.</summary>
    public bool SaveSettings() => SettingsFile.Save();

    /// <summary>The match of the scene that is loaded now; null in a scene without one.</summary>
    public GameplayManager? Match { get; private set; }

    /// <summary>The bot that taps for the player in autoplay and headless runs; null when a person plays.</summary>
    public TapBot? Bot { get; private set; }

    /// <summary>The record being played again and checked; null in any other run.</summary>
    public MatchReplay? Replay { get; private set; }

    /// <summary>How many levels have ended (won or lost, and gone on from) in this run.</summary>
    public int LevelsEnded { get; private set; }

    /// <summary>
    /// Called by the host before each frame, after its own input: the bot's taps, if it plays, and the note of a
    /// rehearsal that has ended.
    /// </summary>
    public void FeedInput()
    {
        Rehearsal?.TellIfOver();

        // Between frames: the bot looks at this world's board. It waits while a menu stops the game.
        using (World.Enter())
        {
            // A replay that has ended leaves the board as it was then.
            if (!World.Time.IsPaused && Replay is not { HasEnded: true })
            {
                Bot?.Feed(World, Match);
            }
        }
    }

    /// <summary>The level index being played, as the shell's level manager keeps it; 0 before the shell exists.</summary>
    public int CurrentLevelIndex
    {
        get
        {
            var shell = World.GetInstance<GameManager>();
            return shell != null ? shell.LevelManager.CurrentLevelIndex : 0;
        }
    }

    /// <summary>Levels to play before the run ends: as asked, else one in a headless run, else no end.</summary>
    private int? LevelsToPlay => Options.Replay is not null ? null : Options.Levels ?? (Options.Headless ? 1 : null);

    public static GameSession Start(World world, GameOptions options)
    {
        MatchReplay? replay = null;
        if (options.Replay is { } record)
        {
            // The record says where the run starts and how long it goes; its lines are checked as they come.
            replay = new MatchReplay(record, options.Out);
            options = options with { Out = replay, Level = record.FirstLevel, Levels = null };
        }

        var session = new GameSession(world, options);
        if (options.Autoplay || options.Headless || replay is not null)
        {
            // With no window nobody else could tap.
            session.Bot = new TapBot();
            if (options.ShowsTouchOverlay)
            {
                session.Bot.TapGapSeconds = kWatchedTapGapSeconds;
            }
        }

        if (replay is not null)
        {
            session.Replay = replay;
            session.Bot!.MoveSource = session.ReplayedMove;
            replay.Ended += session.OnReplayEnded;
        }

        if (options.TestMode)
        {
            session.Sounds.Started += (cue, _) => session.Options.Out.WriteLine($"sound: name={SoundCues.NameOf(cue)}");
        }

        // The palette follows the settings at once, in this world only.
        session.SettingsFile.Apply(PlayerSettings.Palette, kind => WorldPalette.Of(world).Use(kind));
        world.Ui.ButtonClicked += _ => session.Sounds.Play(SoundCue.Button);
        session.SettingsFile.OnChange(PlayerSettings.Opponents, session.ApplyOpponentSpeed);
        session.SettingsFile.OnChange(PlayerSettings.ShowTouches, session.ApplyShowTouches);
        world.Scenes.SceneBuilt += _ => session.OnSceneBuilt();
        world.Scenes.SetBuildList(GameScenes.BuildList(options.Level));
        world.Scenes.LoadScene(GameScenes.kStartup);
        return session;
    }

    /// <summary>The rehearsal of the first frames, once <see cref="PrepareRehearsal"/> has made it; null before.</summary>
    public Rehearsal? Rehearsal { get; private set; }

    /// <summary>
    /// Plays the first frames of this session, up to the level's first frame of play, once beforehand in a world
    /// of its own, on a copy of the store in memory and with every output dropped: the same scenes are built and
    /// started, so the code the real first frames run is loaded and compiled by then. It writes nothing and leaves
    /// this session's world as it is; a host runs it on another thread while it opens its window, and waits for
    /// it (<see cref="Rehearsal.Finish"/>) before it tears the world down. Call it before the real first frame
    /// runs (the store is copied here, on the caller's thread). What the rehearsal meets is told in one note on
    /// this world's log; the real frames meet and report any error themselves.
    /// </summary>
    public Rehearsal PrepareRehearsal()
    {
        var store = World.Store?.CopyInMemory() ?? KeyValueStore.InMemory();
        var screen = World.Screen;
        var environment = World.EnvironmentVariables;
        // Settings of its own: the rehearsal must not follow the player's changes.
        var options = Options with { Out = TextWriter.Null, Settings = SettingsFile.InMemory(SettingsFile.Current) };
        Rehearsal = new Rehearsal(() =>
        {
            var stage = new World { Screen = screen, Store = store, EnvironmentVariables = environment };
            var rehearsal = Start(stage, options);
            for (int frame = 0; frame < kRehearsedFramesAtMost && rehearsal.Match is null; frame++)
            {
                stage.Step(0f);
            }

            // And the level's first frame of play.
            stage.Step(0f);
        }, World.Log);
        return Rehearsal;
    }

    /// <summary>The record's next move for the human side, checked against the board; nothing once the replay has ended.</summary>
    private (Piece? Piece, Cell? Cell) ReplayedMove(PlayerTurn human, Grid grid)
    {
        // The record takes the last move back here: the game does so, and its undo line is checked as any other.
        if (Replay?.NextUndo(human.GameObject.Name) is { } undoLine)
        {
            if (Undo == null || !Undo.Undo())
            {
                Replay.CannotPlay(undoLine, "there is no move to take back");
            }

            return (null, null);
        }

        if (Replay?.NextHumanMove(human.GameObject.Name) is not { } move)
        {
            return (null, null);
        }

        Piece? piece = null;
        foreach (var waiting in human.AvailablePieces)
        {
            if (waiting.Number == move.Piece)
            {
                piece = waiting;
                break;
            }
        }

        Cell? cell = null;
        foreach (var candidate in grid.Cells)
        {
            if (candidate.GameObject.Name == move.Cell)
            {
                cell = candidate;
                break;
            }
        }

        string? problem = piece is null ? $"{human.GameObject.Name} has no waiting piece {move.Piece}"
            : cell is null ? $"the board has no {move.Cell}"
            : cell.IsObstacle ? $"{move.Cell} is an obstacle"
            : cell.Piece != null ? $"{move.Cell} is taken"
            : null;
        if (problem is not null)
        {
            Replay.CannotPlay(move.Line, problem);
            return (null, null);
        }

        return (piece, cell);
    }

    private void OnReplayEnded()
    {
        var replay = Replay!;
        if (replay.Mismatch is { } mismatch)
        {
            World.Log.Error($"the replay does not match its file: {mismatch}");
        }
        else
        {
            World.Log.Info($"the replay matched all {replay.Matched} lines of its file");
        }

        // Headless, the run ends with the replay; a window goes on showing where it stopped.
        if (Options.Headless)
        {
            Finish(replay.IsComplete ? 0 : 1);
        }
    }

    /// <summary>The scene's objects are in place but not yet created: what is added now starts with them.</summary>
    private void OnSceneBuilt()
    {
        m_TouchOverlay = ShowsTouches ? CursorOverlay.Create(World).GameObject.Transform.Parent!.GameObject : null;

        if (Replay is { } replay && !Options.Headless)
        {
            ReplayHud.Create(World, replay);
        }

        if (Options.Headless)
        {
            // Nothing is drawn: the cards need no place on the screen.
            PlayerCardLayout.StopIn(World);
        }

        var scene = BuiltScene.Find(World);
        Match = scene.Match;
        Menu = null;
        Hint = null;
        Undo = null;
        if (scene.Match is not { } manager || scene.Result is not { } result || scene.Grid is not { } grid)
        {
            return;
        }

        ListenToLevels();
        var keys = manager.GameObject.AddComponent<KeyCommands>();
        keys.m_Session = this;
        keys.m_Manager = manager;
        AddMenu(keys);
        AddHint(keys, manager, grid);
        ApplyOpponentSpeed(manager, Settings.Get(PlayerSettings.Opponents));
        if (scene.Show is { } show)
        {
            var skip = manager.GameObject.AddComponent<ShowSkipper>();
            skip.m_Show = show;
            skip.m_Allowed = () => Settings.Get(PlayerSettings.Opponents) != OpponentSpeed.Normal;
        }

        AddSounds(manager, result);
        RecordResults(result.ScoreCalculator);
        manager.GameObject.AddComponent<ThinkingPauseCutter>().m_Manager = manager;
        var log = Options.WritesMatchLines ? manager.GameObject.AddComponent<MatchLog>() : null;
        var stars = Progress.Attach(World, manager, result, Hint, log != null ? then => log.LevelLineWritten += then : null, () => CurrentLevelIndex);
        Undo = AddUndo(manager, grid, keys);
        if (Undo != null)
        {
            Undo.Undone += stars.MarkHelped;
        }
        if (Bot is { } bot)
        {
            // The level's starts so far on this folder (this start is counted once it runs), so that a level
            // lost or drawn in an earlier run is not played the same way again in this one; a first start
            // plays as always.
            int level = CurrentLevelIndex;
            int inThisRun = level == m_LastLevelIndex ? bot.Attempt + 1 : 0;
            bot.Attempt = Math.Max(inThisRun, TechIntegrationEvents.StartsOf(PersistentStore.Of(World), level));
            bot.Chooser = Bots.Create(Options.Bot, level, bot.Attempt);
            m_LastLevelIndex = level;
            // Watched, the bot lets the stars light before it goes on.
            var starsView = Progress.StarsView;
            bool watched = Options.ShowsTouchOverlay;
            bot.ContinueTarget = () => result.IsShown && result.ContinueButton.IsInteractable() && (!watched || starsView == null || starsView.AllLit)
                ? result.ContinueButton.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center
                : null;
            bot.DialogTarget = null;
            // The tutorial window's one button steps it on; the bot reads each text away before it goes on.
            if (scene.Tutorial is { } tutorial
                && tutorial.m_TutorialWindow.GetComponentsInChildren<Button>(includeInactive: true) is [var next, ..])
            {
                var nextRect = next.GameObject.GetComponent<RectTransform>()!;
                bot.DialogTarget = () => tutorial.IsOpen && next.IsInteractable() ? nextRect.GetScreenRect().Center : null;
            }
        }

        if (log != null)
        {
            log.m_Session = this;
            log.m_Manager = manager;
            log.m_Grid = grid;
            log.m_Scores = result.ScoreCalculator;
            log.m_Result = result;
            log.m_Generator = scene.Generator;
            log.m_Show = scene.Show;
        }


        if (Options.TestMode)
        {
            foreach (var side in manager.Turns)
            {
                if (side is ComputerTurn opponent)
                {
                    opponent.m_ThinkingTimeFirstMove = Options.TestThinkingSeconds;
                    opponent.m_ThinkingTime = Options.TestThinkingSeconds;
                }
            }

            var report = manager.GameObject.AddComponent<ScreenPointReport>();
            report.m_Out = Options.Out;
            report.m_Manager = manager;
            report.m_Grid = grid;
            if (Undo != null)
            {
                // The player's turn begins again: its points come again.
                Undo.Undone += report.ReportAgain;
            }
        }
    }

    /// <summary>The undo of the scene loaded now; null in a scene without a match or without a human side.</summary>
    public MatchUndo? Undo { get; private set; }

    /// <summary>The match's one undo, on U and on the button beside the banner; a hint showing goes with the move.</summary>
    private MatchUndo? AddUndo(GameplayManager manager, Grid grid, KeyCommands keys)
    {
        PlayerTurn? player = null;
        foreach (var side in manager.Turns)
        {
            if (side is PlayerTurn human && side.Faction.IsPlayer)
            {
                player = human;
            }
        }

        if (player is null)
        {
            return null;
        }

        var undo = manager.GameObject.AddComponent<MatchUndo>();
        undo.m_Manager = manager;
        undo.m_Player = player;
        undo.m_Grid = grid;
        undo.m_Lines = Options.WritesMatchLines ? Options.Out : null;
        if (Hint is { } hint)
        {
            undo.Undone += () =>
            {
                if (hint.IsShown)
                {
                    hint.Hide();
                }
            };
        }

        keys.m_Undo = undo;
        if (!Options.Headless)
        {
            UndoButton.Create(World, undo);
        }

        return undo;
    }

    private void AddMenu(KeyCommands keys)
    {
        var parts = MenuScreen.Create(World, Records);
        var menu = parts.Menu;
        menu.m_Quit = Quit;
        menu.m_Restart = () => World.GetInstance<GameManager>()?.LevelManager.RestartLevelByPlayer();
        menu.m_CanRestart = () => !keys.IsMatchOver;
        parts.Settings.m_File = SettingsFile;
        parts.Settings.m_Change = next => ChangeSettings(next);
        parts.Levels.m_Play = level =>
        {
            menu.Resume();
            World.GetInstance<GameManager>()?.LevelManager.PlayLevel(level);
        };
        keys.m_Menu = menu;
        Menu = menu;
        if (Options.TestMode)
        {
            var report = menu.GameObject.AddComponent<MenuPointReport>();
            report.m_Out = Options.Out;
            report.m_Menu = menu;
        }
    }

    private void AddHint(KeyCommands keys, GameplayManager manager, Grid grid)
    {
        PlayerTurn? player = null;
        foreach (var side in manager.Turns)
        {
            if (side is PlayerTurn human && side.Faction.IsPlayer)
            {
                player = human;
            }
        }

        if (player is null)
        {
            return;
        }

        var hint = HintScreen.Create(World, manager, player, grid);
        hint.Shown += (piece, cell) =>
        {
            int level = CurrentLevelIndex;
            PublisherAnalytics.HintUsed(level, Records.Read(level).Attempts);
            if (Options.TestMode)
            {
                Options.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"hint: piece={piece.Number} cell={cell.GameObject.Name}"));
            }
        };
        keys.m_Hint = hint;
        Hint = hint;
    }

    private void AddSounds(GameplayManager manager, ResultScreen result)
    {
        var sounds = manager.GameObject.AddComponent<MatchSounds>();
        sounds.m_Board = Sounds;
        sounds.m_Manager = manager;
        sounds.m_Result = result;
    }

    /// <summary>Each finished match goes into the player's records as the count finds it: its result and the player's share of the held cells.</summary>
    private void RecordResults(ScoreCalculator scores)
    {
        void Record()
        {
            int total = 0;
            foreach (int cells in scores.Scores.Values)
            {
                total += cells;
            }

            int share = total > 0 ? (int)Math.Round(1000.0 * scores.GetScore(scores.PlayerFaction) / total, MidpointRounding.AwayFromZero) : 0;
            Records.Record(CurrentLevelIndex, scores.Result, share);
        }

        scores.PlayerWon += Record;
        scores.PlayerDrew += Record;
        scores.PlayerLost += Record;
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
        if (LevelsToPlay is int levels && LevelsEnded >= levels)
        {
            // The level manager stores the next index in this same frame; the host stops after it.
            Finish(0);
        }
    }

    /// <summary>The player leaves the game (Esc): the run ends after this frame, as a success.</summary>
    public void Quit() => Finish(0);

    internal void Finish(int exitCode)
    {
        IsFinished = true;
        ExitCode = exitCode;
    }
}
