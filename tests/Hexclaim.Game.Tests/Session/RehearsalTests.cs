using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Session;

namespace Hexclaim.Game.Tests.Session;

/// <summary>The first frame played once beforehand in a world of its own, as the window host does while its window opens.</summary>
public class RehearsalTests
{
    private const string kStoredProgress = "{\"CurrentLevelIndex\": 2}";

    [Fact]
    public async Task A_rehearsal_on_another_thread_writes_nothing_and_leaves_the_session_untouched()
    {
        using var game = new OnDisk();
        var rehearsal = game.Session.PrepareRehearsal();

        await Task.Run(rehearsal, TestContext.Current.CancellationToken);

        Assert.Equal(["store.json"], Directory.GetFiles(game.Folder).Select(Path.GetFileName));
        Assert.Equal(kStoredProgress, File.ReadAllText(DataPaths.StoreFile(game.Folder)));
        Assert.Empty(game.Lines);
        Assert.Equal("", game.Output.ToString());
        Assert.Empty(game.World.Roots);
        Assert.Equal(0, game.World.Scenes.LoadedCount);
    }

    [Fact]
    public async Task The_run_after_a_rehearsal_plays_and_writes_what_it_would_have_without_one()
    {
        using var plain = new OnDisk();
        using var rehearsed = new OnDisk();
        await Task.Run(rehearsed.Session.PrepareRehearsal(), TestContext.Current.CancellationToken);

        plain.PlayWithBot(frames: 60 * 20);
        rehearsed.PlayWithBot(frames: 60 * 20);

        Assert.Contains("move: ", plain.Output.ToString(), StringComparison.Ordinal);
        Assert.Equal(plain.Output.ToString(), rehearsed.Output.ToString());
        Assert.Equal(plain.Lines, rehearsed.Lines);
        Assert.Equal(File.ReadAllText(DataPaths.StoreFile(plain.Folder)), File.ReadAllText(DataPaths.StoreFile(rehearsed.Folder)));
        Assert.Equal(
            File.ReadAllText(Path.Combine(plain.Folder, "analytics.jsonl")),
            File.ReadAllText(Path.Combine(rehearsed.Folder, "analytics.jsonl")));
    }

    /// <summary>A headless session in a data folder of its own that holds stored progress, its log lines kept.</summary>
    private sealed class OnDisk : IDisposable
    {
        public OnDisk()
        {
            Folder = Directory.CreateTempSubdirectory("hexclaim-rehearsal-").FullName;
            File.WriteAllText(DataPaths.StoreFile(Folder), kStoredProgress);
            World = new World { DataDirectory = Folder, EnvironmentVariables = _ => null };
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
            for (int frame = 0; frame < frames && !Session.IsFinished; frame++)
            {
                World.Input.BeginFrame();
                Session.FeedInput();
                World.Step(Frames.kStep);
            }
        }

        public void Dispose() => Directory.Delete(Folder, recursive: true);
    }
}
