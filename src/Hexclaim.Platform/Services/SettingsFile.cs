using System.Text.Json;

namespace Hexclaim.Platform.Services;

/// <summary>
/// The player's <see cref="Settings"/>, kept in one JSON object of flat keys (<c>{"Volume": 0.8, "Muted": false}</c>)
/// by the rows of a <see cref="SettingsTable"/>, and written as the store is: atomically, never through a link,
/// never into a named pipe.
/// Opening never throws for the file and keeps what it can: a value that is not what its key holds (a wrong type, a
/// window of 0 x 0) gives way to the default; keys this version does not know stay in the file as they were; a
/// key given twice keeps its last value; a name or value that is not readable text is set aside, and the file
/// moved aside so that nothing in it is lost; a file that is not a JSON object is moved aside; a file that
/// cannot be read, or a link in its place, is left alone and not written over this run. Whatever was wrong is
/// told in one warning.
/// </summary>
public sealed class SettingsFile
{
    /// <summary>No settings file comes anywhere near this; a larger one is not one.</summary>
    internal const int kMaxFileBytes = 64 * 1024;

    /// <summary>Temporary files younger than this may be another copy's save in progress, which shares the file.</summary>
    private static readonly TimeSpan s_LeftoverAge = TimeSpan.FromMinutes(10);

    // Keys of the file this version does not know, as their JSON text, in file order: written back as they were.
    private readonly List<KeyValuePair<string, string>> m_Unknown = new();
    private readonly List<(Setting[] Rows, Action<Settings> Apply)> m_Appliers = new();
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

    /// <summary>Raised after <see cref="Current"/> changed, with the new settings, once the appliers have followed; before they are saved.</summary>
    public event Action<Settings>? Changed;

    /// <summary>The file the settings are kept in; null for settings in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Whether saves reach the file: false in memory, and for a file that could not be read.</summary>
    public bool SavesToFile => FilePath is not null && !m_SavesDisabled;

    public SettingsTable Table => Current.Table;

    public Settings Current { get; private set; }

    /// <summary>The one warning the file gave when it was opened; null when it gave none.</summary>
    public string? Warning { get; private set; }

    /// <summary>Where a file that could not be kept as it was has been moved; null when none was.</summary>
    public string? MovedAsideTo { get; private set; }

    /// <summary>The settings of <paramref name="table"/> kept in <paramref name="configDir"/>; a missing file or folder gives the defaults and is made at the first save.</summary>
    public static SettingsFile Open(SettingsTable table, string configDir, Log log) => Open(table, configDir, log, TimeProvider.System);

