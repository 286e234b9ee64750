using Hexclaim.Platform.CameraRig;
using Hexclaim.Platform.Effects;
using Hexclaim.Platform.Input;
using Hexclaim.Platform.Physics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Services;
using Hexclaim.Platform.Timing;
using Hexclaim.Platform.Tweening;
using Hexclaim.Platform.UI;

namespace Hexclaim.Platform.Scene;

/// <summary>
/// One running game: its objects, clock, timed sequences, tweens, physics, input, UI and services.
/// A host (the window, the headless runner, a test) drives it frame by frame:
/// <code>
/// world.BeginFrame(delta);   // 1-9: time, scene load, starts, UI events, updates, waits, tweens and particles,
///                            //      triggers, the camera rig, after-updates
/// ... draw ...               // 10
/// world.EndFrame();          // 11-12: end-of-frame waits, deferred destroys
/// </code>
/// Feed <see cref="Input"/> before <see cref="BeginFrame"/>.
/// Each world owns everything a frame touches (clock, random generator, input, log, single instances), so several
/// worlds can run in one process, side by side or on different threads.
/// </summary>
public sealed partial class World
{
    // The world whose frame or build runs on this thread; see Enter.
    [ThreadStatic]
    private static World? s_Current;

    public World()
    {
        Time = new GameTime();
        Routines = new RoutineScheduler(this);
        Tweens = new TweenManager(this);
        Particles = new ParticleWorld();
        Rendering = new RenderWorld();
        CameraBrain = new CameraBrain(this);
        Physics = new PhysicsWorld();
        Input = new InputState();
        Ui = new UiWorld(this);
        Scenes = new SceneManager(this);
        Random = new GameRandom();
        Log = new Log();
    }

    /// <summary>
    /// The world whose frame or build is running on this thread, or that code outside a frame has entered with
    /// <see cref="Enter"/>: what the game's single instances and its few global queries are looked up in.
    /// </summary>
    public static World Current => s_Current ?? throw new InvalidOperationException(
        "no world is running on this thread: step the world, build in it, or enter it with World.Enter()");

    /// <summary>The running world of this thread, or null outside every frame, build and entered scope.</summary>
    public static World? CurrentOrNone => s_Current;

    /// <summary>
    /// Makes this world the current one of this thread until the returned scope is disposed, which restores the
    /// one before. Frames and builds enter their world themselves; code that calls into the game between frames
    /// (a host's input feed, a test) enters it.
    /// </summary>
    public WorldScope Enter()
    {
        var previous = s_Current;
        s_Current = this;
        return new WorldScope(previous);
    }

    internal static void Restore(World? previous) => s_Current = previous;

    public GameTime Time { get; }

    /// <summary>
    /// How many times a pose (or a collider's shape) in this world has changed: each change takes the next value
    /// as its stamp. Only the thread stepping the world touches it.
    /// </summary>
    internal long m_PoseChanges;

    public RoutineScheduler Routines { get; }

    public TweenManager Tweens { get; }

    public ParticleWorld Particles { get; }

    /// <summary>The enabled solids and world labels, what the front end draws.</summary>
    public RenderWorld Rendering { get; }

    /// <summary>Drives the main camera from the live virtual camera, when there is one.</summary>
    public CameraBrain CameraBrain { get; }

    public PhysicsWorld Physics { get; }

    public InputState Input { get; }

    public UiWorld Ui { get; }

    public SceneManager Scenes { get; }

    public GameRandom Random { get; }

    public Log Log { get; }

    /// <summary>The persistent key-value store; null until the host opens one.</summary>
    public KeyValueStore? Store { get; set; }

    /// <summary>The folder for the game's files (store, log, reports); null when nothing is written to disk.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>
    /// Reads an environment variable for this world (outside services' credentials): the process's own, unless a
    /// host or a test gives the world a source of its own.
    /// </summary>
    public Func<string, string?> EnvironmentVariables { get; set; } = Environment.GetEnvironmentVariable;

    /// <summary>The camera that draws the scene and that pointer rays start from; null when there is none.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>Size of the drawing surface in pixels, set by the host.</summary>
    public ScreenSize Screen { get; set; } = new(540, 960);

    /// <summary>Steps 1 to 9 of a frame.</summary>
    public void BeginFrame(float deltaSeconds)
    {
        // What the frame changes in the store is written once, at its end.
        using (Enter())
        using (KeyValueStore.Defer(Store))
        {
            Time.Advance(deltaSeconds);
            Scenes.CarryOutPendingLoad();
            RunPendingStarts();
            Ui.Process();
            RunUpdates();
            RunDelayedDestroys();
            Routines.ResumeWaiting();
            Tweens.Update();
            Particles.Advance(Time.DeltaTime);
            Physics.RaiseTriggerContacts();
            CameraBrain.Drive(Time.DeltaTime);
            RunLateUpdates();
        }
    }

    /// <summary>Steps 11 and 12 of a frame.</summary>
    public void EndFrame()
    {
        using (Enter())
        using (KeyValueStore.Defer(Store))
        {
            Routines.ResumeEndOfFrame();
            CarryOutDestroys();
        }
    }

    /// <summary>A whole frame with nothing drawn: what headless runs and tests use.</summary>
    public void Step(float deltaSeconds = 1f / 60f)
    {
        BeginFrame(deltaSeconds);
        EndFrame();
    }
}

/// <summary>Ends a <see cref="World.Enter"/>: the thread's current world goes back to the one before.</summary>
public readonly struct WorldScope : IDisposable
{
    private readonly World? m_Previous;

    internal WorldScope(World? previous) => m_Previous = previous;

    public void Dispose() => World.Restore(m_Previous);
}

/// <summary>Pixels of the drawing surface.</summary>
public readonly record struct ScreenSize(int Width, int Height);
