using Hexclaim.Desktop.CommandLine;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Session;

namespace Hexclaim.Desktop.Hosting;

/// <summary>
/// What both hosts do before the first frame: the data folder, the store, the log sinks, the game session.
/// Standard output stays for the game's reports; the log goes to standard error and to the log file.
/// </summary>
internal sealed class GameStartup : IDisposable
{
    private readonly LogFileSink? m_LogFile;

    private GameStartup(World world, GameSession session, string dataDir, LogFileSink? logFile)
    {
        World = world;
        Session = session;
        DataDir = dataDir;
        m_LogFile = logFile;
    }

    public World World { get; }

    public GameSession Session { get; }

    public string DataDir { get; }

    /// <summary>
    /// <see cref="Start"/> for a host: when the game cannot start, says why in one line on
    /// <paramref name="stderr"/> and returns null.
    /// </summary>
    public static GameStartup? TryStart(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            return Start(options, stdout, stderr);
        }
        catch (StartupException e)
        {
            stderr.WriteLine($"hexclaim: {e.Message}");
            return null;
        }
    }

    /// <summary>Sets up a world and starts the game in it; throws <see cref="StartupException"/> when it cannot.</summary>
    private static GameStartup Start(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        var world = new World { Screen = new ScreenSize(options.Window.Width, options.Window.Height) };
        bool echoInfo = options.Headless;
        world.Log.AddSink((level, message) =>
        {
            if (level != LogLevel.Info || echoInfo)
            {
                stderr.WriteLine($"hexclaim: {LevelPrefix(level)}{message}");
            }
        });

        string dataDir = ResolveDataDir(options.DataDir);
        var logFile = LogFileSink.TryAttach(DataPaths.LogFile(dataDir), world.Log);
        try
        {
            var store = KeyValueStore.Open(DataPaths.StoreFile(dataDir), world.Log);
            if (options.Reset)
            {
                store.DeleteAll();
                world.Log.Info($"Cleared the stored progress in {store.FilePath}.");
            }

            world.Store = store;
            world.DataDirectory = dataDir;
            var session = GameSession.Start(world, new GameOptions
            {
                Out = stdout,
                Headless = options.Headless,
                Autoplay = options.Autoplay,
                ShowTouches = options.ShowTouches,
                TestMode = options.TestMode,
                Level = options.Level,
                Levels = options.Levels,
            });
            return new GameStartup(world, session, dataDir, logFile);
        }
        catch
        {
            logFile?.Dispose();
            throw;
        }
    }

    public void Dispose() => m_LogFile?.Dispose();

    private static string ResolveDataDir(string? requested)
    {
        string dir = requested ?? DataPaths.DefaultDataDir();
        try
        {
            dir = Path.GetFullPath(dir);
            Directory.CreateDirectory(dir);
            return dir;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new StartupException($"cannot use the data folder {dir}: {e.Message}");
        }
    }

    private static string LevelPrefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "warning: ",
        LogLevel.Error => "error: ",
        _ => "",
    };
}
