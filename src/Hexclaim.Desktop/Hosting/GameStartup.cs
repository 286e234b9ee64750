using Hexclaim.Desktop.CommandLine;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Session;

namespace Hexclaim.Desktop.Hosting;

/// <summary>
/// What both hosts do before the first frame: the data folder, the store, the log sinks, the game session.
/// Standard output stays for the game's reports; the log goes to the log file and to standard error, where a
/// problem starts with "hexclaim: " (as every error of the program does) and, in headless runs, a note with "info: ".
/// </summary>
internal sealed class GameStartup : IDisposable
{
    private readonly LogFileSink? m_LogFile;
    private readonly DataFolderLock? m_Lock;

    private GameStartup(World world, GameSession session, string dataDir, LogFileSink? logFile, DataFolderLock? folderLock)
    {
        World = world;
        Session = session;
        DataDir = dataDir;
        m_LogFile = logFile;
        m_Lock = folderLock;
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
            switch (level)
            {
                case LogLevel.Warning or LogLevel.Error:
                    stderr.WriteLine($"hexclaim: {LevelPrefix(level)}{message}");
                    break;
                case LogLevel.Info when echoInfo:
                    stderr.WriteLine($"info: {message}");
                    break;
            }
        });

        string dataDir = ResolveDataDir(options.DataDir);

        // Taken before anything in the folder is opened, so a second copy touches neither the log nor the store.
        var folderLock = LockDataDir(dataDir, out string? lockProblem);
        LogFileSink? logFile = null;
        try
        {
            logFile = LogFileSink.TryAttach(DataPaths.LogFile(dataDir), world.Log);
            if (lockProblem is not null)
            {
                world.Log.Warning($"Could not lock the data folder ({lockProblem}); going on, but a second copy of the game on it would not be stopped.");
            }

            var store = KeyValueStore.Open(DataPaths.StoreFile(dataDir), world.Log);
            if (options.Reset && store.SavesToFile)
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
            return new GameStartup(world, session, dataDir, logFile, folderLock);
        }
        catch
        {
            logFile?.Dispose();
            folderLock?.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        m_LogFile?.Dispose();
        m_Lock?.Dispose();
    }

    /// <summary>The folder's lock; null with the reason when it cannot be had but the game may go on without it.</summary>
    private static DataFolderLock? LockDataDir(string dataDir, out string? problem)
    {
        switch (DataFolderLock.TryAcquire(dataDir, out var held, out problem))
        {
            case DataFolderLockOutcome.Acquired:
                return held;
            case DataFolderLockOutcome.InUse:
                throw new StartupException($"the data folder {dataDir} is in use by another copy of the game; close that one first, or give this one another folder with --data-dir");
            default:
                return null;
        }
    }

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
