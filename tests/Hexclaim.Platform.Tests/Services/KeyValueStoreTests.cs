/*
 * Checks KeyValueStore, which keeps integers by name in a single JSON object file. Most tests open
 * a store on a temporary path, change it, and open a second store on the same path to see what
 * really reached the disk. Damaged content is moved aside, single odd values are skipped but kept,
 * and a path that is no regular file is refused and left alone. In each of those cases the store
 * stays usable and logs one warning. Inside a world's frame, changes wait until the frame ends.
 */
using System.Text;
using System.Text.Json;
using Hexclaim.Platform.Services;
using Hexclaim.Platform.Tests.Support;

namespace Hexclaim.Platform.Tests.ServicesContract;

public class KeyValueStoreTests
{
    /// <summary>
    /// The fixed time behind the corrupt-file names: 12:00:05 on this day becomes the ending
    /// 20261222120005.
    /// </summary>
    private static readonly DateTimeOffset s_Noon = new(2026, 12, 22, 12, 0, 5, TimeSpan.Zero);

    /// <summary>
    /// Gives a log together with the list of everything it reports above Info. Errors land in that
    /// list too, so an empty list or a single entry speaks for both.
    /// </summary>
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
        // None of these folders exist yet, so the first save has to make them.
        string path = Path.Combine(folder.Path, "not", "yet", "there", "store.json");
        var (log, warnings) = NewLog();

