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
    /// <see cref="Claim"/> and <see cref="Claimed.Start"/> in one go, for a host with nothing to do meanwhile:
    /// when the game cannot start, says why in one line on <paramref name="stderr"/> and returns null.
    /// </summary>
    public static GameStartup? TryStart(LaunchOptions options, TextWriter stdout, TextWriter stderr) =>
        TryClaim(options, stdout, stderr)?.Start();

    /// <summary>
    /// <see cref="Claim"/> for a host: when the data folder cannot be had, says why in one line on
    /// <paramref name="stderr"/> and returns null.
    /// </summary>
    public static Claimed? TryClaim(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        try
        {
            return Claim(options, stdout, stderr);
        }
        catch (StartupException e)
        {
            stderr.WriteLine($"hexclaim: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The first, short part of starting: the data folder, made if missing and locked. Everything that can refuse
    /// the start happens here, before anything is written in the folder; throws <see cref="StartupException"/>
    /// when the game cannot start.
    /// </summary>
    private static Claimed Claim(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        string dataDir = ResolveDataDir(options.DataDir);

        // Taken before anything in the folder is opened, so a second copy touches neither the log nor the store.
        var folderLock = LockDataDir(dataDir, out string? lockProblem);
        return new Claimed(options, stdout, stderr, dataDir, folderLock, lockProblem);
    }

    /// <summary>
    /// A data folder that is held, ready for the rest of the start: the world, the log file, the store and the
    /// game session. That part needs no window, so a host may run it on another thread while its window opens;
    /// the world is handed over when <see cref="Start"/> returns, before anything else has touched it.
    /// </summary>
    internal sealed class Claimed
    {
        private readonly LaunchOptions m_Options;
        private readonly TextWriter m_Stdout;
        private readonly TextWriter m_Stderr;
        private readonly string m_DataDir;
        private readonly DataFolderLock? m_Lock;
        private readonly string? m_LockProblem;

        public Claimed(LaunchOptions options, TextWriter stdout, TextWriter stderr, string dataDir, DataFolderLock? folderLock, string? lockProblem)
        {
            m_Options = options;
            m_Stdout = stdout;
            m_Stderr = stderr;
            m_DataDir = dataDir;
            m_Lock = folderLock;
            m_LockProblem = lockProblem;
        }

        /// <summary>Starts the game in the claimed world; on an error the folder is let go before it is thrown on.</summary>
        public GameStartup Start()
        {
            var options = m_Options;
            LogFileSink? logFile = null;
            try
            {
                var world = new World { Screen = new ScreenSize(options.Window.Width, options.Window.Height) };
                var stderr = m_Stderr;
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

                logFile = LogFileSink.TryAttach(DataPaths.LogFile(m_DataDir), world.Log);
                if (m_LockProblem is not null)
                {
                    world.Log.Warning($"Could not lock the data folder ({m_LockProblem}); going on, but a second copy of the game on it would not be stopped.");
                }

                var store = KeyValueStore.Open(DataPaths.StoreFile(m_DataDir), world.Log);
                if (options.Reset && store.SavesToFile)
                {
                    store.DeleteAll();
                    world.Log.Info($"Cleared the stored progress in {store.FilePath}.");
                }

                world.Store = store;
                world.DataDirectory = m_DataDir;
                var session = GameSession.Start(world, new GameOptions
                {
                    Out = m_Stdout,
                    Headless = options.Headless,
                    Autoplay = options.Autoplay,
                    ShowTouches = options.ShowTouches,
                    TestMode = options.TestMode,
                    TestThinkingSeconds = options.TestThinkingSeconds ?? 0f,
                    Level = options.Level,
                    Levels = options.Levels,
                });
                return new GameStartup(world, session, m_DataDir, logFile, m_Lock);
            }
            catch
            {
                logFile?.Dispose();
                m_Lock?.Dispose();
                throw;
            }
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
