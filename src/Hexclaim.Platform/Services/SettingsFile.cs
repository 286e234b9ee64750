using System.Globalization;
using System.Text.Json;

namespace Hexclaim.Platform.Services;

/// <summary>
/// The player's <see cref="Settings"/>, kept in one JSON object of flat keys (<c>{"Volume": 0.8, "Muted": false}</c>)
/// and written as the store is: atomically, never through a link, never into a named pipe.
/// Opening never throws for the file and keeps what it can: a value that is not what its key holds (a wrong type, a
/// window of 0 x 0) gives way to the default; keys this version does not know stay in the file as they were; a
/// file that is not a JSON object is moved aside; a file that cannot be read is left alone and not written over
/// this run. Whatever was wrong is told in one warning.
/// </summary>
public sealed class SettingsFile
{
    /// <summary>No settings file comes anywhere near this; a larger one is not one.</summary>
    internal const int kMaxFileBytes = 64 * 1024;

    /// <summary>Temporary files younger than this may be another copy's save in progress, which shares the file.</summary>
    private static readonly TimeSpan s_LeftoverAge = TimeSpan.FromMinutes(10);

    // Keys of the file this version does not know, as their JSON text, in file order: written back as they were.
    private readonly List<KeyValuePair<string, string>> m_Unknown = new();
    private readonly Log? m_Log;
    private readonly TimeProvider m_Clock;

    // What the file holds now, as far as this run knows: a save that would write the same is skipped.
    private Settings? m_OnDisk;
    private bool m_SavesDisabled;
    private bool m_SaveFailed;

    private SettingsFile(string? filePath, Log? log, TimeProvider clock, Settings current)
    {
        FilePath = filePath;
        m_Log = log;
        m_Clock = clock;
        Current = current;
    }

    /// <summary>Raised after <see cref="Current"/> changed, with the new settings, before they are saved.</summary>
    public event Action<Settings>? Changed;

    /// <summary>The file the settings are kept in; null for settings in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Whether saves reach the file: false in memory, and for a file that could not be read.</summary>
    public bool SavesToFile => FilePath is not null && !m_SavesDisabled;

    public Settings Current { get; private set; }

    /// <summary>The one warning the file gave when it was opened; null when it gave none.</summary>
    public string? Warning { get; private set; }

    /// <summary>Where a file that was not a JSON object was moved; null when none was.</summary>
    public string? MovedAsideTo { get; private set; }

    /// <summary>The settings kept in <paramref name="configDir"/>; a missing file or folder gives the defaults and is made at the first save.</summary>
    public static SettingsFile Open(string configDir, Log log) => Open(configDir, log, TimeProvider.System);

    internal static SettingsFile Open(string configDir, Log log, TimeProvider clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(configDir);
        var file = new SettingsFile(Path.GetFullPath(DataPaths.SettingsFile(configDir)), log, clock, Settings.Defaults);
        file.Load();
        return file;
    }

    /// <summary>Settings that are never read from or written to a file: headless runs and tests.</summary>
    public static SettingsFile InMemory(Settings? start = null) => new(null, null, TimeProvider.System, start ?? Settings.Defaults);

    /// <summary>
    /// Makes <paramref name="next"/> the current settings and tells the listeners when that changes anything.
    /// Nothing is written until <see cref="Save"/>.
    /// </summary>
    public void Change(Settings next)
    {
        ArgumentNullException.ThrowIfNull(next);
        if (next == Current)
        {
            return;
        }

        Current = next;
        Changed?.Invoke(next);
    }

