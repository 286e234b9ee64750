using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Scenes;
using Quorvel;
using Quorvel.Services;

namespace Hexclaim.Game.Tests.Shell;

/// <summary>
/// The real start-up scene on a tiny build list: 0 start-up, 1 and 2 two predefined levels, 3 the generated-level
/// scene. The level scenes hold only a <see cref="Level"/>. The store and the analytics reports live in a folder
/// of their own, which <see cref="Restart"/> keeps, like a second run of the program.
/// </summary>
internal sealed class ShellFlow : IDisposable
{
    public const int kPredefinedLevels = 2;
    public const int kGeneratedScene = 1 + kPredefinedLevels;

    private readonly bool m_OwnsFolder;

    private ShellFlow(string folder, bool ownsFolder)
    {
        Folder = folder;
        Directory.CreateDirectory(folder);
        m_OwnsFolder = ownsFolder;
        World = new World { DataDirectory = folder };
        World.Log.AddSink((level, message) => LogLines.Add($"{level}: {message}"));
        World.Store = KeyValueStore.Open(DataPaths.StoreFile(folder), World.Log);
        World.Scenes.SceneLoaded += index => LoadedScenes.Add(index);
    }

    public string Folder { get; }

    public World World { get; }

    public List<string> LogLines { get; } = new();

    public List<int> LoadedScenes { get; } = new();

    /// <summary>The level manager's events as its listeners see them: "started 1", "completed 1", "failed 1".</summary>
    public List<string> Events { get; } = new();

    /// <summary>The kept shell of this flow's world.</summary>
    public GameManager? Shell => World.GetInstance<GameManager>();

    public LevelManager Manager => Shell!.LevelManager;

    /// <summary>The level of the scene loaded now; none between a load and the next level.</summary>
    public Level? Level => World.GetInstance<Level>();

    public string StoreFile => DataPaths.StoreFile(Folder);

    public static ShellFlow Create() =>
        new(Path.Combine(Path.GetTempPath(), "hexclaim-shell-" + Guid.NewGuid().ToString("N")), ownsFolder: true);

    /// <summary>Builds the build list and loads the start-up scene; <see cref="Boot"/> then runs to the first level.</summary>
    public ShellFlow Start(int? startLevelIndex = null)
    {
        World.Scenes.SetBuildList(
        [
            new SceneRecipe("Startup", w => StartupScene.Build(w, startLevelIndex, 1, kPredefinedLevels)),
            new SceneRecipe("Level A", w => CreateLevel(w, generated: false)),
            new SceneRecipe("Level B", w => CreateLevel(w, generated: false)),
            new SceneRecipe("Generated", w => CreateLevel(w, generated: true)),
        ]);
        World.Scenes.LoadScene(0);
        World.Step(Frames.kStep);
        Manager.LevelStarted += () => Events.Add($"started {Manager.CurrentLevelIndex}");
        Manager.LevelCompleted += () => Events.Add($"completed {Manager.CurrentLevelIndex}");
        Manager.LevelFailed += () => Events.Add($"failed {Manager.CurrentLevelIndex}");
        return this;
    }

    /// <summary>Starts and runs until the first level has started.</summary>
    public ShellFlow Boot(int? startLevelIndex = null)
    {
        Start(startLevelIndex);
        RunUntilStarted();
        return this;
    }

    /// <summary>Runs until the level manager raises its next level start.</summary>
    public void RunUntilStarted()
    {
        int before = Events.Count(e => e.StartsWith("started", StringComparison.Ordinal));
        World.RunUntil(() => Events.Count(e => e.StartsWith("started", StringComparison.Ordinal)) > before, maxSeconds: 1f);
    }

    public void Win()
    {
        Call(() => Level!.Win());
        RunUntilStarted();
    }

    public void Lose()
    {
        Call(() => Level!.Lose());
        RunUntilStarted();
    }

    /// <summary>Calls into the game between frames, with this flow's world as the running one.</summary>
    public void Call(Action action)
    {
        using (World.Enter())
        {
            action();
        }
    }

    /// <summary>A second run of the program on the same folder: a new world reopens the store file.</summary>
    public ShellFlow Restart() => new(Folder, ownsFolder: false);

    public int StoredInt(string key) => KeyValueStore.Open(StoreFile, new Log()).GetInt(key, int.MinValue);

    public string[] AnalyticsLines()
    {
        string path = Path.Combine(Folder, PublisherAnalytics.kFileName);
        return File.Exists(path) ? File.ReadAllLines(path) : [];
    }

    public void Dispose()
    {
        if (m_OwnsFolder && Directory.Exists(Folder))
        {
            Directory.Delete(Folder, recursive: true);
        }
    }

    private static void CreateLevel(World world, bool generated) =>
        world.CreateObject("Level").AddComponent<Level>().m_IsProcedurallyGenerated = generated;
}
