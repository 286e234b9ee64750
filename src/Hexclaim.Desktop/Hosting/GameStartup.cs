using Hexclaim.Desktop.CommandLine;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Session;

namespace Hexclaim.Desktop.Hosting;

/// <summary>
/// What both hosts do before the first frame: the data folder, the store, the log sinks, the game session.
/// Standard output stays for the game's reports; the log goes to the log file and to standard error, where a
/// problem starts with "hexclaim: " (as every error of the program does) and, in headless runs, a note with "info: ".
/// A replay uses no data folder at all: it takes no lock, keeps its progress in memory, writes no log file and no
/// reports, and its log goes to standard error whole, the notes too.
/// </summary>
internal sealed class GameStartup : IDisposable
{
    private readonly LogFileSink? m_LogFile;
    private readonly DataFolderLock? m_Lock;

    private GameStartup(World world, GameSession session, string? dataDir, LogFileSink? logFile, DataFolderLock? folderLock)
    {
        World = world;
        Session = session;
        DataDir = dataDir;
        m_LogFile = logFile;
        m_Lock = folderLock;
    }

    public World World { get; }

    public GameSession Session { get; }

    /// <summary>The data folder the game keeps; null for a replay, which keeps none.</summary>
    public string? DataDir { get; }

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
    public static Claimed? TryClaim(LaunchOptions options, TextWriter stdout, TextWriter stderr) =>
        TryClaim(options, stdout, stderr, out _);

    /// <summary>As <see cref="TryClaim(LaunchOptions, TextWriter, TextWriter)"/>, with the reason in <paramref name="refusal"/> too.</summary>
    public static Claimed? TryClaim(LaunchOptions options, TextWriter stdout, TextWriter stderr, out string? refusal)
    {
        refusal = null;
        try
        {
            return Claim(options, stdout, stderr);
        }
        catch (StartupException e)
        {
            refusal = e.Message;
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
        if (options.Replay is not null)
        {
            return new Claimed(options, stdout, stderr, null, null);
        }

        string dataDir = ResolveDataDir(options.DataDir);

        // Taken before anything in the folder is opened, so a second copy touches neither the log nor the store.
        var folderLock = LockDataDir(dataDir);
        return new Claimed(options, stdout, stderr, dataDir, folderLock);
    }

    /// <summary>
    /// The settings, read at once: the window opens at their size. What they have to say waits in
    /// <paramref name="early"/> until the world's log, with its file, exists.
    /// </summary>
    private static SettingsFile OpenSettings(string? requested, Log early)
    {
        string dir;
        try
        {
            dir = Path.GetFullPath(requested ?? DataPaths.DefaultConfigDir());
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException)
        {
            early.Warning($"Cannot use the settings folder {requested}: {e.Message}; the default settings hold for this run.");
            return PlayerSettings.InMemory();
        }

        return SettingsFile.Open(PlayerSettings.Table, dir, early);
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
        private readonly string? m_DataDir;
        private readonly DataFolderLock? m_Lock;

        // Lines of the settings file until the world's log takes them; then everything it logs goes there.
        private readonly Log m_SettingsLog = new();
        private readonly List<(LogLevel Level, string Message)> m_EarlyLines = new();
        private readonly Action<LogLevel, string> m_Keep;

        public Claimed(LaunchOptions options, TextWriter stdout, TextWriter stderr, string? dataDir, DataFolderLock? folderLock)
        {
            m_Options = options;
            m_Stdout = stdout;
            m_Stderr = stderr;
            m_DataDir = dataDir;
            m_Lock = folderLock;
            m_Keep = (level, message) =>
            {
                lock (m_EarlyLines)
                {
                    m_EarlyLines.Add((level, message));
                }
            };
            m_SettingsLog.AddSink(m_Keep);

            // A headless run is the same whoever runs it: it reads no settings and writes none.
            Settings = options.Headless ? PlayerSettings.InMemory() : OpenSettings(options.ConfigDir, m_SettingsLog);
        }

        /// <summary>The player's settings: the file's in a window, the defaults in memory headless.</summary>
        public SettingsFile Settings { get; }

        /// <summary>The size the window opened at, when the host knows it before the world is made.</summary>
        public WindowSize? InitialScreen { get; set; }

        private void HandOverSettingsLog(Log log)
        {
            lock (m_EarlyLines)
            {
                m_SettingsLog.RemoveSink(m_Keep);
                foreach (var (level, message) in m_EarlyLines)
                {
                    log.Write(level, message);
                }

                m_EarlyLines.Clear();
                m_SettingsLog.AddSink(log.Write);
            }
        }

        /// <summary>Starts the game in the claimed world; on an error the folder is let go before it is thrown on.</summary>
        public GameStartup Start()
        {
            var options = m_Options;
            LogFileSink? logFile = null;
            try
            {
                var screen = options.Window ?? InitialScreen ?? LaunchOptions.DefaultWindow;
                var world = new World { Screen = new ScreenSize(screen.Width, screen.Height) };
                var stderr = m_Stderr;
                // Headless, the notes are what a run has to say; a replay has no log file to keep them in.
                bool echoInfo = options.Headless || m_DataDir is null;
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

                logFile = m_DataDir is null ? null : LogFileSink.TryAttach(DataPaths.LogFile(m_DataDir), world.Log);
                HandOverSettingsLog(world.Log);
                // A replay plays levels of its own: the player's progress is neither read nor changed.
                var store = m_DataDir is null ? KeyValueStore.InMemory()
                    : KeyValueStore.Open(DataPaths.StoreFile(m_DataDir), world.Log);
                if (options.Reset && store.SavesToFile)
                {
                    store.DeleteAll();
                    world.Log.Info($"Cleared the stored progress in {store.FilePath}.");
                }

                world.Store = store;
                world.DataDirectory = m_DataDir;
                if (Palette.Parse(options.Palette) is { } palette)
                {
                    // Asked for on the command line: kept, so the next run draws in it too.
                    Settings.Set(PlayerSettings.Palette, palette);
                }

                var session = GameSession.Start(world, new GameOptions
                {
                    Out = m_Stdout,
                    Headless = options.Headless,
                    Autoplay = options.Autoplay,
                    Bot = options.Bot,
                    ShowTouches = options.ShowTouches,
                    TestMode = options.TestMode,
                    TestThinkingSeconds = options.TestThinkingSeconds ?? 0f,
                    Level = options.Level,
                    Levels = options.Levels,
                    Daily = options.Daily,
                    // The host reads the local date; the game takes it as it is given.
                    Today = DateOnly.FromDateTime(TimeProvider.System.GetLocalNow().DateTime),
                    Settings = Settings,
                    Replay = options.Replay,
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

    /// <summary>
    /// The folder's lock. Without it two copies could play on one folder and the last to save would undo the
    /// other's progress, so a lock that cannot be had for any reason stops the start.
    /// </summary>
    private static DataFolderLock LockDataDir(string dataDir)
    {
        return DataFolderLock.TryAcquire(dataDir, out var held, out string? problem) switch
        {
            DataFolderLockOutcome.Acquired => held!,
            DataFolderLockOutcome.InUse => throw new StartupException($"the data folder {dataDir} is in use by another copy of the game; close that one first, or give this one another folder with --data-dir"),
            _ => throw new StartupException($"cannot lock the data folder {dataDir} ({problem}), so a second copy of the game on it could not be stopped; remove or rename {DataFolderLock.kFileName} there, or give the game another folder with --data-dir"),
        };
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
