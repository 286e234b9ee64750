namespace Hexclaim.Platform.Services;

/// <summary>Where the game keeps the user's data: the store, the log, the analytics reports.</summary>
public static class DataPaths
{
    public const string kAppFolder = "hexclaim";

    public const string kStoreFileName = "store.json";

    public const string kLogFileName = "hexclaim.log";

    /// <summary><c>$XDG_DATA_HOME/hexclaim</c>, else <c>~/.local/share/hexclaim</c>.</summary>
    public static string DefaultDataDir() =>
        DefaultDataDir(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string DefaultDataDir(Func<string, string?> environment, string home)
    {
        // The base directory rules ignore a relative XDG_DATA_HOME.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, kAppFolder);
        }

        if (string.IsNullOrEmpty(home))
        {
            home = environment("HOME") ?? "";
        }

        if (string.IsNullOrEmpty(home))
        {
            // No home at all (a bare service account): the working directory is the only place left.
            home = Directory.GetCurrentDirectory();
        }

        return Path.Combine(home, ".local", "share", kAppFolder);
    }

    public static string StoreFile(string dataDir) => Path.Combine(dataDir, kStoreFileName);

    public static string LogFile(string dataDir) => Path.Combine(dataDir, kLogFileName);
}
