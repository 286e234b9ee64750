using System.Globalization;
using System.Text.Json;

namespace Hexclaim.Platform.Services;

/// <summary>
/// The persistent key-value store of integers, kept in one JSON object file (<c>{"CurrentLevelIndex": 3}</c>).
/// Every write replaces the file atomically: a new temporary file of its own (never one that was already there,
/// nor the target of a link) is written and flushed to disk, then renamed over the old one, so a crash leaves
/// either the old file or the new one, never half of one.
/// Opening never throws for the file and never blocks on it, and keeps whatever can be kept, with one log line for
/// what could not: values that are not 32-bit integers are skipped and written back as they were; a file with no
/// readable data at all is moved aside; a file that cannot be read (no permission, a link, a named pipe, a folder) is left
/// as it is and nothing is saved over it this run. A write that fails is logged and the value is kept in memory.
/// </summary>
public sealed class KeyValueStore
{
    /// <summary>No store the game writes comes near this (it keeps the values of some eleven thousand levels at most, under 1.5 MB).</summary>
    internal const int kMaxFileBytes = 4 * 1024 * 1024;

    /// <summary>How much of a save the JSON writer holds before it passes it on to the file.</summary>
    private const int kWriteChunkBytes = 16 * 1024;

    private readonly Dictionary<string, int> m_Values = new(StringComparer.Ordinal);

    // Entries of the file that are not 32-bit integers, as their JSON text: written back so that nothing is lost.
    private readonly Dictionary<string, string> m_Skipped = new(StringComparer.Ordinal);

    // Every key, set or skipped, in the file's order, kept up to date as keys come and go once a save has sorted
    // them: a save writes them in order without sorting or copying them again, so a store of many thousand levels
    // costs a write no more than its bytes.
    private readonly List<string> m_SortedKeys = new();
    private bool m_KeysSorted;
    private readonly Log? m_Log;
    private readonly TimeProvider m_Clock;

    // The file may differ from memory after a failed write; the next write then goes out even if it changes nothing.
    private bool m_FileStale;

    // The file is there but could not be read: writing over it would lose what it holds.
    private bool m_SavesDisabled;

    // Saves held back by open scopes of Defer, and whether one is owed when the last scope ends.
    private int m_Deferring;
    private bool m_SavePending;

    // Names the file gave more than once, each with a value that was dropped for a later one, in file order.
    private List<(string Key, string Dropped)>? m_Duplicates;

    private KeyValueStore(string? filePath, Log? log, TimeProvider clock)
    {
        FilePath = filePath;
        m_Log = log;
        m_Clock = clock;
    }

    /// <summary>The file the values are kept in; null for a store in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>Whether values reach the file: false in memory, and for a file that could not be read.</summary>
    public bool SavesToFile => FilePath is not null && !m_SavesDisabled;

    /// <summary>What went wrong with the file, first when it was opened, then with a save; None when nothing did.</summary>
    public StoreProblem Problem { get; private set; }

    /// <summary>The reason behind <see cref="Problem"/> in a few words ("Permission denied"); null without one.</summary>
    public string? ProblemDetail { get; private set; }

    /// <summary>Where an unreadable file was moved; null when none was.</summary>
    public string? MovedAsideTo { get; private set; }

    /// <summary>
    /// Keys whose values in the file were not 32-bit integers when it was opened, in order: they read as unset
    /// and stay in the file as they were until they are set or deleted.
    /// </summary>
    public IReadOnlyList<string> SkippedKeys { get; private set; } = [];

    /// <summary>Opens the store kept in <paramref name="filePath"/>; a missing file is an empty store. Never throws for the file.</summary>
    public static KeyValueStore Open(string filePath, Log log) => Open(filePath, log, TimeProvider.System);

    internal static KeyValueStore Open(string filePath, Log log, TimeProvider clock)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        var store = new KeyValueStore(Path.GetFullPath(filePath), log, clock);
        store.Load();
        if (store.SavesToFile)
        {
            store.RemoveLeftoverTemporaries();
        }