        var store = KeyValueStore.Open(path, log);
        // A file that does not exist is an ordinary start: no key, the caller's default, and no
        // warning, as checked further down.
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
        // Nothing but the store itself is left in the folder, so no temporary file outlives a
        // save.
        Assert.Equal(["store.json"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void Every_save_writes_each_key_once_in_ordinal_order_as_keys_come_and_go()
    {
        using var folder = new TempFolder();
        string path = folder.File("store.json");
        // Starts out of order and with a text value, which the store cannot read as an integer but
        // has to carry through every save.
        File.WriteAllText(path, "{\"b\": 1, \"Odd\": \"x\", \"a\": 2}");
        var (log, _) = NewLog();
        var store = KeyValueStore.Open(path, log);
        // Holds the raw JSON text of each value, which is why the text value keeps its quotes
        // here.
        var expected = new SortedDictionary<string, string>(StringComparer.Ordinal) { ["a"] = "2", ["b"] = "1", ["Odd"] = "\"x\"" };
        // The fixed seed makes a failing step come up again on the next run.
        var random = new Random(18);

        // Compares names and values in file order. Both sides are sequences, so a wrong order
        // shows up, and so does a name written twice, because EnumerateObject returns each
        // occurrence.
        void Check(string step)
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            var written = document.RootElement.EnumerateObject().Select(p => (p.Name, p.Value.GetRawText())).ToList();
            Assert.True(expected.Select(e => (e.Key, e.Value)).SequenceEqual(written), $"after {step}: {string.Join(", ", written)}");
        }

        for (int i = 0; i < 400; i++)
        {
            // Names that sort apart by ordinal and by culture ("B" < "a" < "b"), some new, some set before.
            string key = random.Next(4) switch
            {
                0 => $"AttemptsByLevelIndex[{random.Next(60)}]",
                1 => $"b{random.Next(30)}",
                2 => $"B{random.Next(30)}",
                _ => random.Next(3) == 0 ? "Odd" : "a",
            };
            string step;
            // Of ten draws, seven set a key, two delete one and one deletes the whole B group.
            switch (random.Next(10))
            {
                case < 7:
                    // Only the six values from -3 to 2 can come up, so setting a key to the value
                    // it already has happens as well.
                    int value = random.Next(-3, 3);
                    store.SetInt(key, value);
                    expected[key] = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    step = $"setting {key}";
                    break;
                case < 9:
                    store.DeleteKey(key);
                    store.SetInt("a", i);
                    // The removal must come before the next line: when the deleted key is a
                    // itself, the store has just set it again.
                    expected.Remove(key);
                    expected["a"] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    step = $"deleting {key}";
                    break;
                default:
                    // StartsWith with a char compares ordinally, so B3 is deleted and b3 stays.
                    store.DeleteKeys(k => k.StartsWith('B'));
                    store.SetInt("a", i);
                    // The names are copied to a list first, because a SortedDictionary must not
                    // change while it is being enumerated.
                    foreach (string gone in expected.Keys.Where(k => k.StartsWith('B')).ToList())
                    {
                        expected.Remove(gone);
                    }

                    expected["a"] = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    step = "deleting the B keys";
                    break;
            }

            Check(step);
        }

        // Also drops the skipped text value if it is still there, since the file must then hold y
        // and z alone. They are set in reverse to show that the order comes from sorting.
        store.DeleteAll();
        store.SetInt("z", 1);
        store.SetInt("y", 2);
        expected.Clear();
        expected["y"] = "2";
        expected["z"] = "1";
        Check("deleting all");
    }

    [Fact]
    public void A_store_of_many_levels_is_written_whole_and_reads_back_the_same()
    {
        using var folder = new TempFolder();
        string path = folder.File("store.json");
        var (log, _) = NewLog();
        var store = KeyValueStore.Open(path, log);
        // The file is read only after this scope has ended, the point by which every change made
        // in it has to be written.
        using (KeyValueStore.Defer(store))
        {
            for (int level = 0; level < 12_000; level++)
            {
                store.SetInt($"BestShareByLevelIndex[{level}]", level * 7);
            }
        }

        string text = File.ReadAllText(path);
        // Makes sure that the test does cover a large file. The names alone have at least 24
        // characters each, so 12,000 of them come to more than 288,000.
        Assert.True(text.Length > 64 * 1024, $"only {text.Length} characters");
        // Ordinal order is not the order of the numbers: index 10 comes before index 1, because
        // the digit 0 sorts before the closing bracket.
        var keys = Enumerable.Range(0, 12_000).Select(l => $"BestShareByLevelIndex[{l}]").Order(StringComparer.Ordinal).ToList();
        using var document = JsonDocument.Parse(text);
        Assert.Equal(keys, document.RootElement.EnumerateObject().Select(p => p.Name));
        var reopened = KeyValueStore.Open(path, log);
        Assert.Equal(12_000, reopened.Count);
        Assert.Equal(11_999 * 7, reopened.GetInt("BestShareByLevelIndex[11999]"));
        // The closing brace shows that the end of the text was not lost.
        Assert.EndsWith("}", text.TrimEnd(), StringComparison.Ordinal);
    }

    [Fact]
    public void Changes_made_in_a_world_s_frame_are_written_once_when_the_frame_ends()
    {
        using var folder = new TempFolder();
        string path = folder.File("store.json");
        var (log, _) = NewLog();
        var store = KeyValueStore.Open(path, log);
        store.SetInt("Kept", 1);
        // Giving the store to the world is what ties its writes to the world's frames.
        var world = new Hexclaim.Platform.Scene.World { Store = store };
        var setter = world.CreateObject("setter").AddComponent<Setter>();
        // A step without a handler first, so that the measured frame is an ordinary one and not
        // the setter's first.
        world.Step();
        // Starts as true so that the check below also fails if the handler never runs.
        bool seenInFrame = true;
        setter.OnUpdate = () =>
        {
            store.SetInt("A", 1);
            store.SetInt("B", 2);
            // Still the file as the frame found it.
            seenInFrame = KeyValueStore.Open(path, log).HasKey("A");
        };

        world.Step();

        Assert.False(seenInFrame);
        var reopened = KeyValueStore.Open(path, log);
        // Kept was saved before the frame and must survive the combined write of the other two.
        Assert.Equal((1, 1, 2), (reopened.GetInt("Kept"), reopened.GetInt("A"), reopened.GetInt("B")));

        // Outside a frame each change is written at once, as before.
        store.SetInt("C", 3);
        Assert.Equal(3, KeyValueStore.Open(path, log).GetInt("C"));
    }

    private sealed class Setter : Hexclaim.Platform.Scene.Component
    {
        /// <summary>
        /// Null until the test sets it, and Update then does nothing.
        /// </summary>
        public Action? OnUpdate { get; set; }

        protected internal override void Update() => OnUpdate?.Invoke();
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
        // The second store reads the disk, so the deletion was saved and not just made in memory.
        Assert.False(KeyValueStore.Open(path, log).HasKey("a"));
    }

    /// <summary>
    /// Contents from which nothing at all is taken. Valid JSON belongs here too when its root is
    /// not an object. Several cases hold a perfectly readable CurrentLevelIndex of 3 next to the
    /// damage, and that value must not be used either.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "not JSON", "CurrentLevelIndex=3"u8.ToArray() },
        { "cut off half way", "{\"CurrentLevelIndex\": 3, \"Co"u8.ToArray() },
        { "empty", [] },
        { "an array", "[1, 2]"u8.ToArray() },
        { "a bare number", "3"u8.ToArray() },
        { "bytes that are not text", [0xFF, 0xFE, 0x00, 0x7B, 0x80] },
        { "a name that is not UTF-8", [.. "{\"Current"u8, 0xC3, 0x28, .. "LevelIndex\": 3}"u8] },
        { "a text value that is not UTF-8", [.. "{\"CurrentLevelIndex\": 3, \"Name\": \""u8, 0xFF, .. "\"}"u8] },
        { "a name with half a surrogate pair", "{\"CurrentLevelIndex\": 3, \"\\ud800\": 1}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void A_file_with_no_readable_data_is_moved_aside_with_one_warning_and_the_store_starts_empty(string what, byte[] content)
    {
        using var folder = new TempFolder();
        string path = folder.File("store.json");
        File.WriteAllBytes(path, content);
        var (log, warnings) = NewLog();

        var store = KeyValueStore.Open(path, log, new FixedClock(s_Noon));

        // The name is the store's path, the word corrupt and the clock's time to the second, which
        // is why the clock is fixed.
        string aside = path + ".corrupt-20261222120005";
        Assert.False(store.HasKey("CurrentLevelIndex"), what);
        Assert.False(File.Exists(path), what);
        // The file is moved byte for byte, so whatever was in it can still be looked at.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Equal(StoreProblem.MovedAside, store.Problem);
        Assert.Equal(aside, store.MovedAsideTo);
        string warning = Assert.Single(warnings);
        Assert.Contains(path, warning);
        Assert.Contains(aside, warning);
        // The warning has to fit on one log line, whatever the content was.
        Assert.DoesNotContain('\n', warning);

        // With the bad file out of the way the path is free, so saving works again within the same
        // run.
        store.SetInt("CurrentLevelIndex", 2);
        Assert.Equal(2, KeyValueStore.Open(path, log).GetInt("CurrentLevelIndex"));
    }

    /// <summary>
    /// Each value is valid JSON, so the file as a whole is readable. 4294967296 is a whole number
    /// but above the largest int, 2147483647, and the quoted 3 is text and is not converted.
    /// </summary>
    [Theory]
    [InlineData("\"3\"")]
    [InlineData("1.5")]
    [InlineData("4294967296")]
    [InlineData("{\"v\": 3}")]
    [InlineData("[1]")]
    [InlineData("true")]
    [InlineData("null")]
    public void A_value_that_is_not_a_32_bit_integer_is_skipped_and_kept_and_every_other_value_is_read(string odd)
    {
        using var folder = new TempFolder();
        string path = folder.File("store.json");
        // The odd value stands between two good ones, so reading must go on after it and not only
        // up to it.
        File.WriteAllText(path, $"{{\"AttemptsByLevelIndex[3]\": 2, \"Volume\": {odd}, \"CurrentLevelIndex\": 7}}");
        var (log, warnings) = NewLog();

        var store = KeyValueStore.Open(path, log);

        Assert.Equal(7, store.GetInt("CurrentLevelIndex"));
        Assert.Equal(2, store.GetInt("AttemptsByLevelIndex[3]"));
        // A skipped key counts as missing and gives the caller's default. Only SkippedKeys shows
        // that the file has it.
        Assert.False(store.HasKey("Volume"));
        Assert.Equal(-1, store.GetInt("Volume", -1));
        Assert.Equal(StoreProblem.ValuesSkipped, store.Problem);
        Assert.Equal(["Volume"], store.SkippedKeys);
        Assert.Contains("\"Volume\"", Assert.Single(warnings));
        // Unlike a file that cannot be read at all, this one stays in its place.
        Assert.Equal(["store.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));

        // A save writes the skipped value back as it was; setting the key replaces it.
        store.SetInt("CurrentLevelIndex", 8);
        using (var document = JsonDocument.Parse(File.ReadAllText(path)))
        {
            // Compares the raw text, so the value must come back in the same JSON form and not
            // merely be present.
            Assert.Equal(JsonDocument.Parse(odd).RootElement.GetRawText(), document.RootElement.GetProperty("Volume").GetRawText());
            Assert.Equal(8, document.RootElement.GetProperty("CurrentLevelIndex").GetInt32());
        }

        store.SetInt("Volume", 5);
        var reopened = KeyValueStore.Open(path, log);
        Assert.Equal(5, reopened.GetInt("Volume"));
        // Once the only odd value has been replaced by an integer, the next open has nothing to
        // report.
        Assert.Equal(StoreProblem.None, reopened.Problem);
    }

    [Fact]
    public void A_name_given_twice_keeps_its_last_value_and_one_warning_names_the_value_kept_and_the_one_dropped()
    {
        using var folder = new TempFolder();
        string path = folder.File("store.json");
        // The repeats differ in number and kind: CurrentLevelIndex comes twice, and A three times
        // with a text value in the middle.
        File.WriteAllText(path, "{\"CurrentLevelIndex\": 9, \"A\": 1, \"CurrentLevelIndex\": 5, \"A\": \"x\", \"A\": 2}");
        var (log, warnings) = NewLog();

        var store = KeyValueStore.Open(path, log);

        Assert.Equal(5, store.GetInt("CurrentLevelIndex"));
        Assert.Equal(2, store.GetInt("A"));
        string warning = Assert.Single(warnings);
        Assert.Contains("\"CurrentLevelIndex\" kept 5, dropped 9", warning);
        // The last value wins, and the dropped ones are listed in file order. The text value among
        // them does not make A a skipped key.
        Assert.Contains("\"A\" kept 2, dropped 1 and \"x\"", warning);
        // Repeated names lead to a warning but do not count as a problem of the store.
        Assert.Equal(StoreProblem.None, store.Problem);

        // Once saved the file gives each name once, and reads without a word.
        store.SetInt("CurrentLevelIndex", 6);
        // Both opens share this list, so it is emptied to judge the second one alone.
        warnings.Clear();
        Assert.Equal(6, KeyValueStore.Open(path, log).GetInt("CurrentLevelIndex"));
        Assert.Empty(warnings);
    }

    [Fact]
    public void A_temporary_file_name_that_is_a_link_is_never_written_through()
    {
        using var folder = new TempFolder();
        using var outside = new TempFolder();
        string target = outside.File("precious.txt");
        File.WriteAllText(target, "keep me");
        string path = folder.File("store.json");
        // Takes the obvious name for a temporary file beforehand and points it at a file that must
        // not change.
        File.CreateSymbolicLink(path + ".tmp", target);
        var (log, warnings) = NewLog();

        var store = KeyValueStore.Open(path, log);
        // Saved twice, so that both creating the file and replacing it are tried with the link in
        // place.
        store.SetInt("CurrentLevelIndex", 3);
        store.SetInt("CurrentLevelIndex", 4);

        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.Equal(4, KeyValueStore.Open(path, log).GetInt("CurrentLevelIndex"));
        // The store is a file of its own, so the planted link was not simply renamed into its
        // place.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Empty(warnings);
        // The link is still there under its name, and the two saves left no other temporary file.
        Assert.Equal(["store.json", "store.json.tmp"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_store_that_is_a_link_is_not_followed_and_nothing_is_saved_over_it()
    {
        using var folder = new TempFolder();
        using var outside = new TempFolder();
        string target = outside.File("elsewhere.json");
        File.WriteAllText(target, "{\"CurrentLevelIndex\": 5}");
        string path = folder.File("store.json");
        File.CreateSymbolicLink(path, target);
        string dangling = folder.File("dangling.json");
        // This link points at nothing. Writing through it would create the target, which the last
        // check of the folder would show.
        File.CreateSymbolicLink(dangling, outside.File("never-made.json"));

        foreach (string link in (string[])[path, dangling])
        {
            var (log, warnings) = NewLog();
            var store = KeyValueStore.Open(link, log);
            // The default 0 and not the 5 in the target, so the link was not read through.
            Assert.Equal(0, store.GetInt("CurrentLevelIndex"));
            Assert.Equal(StoreProblem.Unreadable, store.Problem);
            // Changes the value in memory only. The single warning below shows that this refused
            // save does not log another one.
            store.SetInt("CurrentLevelIndex", 6);

            string warning = Assert.Single(warnings);
            Assert.Contains("it is a link, not a regular file", warning);
            Assert.NotNull(new FileInfo(link).LinkTarget);
        }

        Assert.Equal("{\"CurrentLevelIndex\": 5}", File.ReadAllText(target));
        Assert.Equal(["elsewhere.json"], Directory.GetFileSystemEntries(outside.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void Temporary_files_left_by_a_crash_are_removed_when_the_store_opens()
    {
        using var folder = new TempFolder();
        string path = folder.File("store.json");
        // The same form as the store's own temporary names: the store's path, an id of 32 hex
        // digits and the ending tmp.
        string leftover = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
        File.WriteAllText(leftover, "{\"CurrentLevelIndex\":");
        // Begins and ends like a temporary file of the store but has no such id in the middle, so
        // the clean-up must leave it alone.
        File.WriteAllText(path + ".notes.tmp", "not ours");
        var (log, _) = NewLog();

        KeyValueStore.Open(path, log);

        Assert.False(File.Exists(leftover));
        Assert.True(File.Exists(path + ".notes.tmp"));
    }

    [Fact]
    public async Task A_named_pipe_is_refused_at_once_left_as_it_is_and_never_saved_over()
    {
        using var folder = new TempFolder();
        string path = folder.File("store.json");
        MakeFifo(path);
        var (log, warnings) = NewLog();

        // Opening a named pipe for reading normally blocks until a writer appears. The open
        // therefore runs as a task and races a delay of 20 seconds, so a blocked open fails the
        // test and does not hang it.
        var opening = Task.Run(() => KeyValueStore.Open(path, log), TestContext.Current.CancellationToken);
        if (await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(20), TestContext.Current.CancellationToken)) != opening)
        {
            // Let the blocked open go before failing.
            using (new FileStream(path, FileMode.Open, FileAccess.Write)) { }
            Assert.Fail("opening the store waited for a writer to the named pipe");
        }

        var store = await opening;
        store.SetInt("CurrentLevelIndex", 1);

        // The store goes on working from memory, although SavesToFile says that nothing will reach
        // the disk.
        Assert.Equal(1, store.GetInt("CurrentLevelIndex"));
        Assert.Equal(StoreProblem.Unreadable, store.Problem);
        Assert.False(store.SavesToFile);
        Assert.Contains("named pipe", Assert.Single(warnings));
        // The pipe was neither moved aside like a corrupt file nor joined by a temporary file.
        Assert.Equal(["store.json"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_folder_named_like_the_store_is_refused_and_left_as_it_is()
    {
        using var folder = new TempFolder();
        string path = folder.File("store.json");
        // The folder has something in it, so the check below can tell that it was not emptied or
        // replaced.
        Directory.CreateDirectory(Path.Combine(path, "inside"));
        var (log, warnings) = NewLog();

        var store = KeyValueStore.Open(path, log);
        store.SetInt("CurrentLevelIndex", 1);

        Assert.Equal(StoreProblem.Unreadable, store.Problem);
        Assert.Contains("folder", Assert.Single(warnings));
        Assert.True(Directory.Exists(Path.Combine(path, "inside")));
        Assert.Equal(["store.json"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// Runs the mkfifo command, so the test needs a system that has it on its path. The exit code
    /// is checked here so that a failed set-up is not mistaken for a fault of the store.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    [Fact]
    public void A_taken_corrupt_name_gets_a_number()
    {
        using var folder = new TempFolder();
        string path = folder.File("store.json");
        string taken = path + ".corrupt-20261222120005";
        File.WriteAllText(taken, "older");
        // With the plain name and the first numbered one both taken, the next free name ends in
        // -2.
        File.WriteAllText(taken + "-1", "older still");
        File.WriteAllText(path, "{");
        var (log, warnings) = NewLog();

        KeyValueStore.Open(path, log, new FixedClock(s_Noon));

        Assert.Equal("{", File.ReadAllText(taken + "-2"));
        // The older file is not overwritten, since it may be the only copy of earlier data.
        Assert.Equal("older", File.ReadAllText(taken));
        Assert.Contains(taken + "-2", Assert.Single(warnings));
    }

    [Fact]
    public void A_failing_write_is_logged_and_the_value_is_kept_for_the_run()
    {
        using var folder = new TempFolder();
        // A file where the store's folder should be: no folder can be made, no file written.
        File.WriteAllText(folder.File("blocker"), "");
        // The path runs through a regular file, so neither the folder nor the store can be made.
        string path = Path.Combine(folder.Path, "blocker", "store.json");
        var (log, warnings) = NewLog();

        var store = KeyValueStore.Open(path, log);
        store.SetInt("CurrentLevelIndex", 4);

        Assert.Equal(4, store.GetInt("CurrentLevelIndex"));
        // One warning for the open and the save together, and it names the path that could not be
        // written.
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
        // Sharing for writing and deleting keeps this handle from standing in the way of the save
        // that follows.
        using var reader = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        store.SetInt("a", 2);

        // The old file stays whole under an open handle; the new one has the new value.
        Assert.Contains("1", new StreamReader(reader, Encoding.UTF8).ReadToEnd());
        // A fresh open goes by name and gets the new file, while the handle above still reads the
        // old one.
        Assert.Equal(2, KeyValueStore.Open(path, log).GetInt("a"));
    }

    [Fact]
    public void An_in_memory_store_keeps_values_without_a_file()
    {
        var store = KeyValueStore.InMemory();
        store.SetInt("a", 5);
        // A null path marks a store that has no file behind it.
        Assert.Null(store.FilePath);
        Assert.Equal(5, store.GetInt("a"));
        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
    }

    [Fact]
    public void A_copy_in_memory_reads_like_the_store_and_changes_neither_it_nor_its_file()
    {
        using var folder = new TempFolder();
        string path = folder.File("store.json");
        // The text value makes this a store with a problem to report, so the copy has something
        // besides values to take over.
        string content = "{\"CurrentLevelIndex\": 7, \"Volume\": \"loud\"}";
        File.WriteAllText(path, content);
        var (log, _) = NewLog();
        var store = KeyValueStore.Open(path, log);

        var copy = store.CopyInMemory();

        Assert.Equal(7, copy.GetInt("CurrentLevelIndex"));
        Assert.Equal(["Volume"], copy.SkippedKeys);
        Assert.Equal(StoreProblem.ValuesSkipped, copy.Problem);
        Assert.Null(copy.FilePath);

        // Changes a read value, replaces a skipped one and then clears everything, so anything
        // shared between the copy and the store would show up below.
        copy.SetInt("CurrentLevelIndex", 8);
        copy.SetInt("Volume", 3);
        copy.DeleteAll();

        Assert.Equal(7, store.GetInt("CurrentLevelIndex"));
        Assert.Equal(["Volume"], store.SkippedKeys);
        Assert.Equal(content, File.ReadAllText(path));
        Assert.Equal(["store.json"], Directory.GetFiles(folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_copy_in_memory_keeps_why_the_file_was_moved_aside()
    {
        using var folder = new TempFolder();
        string path = folder.File("store.json");
        File.WriteAllText(path, "not json");
        var (log, _) = NewLog();
        // This open moves the file away, so the reason can reach the copy only from the store's
        // own state, not from reading the path again.
        var store = KeyValueStore.Open(path, log);

        var copy = store.CopyInMemory();

        Assert.Equal(StoreProblem.MovedAside, copy.Problem);
        Assert.Equal(store.MovedAsideTo, copy.MovedAsideTo);
        Assert.Equal(store.ProblemDetail, copy.ProblemDetail);
    }
}