    /// <summary>
    /// Writes the current settings, with the keys this version does not know as they were, unless the file holds
    /// them already. Returns false when the write failed (told once in the log); the settings are kept in memory.
    /// </summary>
    public bool Save()
    {
        if (FilePath is null || m_SavesDisabled)
        {
            return true;
        }

        var settings = Current;
        if (settings == m_OnDisk)
        {
            return true;
        }

        try
        {
            GuardedFile.WriteAtomically(FilePath, stream =>
            {
                // One line ending on every system: a file copied from one to the other is the same bytes.
                using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, NewLine = "\n" });
                Write(writer, settings);
            });
            m_OnDisk = settings;
            m_SaveFailed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!m_SaveFailed)
            {
                m_Log?.Warning($"Could not save the settings to {FilePath} ({GuardedFile.OneLine(e.Message)}); they are kept for this run only.");
            }

            m_SaveFailed = true;
            return false;
        }
    }

    private void Load()
    {
        string path = FilePath!;
        string? refusal = GuardedFile.TryRead(path, kMaxFileBytes + 1, out byte[]? content);
        if (refusal is not null)
        {
            m_SavesDisabled = true;
            Warn($"Settings file {path} cannot be read ({refusal}); it is left as it is, the game starts from the default settings and saves none this run.");
            return;
        }

        GuardedFile.RemoveLeftoverTemporaries(path, m_Clock.GetUtcNow().UtcDateTime - s_LeftoverAge);
        if (content is null)
        {
            // Nothing on disk: the first save writes the file, even if it holds only the defaults.
            return;
        }

        if (content.Length > kMaxFileBytes)
        {
            MoveAside(path, $"it is larger than any settings file ({kMaxFileBytes / 1024} KB or more)");
            return;
        }

        var problems = new List<string>();
        if (!TryParse(content, problems, out var settings, out string failure))
        {
            MoveAside(path, failure);
            return;
        }

        Current = settings;
        m_OnDisk = problems.Count == 0 ? settings : null;
        if (problems.Count > 0)
        {
            Warn($"Settings file {path}: {string.Join("; ", problems)}. Every other setting was read.");
        }
    }

    private void MoveAside(string path, string problem)
    {
        string reason = GuardedFile.OneLine(problem);
        try
        {
            MovedAsideTo = GuardedFile.MoveAside(path, m_Clock);
            Warn($"Settings file {path} could not be used ({reason}); moved it to {MovedAsideTo} and starting from the default settings.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving over it would lose what the player wrote in it.
            m_SavesDisabled = true;
            Warn($"Settings file {path} could not be used ({reason}) nor moved aside ({GuardedFile.OneLine(e.Message)}); the game starts from the default settings and saves none this run.");
        }
    }

    private void Warn(string message)
    {
        Warning = message;
        m_Log?.Warning(message);
    }

    private bool TryParse(byte[] content, List<string> problems, out Settings settings, out string failure)
    {
        settings = Settings.Defaults;
        failure = "";
        ReadOnlyMemory<byte> json = content;
        if (json.Span.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            failure = "it is not valid JSON: " + e.Message;
            return false;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                failure = "it holds a JSON " + root.ValueKind.ToString().ToLowerInvariant() + ", not an object";
                return false;
            }

            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var property in root.EnumerateObject())
            {
                if (IsKnown(property.Name))
                {
                    values[property.Name] = property.Value;
                }
                else
                {
                    m_Unknown.RemoveAll(p => p.Key == property.Name);
                    m_Unknown.Add(new(property.Name, property.Value.GetRawText()));
                }
            }

            var defaults = Settings.Defaults;
            var (width, height) = ReadPair(values, nameof(Settings.WindowWidth), nameof(Settings.WindowHeight),
                Settings.kMinWindowSide, Settings.kMaxWindowSide, "a window size", problems);
            var (x, y) = ReadPair(values, nameof(Settings.WindowX), nameof(Settings.WindowY),
                -Settings.kMaxWindowOffset, Settings.kMaxWindowOffset, "a window position", problems);
            settings = new Settings
            {
                WindowWidth = width,
                WindowHeight = height,
                WindowX = x,
                WindowY = y,
                Fullscreen = ReadBool(values, nameof(Settings.Fullscreen), defaults.Fullscreen, problems),
                Volume = ReadVolume(values, defaults.Volume, problems),
                Muted = ReadBool(values, nameof(Settings.Muted), defaults.Muted, problems),
                Palette = ReadPalette(values, defaults.Palette, problems),
                ShowTouches = ReadBool(values, nameof(Settings.ShowTouches), defaults.ShowTouches, problems),
                FastPlay = ReadBool(values, nameof(Settings.FastPlay), defaults.FastPlay, problems),
            };

            foreach (var (name, _) in m_Unknown)
            {
                problems.Add($"\"{name}\" is not a setting of this version (it stays in the file as it is)");
            }

            return true;
        }
    }

    private static readonly string[] s_Keys =
    [
        nameof(Settings.WindowWidth), nameof(Settings.WindowHeight), nameof(Settings.WindowX), nameof(Settings.WindowY),
        nameof(Settings.Fullscreen), nameof(Settings.Volume), nameof(Settings.Muted), nameof(Settings.Palette),
        nameof(Settings.ShowTouches), nameof(Settings.FastPlay),
    ];

    private static bool IsKnown(string name) => Array.IndexOf(s_Keys, name) >= 0;

    /// <summary>Two whole numbers that only mean something together: both are kept, or neither.</summary>
    private static (int?, int?) ReadPair(Dictionary<string, JsonElement> values, string first, string second, int min, int max, string what, List<string> problems)
    {
        bool hasFirst = values.TryGetValue(first, out var a);
        bool hasSecond = values.TryGetValue(second, out var b);
        if (!hasFirst && !hasSecond)
        {
            return (null, null);
        }

        string range = $"a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";
        if (!hasFirst || !hasSecond)
        {
            problems.Add($"\"{(hasFirst ? first : second)}\" comes without \"{(hasFirst ? second : first)}\", so it is not {what} (the game picks one)");
            return (null, null);
        }

        bool firstGood = TryReadInt(a, min, max, out int va);
        bool secondGood = TryReadInt(b, min, max, out int vb);
        if (!firstGood)
        {
            problems.Add($"\"{first}\" is {Shown(a)}, not {range} (the game picks {what})");
        }

        if (!secondGood)
        {
            problems.Add($"\"{second}\" is {Shown(b)}, not {range} (the game picks {what})");
        }

        return firstGood && secondGood ? (va, vb) : (null, null);
    }

    private static bool TryReadInt(JsonElement value, int min, int max, out int result)
    {
        result = 0;
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out result) && result >= min && result <= max;
    }

    private static bool ReadBool(Dictionary<string, JsonElement> values, string name, bool fallback, List<string> problems)
    {
        if (!values.TryGetValue(name, out var value))
        {
            return fallback;
        }

        switch (value.ValueKind)
        {
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            default:
                problems.Add($"\"{name}\" is {Shown(value)}, not true or false (it reads as {(fallback ? "true" : "false")})");
                return fallback;
        }
    }

    private static float ReadVolume(Dictionary<string, JsonElement> values, float fallback, List<string> problems)
    {
        const string kName = nameof(Settings.Volume);
        if (!values.TryGetValue(kName, out var value))
        {
            return fallback;
        }

        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double volume) && volume >= 0 && volume <= 1)
        {
            return (float)volume;
        }

        problems.Add($"\"{kName}\" is {Shown(value)}, not a number from 0 to 1 (it reads as {fallback.ToString(CultureInfo.InvariantCulture)})");
        return fallback;
    }

    private static string ReadPalette(Dictionary<string, JsonElement> values, string fallback, List<string> problems)
    {
        const string kName = nameof(Settings.Palette);
        if (!values.TryGetValue(kName, out var value))
        {
            return fallback;
        }

        if (value.ValueKind == JsonValueKind.String && Settings.IsPalette(value.GetString()))
        {
            return value.GetString()!;
        }

        problems.Add($"\"{kName}\" is {Shown(value)}, not \"{Settings.kPaletteDefault}\" or \"{Settings.kPaletteColourBlind}\" (it reads as \"{fallback}\")");
        return fallback;
    }

    /// <summary>A value as the file has it, cut short: enough to find it in the file.</summary>
    private static string Shown(JsonElement value)
    {
        const int kLongest = 40;
        string raw = GuardedFile.OneLine(value.GetRawText());
        return raw.Length <= kLongest ? raw : raw[..kLongest] + "...";
    }

    private void Write(Utf8JsonWriter writer, Settings settings)
    {
        writer.WriteStartObject();
        if (settings is { WindowWidth: int width, WindowHeight: int height })
        {
            writer.WriteNumber(nameof(Settings.WindowWidth), width);
            writer.WriteNumber(nameof(Settings.WindowHeight), height);
        }

        if (settings is { WindowX: int x, WindowY: int y })
        {
            writer.WriteNumber(nameof(Settings.WindowX), x);
            writer.WriteNumber(nameof(Settings.WindowY), y);
        }

        writer.WriteBoolean(nameof(Settings.Fullscreen), settings.Fullscreen);
        // As a decimal of its own: 0.8f written as a double would read 0.800000011920929.
        writer.WritePropertyName(nameof(Settings.Volume));
        writer.WriteRawValue(settings.Volume.ToString("R", CultureInfo.InvariantCulture));
        writer.WriteBoolean(nameof(Settings.Muted), settings.Muted);
        writer.WriteString(nameof(Settings.Palette), settings.Palette);
        writer.WriteBoolean(nameof(Settings.ShowTouches), settings.ShowTouches);
        writer.WriteBoolean(nameof(Settings.FastPlay), settings.FastPlay);
        foreach (var (name, json) in m_Unknown)
        {
            writer.WritePropertyName(name);
            writer.WriteRawValue(json);
        }

        writer.WriteEndObject();
    }
}
