using System.Globalization;
using System.Text.Json;

namespace Hexclaim.Platform.Services;

/// <summary>
/// The persistent key-value store of integers, kept in one JSON object file (<c>{"CurrentLevelIndex": 3}</c>).
/// Every write replaces the file atomically: a temporary file is written and flushed to disk, then renamed over
/// the old one, so a crash leaves either the old file or the new one, never half of one.
/// A corrupt or unreadable file is moved aside, the log says so in one line, and the store starts empty.
/// A write that fails is logged and the value is kept in memory, so the game goes on.
/// </summary>
public sealed class KeyValueStore
{
    private readonly Dictionary<string, int> m_Values = new(StringComparer.Ordinal);
    private readonly Log? m_Log;
    private readonly TimeProvider m_Clock;

    // The file may differ from memory after a failed write; the next write then goes out even if it changes nothing.
    private bool m_FileStale;

    private KeyValueStore(string? filePath, Log? log, TimeProvider clock)
    {
        FilePath = filePath;
        m_Log = log;
        m_Clock = clock;
    }

    /// <summary>The file the values are kept in; null for a store in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Opens the store kept in <paramref name="filePath"/>; a missing file is an empty store. Never throws for the file's content.</summary>
    public static KeyValueStore Open(string filePath, Log log) => Open(filePath, log, TimeProvider.System);

    internal static KeyValueStore Open(string filePath, Log log, TimeProvider clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var store = new KeyValueStore(Path.GetFullPath(filePath), log, clock);
        store.Load();
        return store;
    }

    /// <summary>A store that keeps nothing on disk: tests and runs that must not touch the user's data.</summary>
    public static KeyValueStore InMemory() => new(null, null, TimeProvider.System);

    public int GetInt(string key, int defaultValue = 0) => m_Values.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (m_Values.TryGetValue(key, out int old) && old == value && !m_FileStale)
        {
            return;
        }

        m_Values[key] = value;
        Save();
    }

    public bool HasKey(string key) => m_Values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (m_Values.Remove(key) || m_FileStale)
        {
            Save();
        }
    }

    public void DeleteAll()
    {
        m_Values.Clear();
        Save();
    }

    private void Load()
    {
        string path = FilePath!;
        string text;
        try
        {
            if (!File.Exists(path))
            {
                return;
            }

            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside(path, "it could not be read: " + e.Message);
            return;
        }

        if (!TryParse(text, m_Values, out string? problem))
        {
            m_Values.Clear();
            MoveAside(path, problem);
        }
    }

    private static bool TryParse(string text, Dictionary<string, int> into, out string problem)
    {
        problem = "";
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "it holds a JSON " + document.RootElement.ValueKind.ToString().ToLowerInvariant() + ", not an object";
                return false;
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out int value))
                {
                    problem = $"the value of \"{property.Name}\" is not a 32-bit integer";
                    return false;
                }

                into[property.Name] = value;
            }

            return true;
        }
        catch (JsonException e)
        {
            problem = "it is not valid JSON: " + e.Message;
            return false;
        }
    }

    private void MoveAside(string path, string problem)
    {
        string stamp = m_Clock.GetUtcNow().ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string aside = path + ".corrupt-" + stamp;
        for (int n = 1; File.Exists(aside) || Directory.Exists(aside); n++)
        {
            aside = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        string reason = OneLine(problem);
        try
        {
            File.Move(path, aside);
            m_Log?.Warning($"Stored data {path} could not be used ({reason}); moved it to {aside} and starting from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_Log?.Warning($"Stored data {path} could not be used ({reason}) nor moved aside ({OneLine(e.Message)}); starting from defaults, and the next save replaces it.");
        }
    }

    private void Save()
    {
        if (FilePath is null)
        {
            return;
        }

        string temporary = FilePath + ".tmp";
        try
        {
            string? directory = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(directory))
            {
                Directory.CreateDirectory(directory);
            }

            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    WriteValues(writer);
                }

                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, FilePath, overwrite: true);
            m_FileStale = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            m_FileStale = true;
            m_Log?.Warning($"Could not save stored data to {FilePath} ({OneLine(e.Message)}); the values are kept for this run only.");
            TryDelete(temporary);
        }
    }

    private void WriteValues(Utf8JsonWriter writer)
    {
        // Sorted keys keep the file stable from write to write.
        var keys = new List<string>(m_Values.Keys);
        keys.Sort(StringComparer.Ordinal);
        writer.WriteStartObject();
        foreach (string key in keys)
        {
            writer.WriteNumber(key, m_Values[key]);
        }

        writer.WriteEndObject();
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the next save overwrites it.
        }
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
