using System.Text;
using System.Text.Json;
using Hexclaim.Platform.Services;
using Hexclaim.Platform.Tests.Support;

namespace Hexclaim.Platform.Tests.ServicesContract;

public class KeyValueStoreTests
{
    private static readonly DateTimeOffset s_Noon = new(2026, 12, 22, 12, 0, 5, TimeSpan.Zero);

    private static (Log Log, List<string> Warnings) NewLog()
    {
        var log = new Log();
        var warnings = new List<string>();
        log.AddSink((level, text) =>
        {
            if (level != LogLevel.Info)
            {
                warnings.Add(text);
            }
        });
        return (log, warnings);
    }

    [Fact]
    public void Values_survive_a_reopen_in_one_json_object_file()
    {
        using var folder = new TempFolder();
        string path = Path.Combine(folder.Path, "not", "yet", "there", "store.json");
        var (log, warnings) = NewLog();

        var store = KeyValueStore.Open(path, log);
        Assert.False(store.HasKey("CurrentLevelIndex"));
        Assert.Equal(-1, store.GetInt("CurrentLevelIndex", -1));
        store.SetInt("CurrentLevelIndex", 3);
        store.SetInt("Coins", int.MinValue);
        store.SetInt("Gone", 1);
        store.DeleteKey("Gone");

        var reopened = KeyValueStore.Open(path, log);
        Assert.Equal(3, reopened.GetInt("CurrentLevelIndex"));
        Assert.Equal(int.MinValue, reopened.GetInt("Coins"));
        Assert.False(reopened.HasKey("Gone"));
        Assert.Empty(warnings);

        using var document = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(["Coins", "CurrentLevelIndex"], document.RootElement.EnumerateObject().Select(p => p.Name).Order());
        Assert.Equal(["store.json"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void Delete_all_empties_the_file_too()
    {
        using var folder = new TempFolder();
        string path = folder.File("store.json");
        var (log, _) = NewLog();
        var store = KeyValueStore.Open(path, log);
        store.SetInt("a", 1);
        store.DeleteAll();

        Assert.False(store.HasKey("a"));
        Assert.False(KeyValueStore.Open(path, log).HasKey("a"));
    }

    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "not JSON", "CurrentLevelIndex=3"u8.ToArray() },
        { "cut off half way", "{\"CurrentLevelIndex\": 3, \"Co"u8.ToArray() },
        { "empty", [] },
        { "an array", "[1, 2]"u8.ToArray() },
        { "a text value", "{\"CurrentLevelIndex\": \"3\"}"u8.ToArray() },
        { "a fraction", "{\"CurrentLevelIndex\": 1.5}"u8.ToArray() },
        { "beyond 32 bits", "{\"CurrentLevelIndex\": 4294967296}"u8.ToArray() },
        { "a nested object", "{\"CurrentLevelIndex\": {\"v\": 3}}"u8.ToArray() },
        { "bytes that are not text", [0xFF, 0xFE, 0x00, 0x7B, 0x80] },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_corrupt_file_is_moved_aside_with_one_warning_and_the_store_starts_empty(string what, byte[] content)
    {
        using var folder = new TempFolder();
        string path = folder.File("store.json");
        File.WriteAllBytes(path, content);
        var (log, warnings) = NewLog();

        var store = KeyValueStore.Open(path, log, new FixedClock(s_Noon));

        string aside = path + ".corrupt-20261222120005";
        Assert.False(store.HasKey("CurrentLevelIndex"), what);
        Assert.False(File.Exists(path), what);
        Assert.Equal(content, File.ReadAllBytes(aside));
        string warning = Assert.Single(warnings);
        Assert.Contains(path, warning);
        Assert.Contains(aside, warning);
        Assert.DoesNotContain('\n', warning);

        store.SetInt("CurrentLevelIndex", 2);
        Assert.Equal(2, KeyValueStore.Open(path, log).GetInt("CurrentLevelIndex"));
    }

    [Fact]
    public void A_taken_corrupt_name_gets_a_number()
    {
        using var folder = new TempFolder();
        string path = folder.File("store.json");
        string taken = path + ".corrupt-20261222120005";
        File.WriteAllText(taken, "older");
        File.WriteAllText(taken + "-1", "older still");
        File.WriteAllText(path, "{");
        var (log, warnings) = NewLog();

        KeyValueStore.Open(path, log, new FixedClock(s_Noon));

        Assert.Equal("{", File.ReadAllText(taken + "-2"));
        Assert.Equal("older", File.ReadAllText(taken));
        Assert.Contains(taken + "-2", Assert.Single(warnings));
    }

    [Fact]
    public void A_failing_write_is_logged_and_the_value_is_kept_for_the_run()
    {
        using var folder = new TempFolder();
        // A file where the store's folder should be: no folder can be made, no file written.
        File.WriteAllText(folder.File("blocker"), "");
        string path = Path.Combine(folder.Path, "blocker", "store.json");
        var (log, warnings) = NewLog();

        var store = KeyValueStore.Open(path, log);
        store.SetInt("CurrentLevelIndex", 4);

        Assert.Equal(4, store.GetInt("CurrentLevelIndex"));
        Assert.Contains(path, Assert.Single(warnings));
    }

    [Fact]
    public void A_write_replaces_the_file_so_a_reader_never_sees_half_of_one()
    {
        using var folder = new TempFolder();
        string path = folder.File("store.json");
        var (log, _) = NewLog();
        var store = KeyValueStore.Open(path, log);
        store.SetInt("a", 1);
        using var reader = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        store.SetInt("a", 2);

        // The old file stays whole under an open handle; the new one has the new value.
        Assert.Contains("1", new StreamReader(reader, Encoding.UTF8).ReadToEnd());
        Assert.Equal(2, KeyValueStore.Open(path, log).GetInt("a"));
    }

    [Fact]
    public void An_in_memory_store_keeps_values_without_a_file()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("a", 5);
        Assert.Null(store.FilePath);
        Assert.Equal(5, store.GetInt("a"));
        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
    }
}
