/*
 * Checks that a session's opening can be played ahead of time without leaving a trace, and that
 * how it ends or fails is reported in order. Tests that need a real session build an OnDisk, which
 * puts a store file into a temporary folder, starts a headless GameSession over it and gathers its
 * output and log lines. They then look for differences in the files, the log, the output and the
 * scene tree. The last two tests build a Rehearsal straight from a delegate instead, so that they
 * decide when it throws or blocks.
 */
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Session;

namespace Hexclaim.Game.Tests.Session;

/// <summary>The first frame played once beforehand in a world of its own, as the window host does while its window opens.</summary>
public class RehearsalTests
{
    /// <summary>
    /// Compared as raw text after the rehearsal, so even the same value written back in another
    /// layout would fail the test.
    /// </summary>
    private const string kStoredProgress = "{\"CurrentLevelIndex\": 2}";

    [Fact]
    public async Task A_rehearsal_on_another_thread_writes_nothing_and_leaves_the_session_untouched()
    {
        using var game = new OnDisk();
        var rehearsal = game.Session.PrepareRehearsal();

        await Task.Run(rehearsal.Run, TestContext.Current.CancellationToken);

        // The store is the only file the fixture creates, so a second name here would be one the
        // rehearsal had written.
        Assert.Equal(["store.json"], Directory.GetFiles(game.Folder).Select(Path.GetFileName));
        Assert.Equal(kStoredProgress, File.ReadAllText(DataPaths.StoreFile(game.Folder)));
        Assert.Empty(game.Lines);
        Assert.Equal("", game.Output.ToString());
        // No frame of the session itself has been stepped yet, so a root or a loaded scene could
        // only have come from the rehearsal.
        Assert.Empty(game.World.Roots);
        Assert.Equal(0, game.World.Scenes.LoadedCount);
    }

    [Fact]
    public async Task The_run_after_a_rehearsal_plays_and_writes_what_it_would_have_without_one()
    {
        using var plain = new OnDisk();
        using var rehearsed = new OnDisk();
        // Awaited to its end before either game plays, so the rehearsal is the only difference
        // between the two.
        await Task.Run(rehearsed.Session.PrepareRehearsal().Run, TestContext.Current.CancellationToken);

        plain.PlayWithBot(frames: 60 * 20);
        rehearsed.PlayWithBot(frames: 60 * 20);

        // Two runs that never reached a move would also be equal, so this makes sure there is
        // something to compare.
        Assert.Contains("move: ", plain.Output.ToString(), StringComparison.Ordinal);
        Assert.Equal(plain.Output.ToString(), rehearsed.Output.ToString());
        Assert.Equal(plain.Lines, rehearsed.Lines);
        Assert.Equal(File.ReadAllText(DataPaths.StoreFile(plain.Folder)), File.ReadAllText(DataPaths.StoreFile(rehearsed.Folder)));
        Assert.Equal(
            File.ReadAllText(Path.Combine(plain.Folder, "analytics.jsonl")),
            File.ReadAllText(Path.Combine(rehearsed.Folder, "analytics.jsonl")));
    }

    [Fact]
    public void A_rehearsal_started_beside_the_session_is_waited_for_and_tells_nothing_when_it_met_nothing()
    {
        using var game = new OnDisk();
        var rehearsal = game.Session.PrepareRehearsal().Start();

        Assert.True(rehearsal.Finish(TimeSpan.FromSeconds(30)));

        Assert.True(rehearsal.IsOver);
        // Start hands back the rehearsal it was called on, and the session keeps that same one.
        Assert.Same(rehearsal, game.Session.Rehearsal);
        Assert.Empty(game.Lines);
    }

    [Fact]
    public void What_a_rehearsal_meets_is_told_once_in_one_note_on_the_sessions_log_once_it_is_over()
    {
        var log = new Log();
        var lines = new List<string>();
        log.AddSink((level, message) => lines.Add($"{level}: {message}"));
        // The message holds a line break on purpose: the note must stay on one log line, with a
        // space in its place.
        var rehearsal = new Rehearsal(() => throw new InvalidOperationException("no board\nin the scene"), log);

        rehearsal.Run();
        // The failure could be told at each of these three calls, but only one line may come of
        // them.
        rehearsal.TellIfOver();
        rehearsal.TellIfOver();
        rehearsal.Finish(TimeSpan.Zero);

        string line = Assert.Single(lines);
        Assert.StartsWith("Info: The start-up rehearsal stopped on InvalidOperationException: no board in the scene;", line);
    }

    [Fact]
    public void The_end_of_the_game_waits_for_a_rehearsal_still_playing()
    {
        using var playing = new ManualResetEventSlim();
        // Nothing sets this event, so waiting on it is a 300 ms pause that still ends early if the
        // test run is cancelled.
        using var never = new ManualResetEventSlim();
        bool ended = false;
        var rehearsal = new Rehearsal(() =>
        {
            playing.Set();
            // Still playing for a while after the game has asked it to end.
            never.Wait(TimeSpan.FromMilliseconds(300), TestContext.Current.CancellationToken);
            ended = true;
        }, new Log()).Start();
        // Without this wait IsOver could be read before the delegate had begun.
        Assert.True(playing.Wait(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken));
        Assert.False(rehearsal.IsOver);

        Assert.True(rehearsal.Finish(TimeSpan.FromSeconds(30)));

        Assert.True(ended);
        Assert.True(rehearsal.IsOver);
    }

    /// <summary>A headless session in a data folder of its own that holds stored progress, its log lines kept.</summary>
    private sealed class OnDisk : IDisposable
    {
        public OnDisk()
        {
            Folder = Directory.CreateTempSubdirectory("hexclaim-rehearsal-").FullName;
            File.WriteAllText(DataPaths.StoreFile(Folder), kStoredProgress);
            // Every environment variable reads as unset, so the machine's own settings cannot
            // change a run.
            World = new World { DataDirectory = Folder, EnvironmentVariables = _ => null };
            // Added before the store is opened, so that anything logged while reading the file is
            // kept too.
            World.Log.AddSink((level, message) => Lines.Add($"{level}: {message}"));
            World.Store = KeyValueStore.Open(DataPaths.StoreFile(Folder), World.Log);
            Session = GameSession.Start(World, new GameOptions { Headless = true, Out = Output });
        }

        public string Folder { get; }

        public World World { get; }

        public GameSession Session { get; }

        public StringWriter Output { get; } = new();

        public List<string> Lines { get; } = new();

        /// <summary>Frames as the headless host runs them, the bot tapping for the player.</summary>
        public void PlayWithBot(int frames)
        {
            var surface = new HeadlessSurface();
            for (int frame = 0; frame < frames && !Session.IsFinished; frame++)
            {
                FrameLoop.Step(Session, surface);
            }
        }

        public void Dispose() => Directory.Delete(Folder, recursive: true);
    }
}
