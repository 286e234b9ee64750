namespace Hexclaim.Platform.Services;

/// <summary>Where the game keeps the user's data (the store, the log, the analytics reports) and the settings.</summary>
public static class DataPaths
{
    public const string kAppFolder = "hexclaim";

    public const string kStoreFileName = "store.json";

    public const string kLogFileName = "hexclaim.log";

    public const string kSettingsFileName = "settings.json";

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

        return Path.Combine(HomeOrHere(environment, home), ".local", "share", kAppFolder);
    }

    private static string HomeOrHere(Func<string, string?> environment, string home)
    {
        if (string.IsNullOrEmpty(home))
        {
            home = environment("HOME") ?? "";
        }

        // No home at all (a bare service account): the working directory is the only place left.
        return string.IsNullOrEmpty(home) ? Directory.GetCurrentDirectory() : home;
    }

    /// <summary><c>$XDG_CONFIG_HOME/hexclaim</c>, else <c>~/.config/hexclaim</c>: where the settings file lives.</summary>
    public static string DefaultConfigDir() =>
        DefaultConfigDir(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string DefaultConfigDir(Func<string, string?> environment, string home)
    {
        string? xdg = environment("XDG_CONFIG_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, kAppFolder);
        }

        return Path.Combine(HomeOrHere(environment, home), ".config", kAppFolder);
    }

    public static string SettingsFile(string configDir) => Path.Combine(configDir, kSettingsFileName);

    public static string StoreFile(string dataDir) => Path.Combine(dataDir, kStoreFileName);

    public static string LogFile(string dataDir) => Path.Combine(dataDir, kLogFileName);
}