    internal static SettingsFile Open(SettingsTable table, string configDir, Log log, TimeProvider clock)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentException.ThrowIfNullOrEmpty(configDir);
        var file = new SettingsFile(Path.GetFullPath(DataPaths.SettingsFile(configDir)), log, clock, table.Defaults);
        file.Load();
        return file;
    }

    /// <summary>Settings that are never read from or written to a file: headless runs and tests.</summary>
    public static SettingsFile InMemory(Settings start)
    {
        ArgumentNullException.ThrowIfNull(start);
        return new(null, null, TimeProvider.System, start);
    }

    /// <summary>
    /// Makes <paramref name="next"/> the current settings and, when that changes anything, runs the appliers of the
    /// rows that changed and then tells the listeners. Nothing is written until <see cref="Save"/>.
    /// </summary>
    public void Change(Settings next)
    {
        ArgumentNullException.ThrowIfNull(next);
        if (!ReferenceEquals(next.Table, Table))
        {
            throw new ArgumentException("The settings are of another table.", nameof(next));
        }

        if (next == Current)
        {
            return;
        }

        var before = Current;
        Current = next;
        foreach (var (rows, apply) in m_Appliers.ToArray())
        {
            if (Array.Exists(rows, row => before.Differs(row, next)))
            {
                apply(next);
            }
        }

        Changed?.Invoke(next);
    }

    /// <summary>Sets <paramref name="row"/> and saves: what a press on the page, or a key, does.</summary>
    public bool Set<T>(Setting<T> row, T value)
    {
        Change(Current.With(row, value));
        return Save();
    }

    /// <summary>
    /// What <paramref name="row"/> changes: <paramref name="applier"/> is called with its value now and again
    /// whenever it changes, for as long as these settings are in use.
    /// </summary>
    public void Apply<T>(Setting<T> row, Action<T> applier)
    {
        ArgumentNullException.ThrowIfNull(applier);
        Apply(settings => applier(settings.Get(row)), row);
    }

    /// <summary>Like <see cref="Apply{T}"/>, but only on a change: for what takes the value itself when it starts.</summary>
    public void OnChange<T>(Setting<T> row, Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _ = Table.Holds(row) ? row : throw new ArgumentException($"The setting {row.Key} is not a row of this table.", nameof(row));
        m_Appliers.Add(([row], settings => listener(settings.Get(row))));
    }

    /// <summary>An applier that follows several rows together (the sound's level follows the volume and the mute).</summary>
    public void Apply(Action<Settings> applier, params Setting[] rows)
    {
        ArgumentNullException.ThrowIfNull(applier);
        foreach (var row in rows)
        {
            _ = Table.Holds(row) ? row : throw new ArgumentException($"The setting {row.Key} is not a row of this table.", nameof(rows));
        }

        m_Appliers.Add((rows, applier));
        applier(Current);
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

        // As the store: a link in the file's place is not followed. Reading through it would take whatever file it
        // names as the settings, and the first save would silently put a file of ours in its place.
        byte[]? content = null;
        string? refusal = IsLink(path) ? "it is a link, not a regular file" : GuardedFile.TryRead(path, kMaxFileBytes + 1, out content);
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
        if (!TryParse(content, problems, out var settings, out bool lostText, out string failure))
        {
            MoveAside(path, failure);
            return;
        }

        Current = settings;
        m_OnDisk = problems.Count == 0 ? settings : null;
        if (lostText)
        {
            // What was set aside cannot be written back: the file as it was goes beside it, and the next save
            // writes what was read.
            KeepAside(path, $"Settings file {path}: {string.Join("; ", problems)}");
        }
        else if (problems.Count > 0)
        {
            Warn($"Settings file {path}: {string.Join("; ", problems)}. Every other setting was read.");
        }
    }

    private static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void KeepAside(string path, string told)
    {
        try
        {
            MovedAsideTo = GuardedFile.MoveAside(path, m_Clock);
            Warn($"{told}. Every other setting was read; the file as it was is moved to {MovedAsideTo}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_SavesDisabled = true;
            Warn($"{told}. Every other setting was read; the file could not be moved aside ({GuardedFile.OneLine(e.Message)}), so it is left as it is and no settings are saved this run.");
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

    private bool TryParse(byte[] content, List<string> problems, out Settings settings, out bool lostText, out string failure)
    {
        settings = Table.Defaults;
        lostText = false;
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

            // The parser checks the structure, not the text of names and strings: a name or a value that cannot be
            // read as text (bytes that are not UTF-8, half a surrogate pair) is set aside on its own, the rest read.
            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            var given = new Dictionary<string, int>(StringComparer.Ordinal);
            int unreadableNames = 0;
            var unreadableValues = new List<string>();
            var source = new SettingsSource(values, problems);
            foreach (var property in root.EnumerateObject())
            {
                string name;
                try
                {
                    name = property.Name;
                }
                catch (InvalidOperationException)
                {
                    unreadableNames++;
                    continue;
                }

                given[name] = given.GetValueOrDefault(name) + 1;
                if (Table.Reads(name))
                {
                    values[name] = property.Value;
                    continue;
                }

                string raw;
                try
                {
                    raw = property.Value.GetRawText();
                }
                catch (InvalidOperationException)
                {
                    unreadableValues.Add(name);
                    m_Unknown.RemoveAll(p => p.Key == name);
                    continue;
                }

                m_Unknown.RemoveAll(p => p.Key == name);
                m_Unknown.Add(new(name, raw));
            }

            object?[] read = new object?[Table.Rows.Count];
            foreach (var row in Table.Rows)
            {
                read[row.Index] = row.Read(source);
            }

            settings = new Settings(Table, read);

            // As the store does: a key given more than once keeps its last value, and the next save writes it once.
            foreach (var (name, count) in given)
            {
                if (count > 1)
                {
                    problems.Add(values.TryGetValue(name, out var last)
                        ? $"\"{name}\" is given {count} times (the last, {source.Shown(last)}, is used)"
                        : $"\"{name}\" is given {count} times (the last is kept)");
                }
            }

            foreach (var (name, _) in m_Unknown)
            {
                problems.Add($"\"{name}\" is not a setting of this version (it stays in the file as it is)");
            }

            foreach (string name in unreadableValues)
            {
                problems.Add($"\"{name}\" holds text that cannot be read (set aside)");
            }

            if (unreadableNames > 0)
            {
                problems.Add(unreadableNames == 1 ? "a key is text that cannot be read (set aside)" : $"{unreadableNames} keys are text that cannot be read (set aside)");
            }

            lostText = unreadableNames > 0 || unreadableValues.Count > 0 || source.LostText;
            return true;
        }
    }

    private void Write(Utf8JsonWriter writer, Settings settings)
    {
        writer.WriteStartObject();
        foreach (var row in Table.Rows)
        {
            row.Write(writer, settings.ValueOf(row));
        }

        foreach (var (name, json) in m_Unknown)
        {
            writer.WritePropertyName(name);
            writer.WriteRawValue(json);
        }

        writer.WriteEndObject();
    }
}
