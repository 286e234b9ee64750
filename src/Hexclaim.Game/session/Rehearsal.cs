using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;

namespace Hexclaim.Session;

/// <summary>
/// A run of a session's first frames in a world of its own (see <see cref="Prepare"/>),
/// played on a worker while the host opens its window. What it meets is kept and told in one note on the
/// session's own log, from the session's thread: as soon as a frame finds it over, or when the host waits for
/// it at the end, which it does before it tears the world down.
/// </summary>
public sealed class Rehearsal
{
    // The start-up scene loads the level in the frame after its own; a few more cover a slower start.
    private const int kRehearsedFramesAtMost = 5;

    private readonly Action m_Play;
    private readonly Log m_Log;
    private Task? m_Task;
    private volatile Exception? m_Met;
    private bool m_Told;

    internal Rehearsal(Action play, Log log)
    {
        m_Play = play;
        m_Log = log;
    }

    /// <summary>
    /// The first frames of <paramref name="session"/>, up to the level's first frame of play, played in a world of
    /// their own, on a copy of the store in memory and with every output dropped: the same scenes are built and
    /// started, so the code the real first frames run is loaded and compiled by then. It writes nothing and leaves
    /// the session's world as it is; a host runs it on another thread while it opens its window, and waits for it
    /// (<see cref="Finish"/>) before it tears the world down. Made before the real first frame runs (the store is
    /// copied here, on the caller's thread). What the rehearsal meets is told in one note on the session world's
    /// log; the real frames meet and report any error themselves.
    /// </summary>
    internal static Rehearsal Prepare(GameSession session)
    {
        var world = session.World;
        var store = world.Store?.CopyInMemory() ?? KeyValueStore.InMemory();
        var screen = world.Screen;
        var environment = world.EnvironmentVariables;
        // Settings of its own: the rehearsal must not follow the player's changes.
        var options = session.Options with { Out = TextWriter.Null, Settings = SettingsFile.InMemory(session.SettingsFile.Current) };
        return new Rehearsal(() =>
        {
            var stage = new World { Screen = screen, Store = store, EnvironmentVariables = environment };
            var rehearsal = GameSession.Start(stage, options);
            for (int frame = 0; frame < kRehearsedFramesAtMost && rehearsal.Match == null; frame++)
            {
                stage.Step(0f);
            }

            // And the level's first frame of play.
            stage.Step(0f);
        }, world.Log);
    }

    /// <summary>Whether it has ended (or was never started).</summary>
    public bool IsOver => m_Task is null || m_Task.IsCompleted;

    /// <summary>Plays the rehearsal on the calling thread; what it meets is kept for the note.</summary>
    public void Run()
    {
        try
        {
            m_Play();
        }
        catch (Exception e)
        {
            // The real first frames run the same code and report what goes wrong there themselves.
            m_Met = e;
        }
    }

    /// <summary>Plays the rehearsal on a worker of the thread pool.</summary>
    public Rehearsal Start()
    {
        m_Task ??= Task.Run(Run);
        return this;
    }

    /// <summary>On the session's thread: once it is over, says what it met, if anything, in one note (only once).</summary>
    public void TellIfOver()
    {
        if (m_Told || !IsOver)
        {
            return;
        }

        m_Told = true;
        if (m_Met is { } met)
        {
            m_Log.Info($"The start-up rehearsal stopped on {met.GetType().Name}: {OneLine(met.Message)}; the first frames load their code as they run.");
        }
    }

    /// <summary>
    /// On the session's thread, before the world is torn down: waits for the rehearsal to end (at most
    /// <paramref name="timeout"/>) and says what it met. False when it had not ended by then.
    /// </summary>
    public bool Finish(TimeSpan timeout)
    {
        bool ended = m_Task is null || m_Task.Wait(timeout);
        if (!ended)
        {
            m_Told = true;
            m_Log.Info($"The start-up rehearsal had not ended {timeout.TotalSeconds:0} s after the game; the game ends without it.");
            return false;
        }

        TellIfOver();
        return true;
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