        return store;
    }

    /// <summary>A store that keeps nothing on disk: tests and runs that must not touch the user's data.</summary>
    public static KeyValueStore InMemory() => new(null, null, TimeProvider.System);

    /// <summary>
    /// A store in memory only that starts as this one is now: its values, the entries it skipped and what went
    /// wrong with its file. A run of the game on the copy takes the paths a run on this store would, and writes nothing.
    /// </summary>
    public KeyValueStore CopyInMemory()
    {
        var copy = InMemory();
        foreach (var (key, value) in m_Values)
        {
            copy.m_Values[key] = value;
        }

        foreach (var (key, json) in m_Skipped)
        {
            copy.m_Skipped[key] = json;
        }

        copy.SkippedKeys = SkippedKeys;
        copy.Problem = Problem;
        copy.ProblemDetail = ProblemDetail;
        copy.MovedAsideTo = MovedAsideTo;
        return copy;
    }

    public int GetInt(string key, int defaultValue = 0) => m_Values.TryGetValue(key, out int v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool wasSkipped = m_Skipped.Remove(key);
        if (!wasSkipped && m_Values.TryGetValue(key, out int old) && old == value && !m_FileStale)
        {
            return;
        }

        if (!wasSkipped && m_Values.TryAdd(key, value))
        {
            AddSortedKey(key);
        }
        else
        {
            m_Values[key] = value;
        }

        Save();
    }

    public bool HasKey(string key) => m_Values.ContainsKey(key);

    /// <summary>The names of the whole-number values the store holds, in no set order.</summary>
    public IReadOnlyCollection<string> Keys => m_Values.Keys;

    public void DeleteKey(string key)
    {
        bool removed = m_Values.Remove(key);
        removed |= m_Skipped.Remove(key);
        if (removed)
        {
            RemoveSortedKey(key);
        }

        if (removed || m_FileStale)
        {
            Save();
        }
    }

    /// <summary>How many keys the store holds, set or skipped.</summary>
    public int Count => m_Values.Count + m_Skipped.Count;

    /// <summary>Deletes every key <paramref name="match"/> picks, set or skipped, in one save; the number deleted.</summary>
    public int DeleteKeys(Func<string, bool> match)
    {
        ArgumentNullException.ThrowIfNull(match);
        var doomed = new List<string>();
        foreach (string key in m_Values.Keys)
        {
            if (match(key))
            {
                doomed.Add(key);
            }
        }

        foreach (string key in m_Skipped.Keys)
        {
            if (match(key))
            {
                doomed.Add(key);
            }
        }

        foreach (string key in doomed)
        {
            m_Values.Remove(key);
            m_Skipped.Remove(key);
        }

        if (doomed.Count > 0)
        {
            ForgetSortedKeys();
        }

        if (doomed.Count > 0 || m_FileStale)
        {
            Save();
        }

        return doomed.Count;
    }

    public void DeleteAll()
    {
        m_Values.Clear();
        m_Skipped.Clear();
        ForgetSortedKeys();
        Save();
    }

    private void Load()
    {
        string path = FilePath!;

        // A link in the store's place is not followed: reading through it would take whatever file it names as
        // the progress, and the first save would silently put a file of ours in its place.
        if (IsLink(path))
        {
            Refuse(path, "it is a link, not a regular file");
            return;
        }

        string? refusal = GuardedFile.TryRead(path, kMaxFileBytes + 1, out byte[]? content);
        if (refusal is not null)
        {
            Refuse(path, refusal);
            return;
        }

        if (content is null)
        {
            return;
        }

        if (content.Length > kMaxFileBytes)
        {
            MoveAside(path, $"it is larger than any stored data ({kMaxFileBytes / (1024 * 1024)} MB or more)");
            return;
        }

        if (!TryParse(content, out string problem))
        {
            m_Values.Clear();
            m_Skipped.Clear();
            m_Duplicates = null;
            MoveAside(path, problem);
            return;
        }

        WarnOfDuplicates(path);

        if (m_Skipped.Count > 0)
        {
            var skipped = new List<string>(m_Skipped.Keys);
            skipped.Sort(StringComparer.Ordinal);
            SkippedKeys = skipped;
            Problem = StoreProblem.ValuesSkipped;
            string what = SkippedKeys.Count == 1
                ? $"the value of {NameSkipped()} is not a 32-bit integer: it reads as unset and stays in the file as it is until it is set"
                : $"the values of {NameSkipped()} are not 32-bit integers: they read as unset and stay in the file as they are until they are set";
            m_Log?.Warning($"Stored data {path}: {what}; every other value was read.");
        }
    }

    private bool TryParse(byte[] content, out string problem)
    {
        problem = "";
        ReadOnlyMemory<byte> json = content;
        if (json.Span.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }

        // The parser checks the structure, not the text of names and strings: bytes that are not UTF-8 would
        // only fail later, as each name is read.
        if (!System.Text.Unicode.Utf8.IsValid(json.Span))
        {
            problem = "it is not UTF-8 text";
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "it holds a JSON " + document.RootElement.ValueKind.ToString().ToLowerInvariant() + ", not an object";
                return false;
            }

            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                // A name given twice keeps its last value, as JSON readers commonly do; the earlier ones are
                // named in the warning, since the next save writes the name once.
                if (!seen.Add(property.Name))
                {
                    m_Duplicates ??= new List<(string, string)>();
                    m_Duplicates.Add((property.Name, RawValueOf(property.Name)));
                }

                if (property.Value.ValueKind == JsonValueKind.Number && property.Value.TryGetInt32(out int value))
                {
                    m_Skipped.Remove(property.Name);
                    m_Values[property.Name] = value;
                }
                else
                {
                    m_Values.Remove(property.Name);
                    m_Skipped[property.Name] = property.Value.GetRawText();
                }
            }

            return true;
        }
        catch (JsonException e)
        {
            problem = "it is not valid JSON: " + e.Message;
            return false;
        }
        catch (InvalidOperationException e)
        {
            // A name or text that cannot be read as text, like an escaped half of a surrogate pair.
            problem = "it holds text that cannot be read: " + e.Message;
            return false;
        }
    }

    private string RawValueOf(string key) =>
        m_Values.TryGetValue(key, out int value) ? value.ToString(CultureInfo.InvariantCulture) : m_Skipped[key];

    /// <summary>One line for every name the file gives more than once: the value kept and those dropped.</summary>
    private void WarnOfDuplicates(string path)
    {
        if (m_Duplicates is null)
        {
            return;
        }

        const int kNamed = 5;
        var byKey = new List<(string Key, List<string> Dropped)>();
        foreach (var (key, dropped) in m_Duplicates)
        {
            int at = byKey.FindIndex(d => d.Key == key);
            if (at < 0)
            {
                byKey.Add((key, [dropped]));
            }
            else
            {
                byKey[at].Dropped.Add(dropped);
            }
        }

        var told = byKey.Take(kNamed).Select(d => $"\"{d.Key}\" kept {RawValueOf(d.Key)}, dropped {string.Join(" and ", d.Dropped)}");
        string more = byKey.Count > kNamed ? $"; and {byKey.Count - kNamed} more names" : "";
        m_Log?.Warning($"Stored data {path} gives a name more than once; the last value of each is used and the next save keeps only that: {string.Join("; ", told)}{more}.");
        m_Duplicates = null;
    }

    private string NameSkipped()
    {
        const int kNamed = 5;
        var names = SkippedKeys;
        string listed = string.Join(", ", names.Take(Math.Min(names.Count, kNamed) - (names.Count <= kNamed ? 1 : 0)).Select(n => $"\"{n}\""));
        return names.Count switch
        {
            1 => $"\"{names[0]}\"",
            <= kNamed => $"{listed} and \"{names[^1]}\"",
            _ => $"{listed} and {names.Count - kNamed} more",
        };
    }

    /// <summary>The file is there and cannot be read: it stays as it is and nothing is written over it.</summary>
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

    private void Refuse(string path, string reason)
    {
        m_SavesDisabled = true;
        Problem = StoreProblem.Unreadable;
        ProblemDetail = reason;
        m_Log?.Warning($"Stored data {path} cannot be read ({reason}); it is left as it is, the game starts from defaults and saves nothing this run.");
    }

    private void MoveAside(string path, string problem)
    {
        string reason = OneLine(problem);
        try
        {
            string aside = GuardedFile.MoveAside(path, m_Clock);
            Problem = StoreProblem.MovedAside;
            ProblemDetail = reason;
            MovedAsideTo = aside;
            m_Log?.Warning($"Stored data {path} could not be used ({reason}); moved it to {aside} and starting from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving over it would lose the only copy; it stays for whoever can mend it.
            Refuse(path, $"{reason}; and it could not be moved aside: {OneLine(e.Message)}");
        }
    }

    /// <summary>
    /// Holds back the saves of every change until the returned scope ends, then saves once if anything changed:
    /// a world's frame is one such scope, so the several values a level's end sets cost one write of the file.
    /// Scopes may nest; a null store gives a scope that does nothing.
    /// </summary>
    public static SaveBatch Defer(KeyValueStore? store)
    {
        if (store is not null)
        {
            store.m_Deferring++;
        }

        return new SaveBatch(store);
    }

    internal void EndDeferring()
    {
        if (--m_Deferring == 0 && m_SavePending)
        {
            m_SavePending = false;
            Save();
        }
    }

    private void Save()
    {
        if (FilePath is null || m_SavesDisabled)
        {
            return;
        }

        if (m_Deferring > 0)
        {
            m_SavePending = true;
            return;
        }

        try
        {
            GuardedFile.WriteAtomically(FilePath, stream =>
            {
                // One line ending on every system: a file copied from one to the other is the same bytes.
                using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, NewLine = "\n" });
                WriteValues(writer);
            });
            m_FileStale = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!m_FileStale)
            {
                m_Log?.Warning($"Could not save stored data to {FilePath} ({OneLine(e.Message)}); the values are kept for this run only.");
            }

            m_FileStale = true;
            if (Problem is StoreProblem.None or StoreProblem.ValuesSkipped)
            {
                Problem = StoreProblem.SaveFailed;
                ProblemDetail = OneLine(e.Message);
            }
        }
    }

    private void WriteValues(Utf8JsonWriter writer)
    {
        // Sorted keys keep the file stable from write to write.
        if (!m_KeysSorted)
        {
            m_SortedKeys.Clear();
            m_SortedKeys.AddRange(m_Values.Keys);
            m_SortedKeys.AddRange(m_Skipped.Keys);
            m_SortedKeys.Sort(StringComparer.Ordinal);
            m_KeysSorted = true;
        }

        writer.WriteStartObject();
        foreach (string key in m_SortedKeys)
        {
            // The writer holds what it has not yet passed on to the file: passed on in pieces, it never grows
            // to the file's size, which would make each save of a large store a large short-lived block.
            if (writer.BytesPending >= kWriteChunkBytes)
            {
                writer.Flush();
            }

            if (m_Values.TryGetValue(key, out int value))
            {
                writer.WriteNumber(key, value);
            }
            else
            {
                writer.WritePropertyName(key);
                writer.WriteRawValue(m_Skipped[key]);
            }
        }

        writer.WriteEndObject();
    }

    private void AddSortedKey(string key)
    {
        if (m_KeysSorted)
        {
            int at = m_SortedKeys.BinarySearch(key, StringComparer.Ordinal);
            m_SortedKeys.Insert(~at, key);
        }
    }

    private void RemoveSortedKey(string key)
    {
        if (m_KeysSorted)
        {
            m_SortedKeys.RemoveAt(m_SortedKeys.BinarySearch(key, StringComparer.Ordinal));
        }
    }

    /// <summary>The next save sorts the keys afresh.</summary>
    private void ForgetSortedKeys()
    {
        m_SortedKeys.Clear();
        m_KeysSorted = false;
    }

    /// <summary>Temporary files of saves cut short by a crash; only this run writes in the folder now.</summary>
    private void RemoveLeftoverTemporaries() => GuardedFile.RemoveLeftoverTemporaries(FilePath!);

    private static string OneLine(string text) => GuardedFile.OneLine(text);
}

/// <summary>The scope of <see cref="KeyValueStore.Defer"/>: its end saves what changed in it.</summary>
public readonly struct SaveBatch : IDisposable
{
    private readonly KeyValueStore? m_Store;

    internal SaveBatch(KeyValueStore? store) => m_Store = store;

    public void Dispose() => m_Store?.EndDeferring();
}
