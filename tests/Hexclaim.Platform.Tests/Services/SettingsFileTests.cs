/*
 * Pins how settings are read from, held in memory and written to settings.json, using a small
 * table of rows declared here. A typical test writes a file into a temporary folder, opens it with
 * a log from NewLog, compares Current with values built from Defaults, and counts the warnings
 * collected. Changes go in through Change or Set, and a Save followed by a second Open shows what
 * reached the disk. The rows and s_Table are static and shared, and With leaves Defaults as it
 * was, so a test can build on it freely. Folders, logs and settings files are made afresh inside
 * the tests.
 */
using System.Text.Json;
using Hexclaim.Platform.Services;
using Hexclaim.Platform.Tests.Support;

namespace Hexclaim.Platform.Tests.ServicesContract;

public class SettingsFileTests
{
    /// <summary>
    /// Fed to a fixed clock so that the name of a moved-aside file can be compared exactly. The 5
    /// seconds come out as the final "05" of the ".corrupt-" stamp, so changing this value means
    /// changing that expected name too.
    /// </summary>
    private static readonly DateTimeOffset s_Noon = new(2026, 12, 22, 12, 0, 5, TimeSpan.Zero);

    /// <summary>
    /// Stands in the file as the words "slow", "quick" and "instant", given by the choice row
    /// below, not as these member names or their numbers.
    /// </summary>
    private enum Speed
    {
        Slow,
        Quick,
        Instant,
    }

    // A table as a game keeps one: a pair, a number, on-or-off rows, a choice, and a row an earlier version kept
    // under another key and type.
    private static readonly PairSetting s_Size = new("WindowWidth", "WindowHeight", 100, 16384, "a window size");
    /// <summary>
    /// The lower bound is negative because a window may sit left of or above the main screen; the
    /// round trip below uses an x of -1920.
    /// </summary>
    private static readonly PairSetting s_Place = new("WindowX", "WindowY", -1_000_000, 1_000_000, "a window position");
    private static readonly Setting<bool> s_Fullscreen = new BoolSetting("Fullscreen").OnPage("Fullscreen");
    /// <summary>
    /// Default 0.8, allowed from 0 to 1: a file's 1.5 is therefore refused and 0.8 stands, while
    /// 0.2 is taken.
    /// </summary>
    private static readonly Setting<float> s_Volume = new NumberSetting("Volume", 0.8f, 0f, 1f, 0.1f).OnPage("Volume");
    private static readonly Setting<bool> s_Muted = new BoolSetting("Muted");
    /// <summary>
    /// The first "default" is the value the row falls back to. Each choice then gives the value,
    /// the word in the file and the label, and the words are also what a warning lists when the
    /// file holds something else, such as "sepia".
    /// </summary>
    private static readonly Setting<string> s_Palette = new ChoiceSetting<string>("Palette", "default", ("default", "default", "Default"), ("colour-blind", "colour-blind", "Colour-blind"));
    private static readonly Setting<bool> s_ShowTouches = new BoolSetting("ShowTouches");
    /// <summary>
    /// Reads the key Speed, or else the older boolean FastPlay. The phrase "true or false" ends up
    /// in the warning: a FastPlay of 1 is told as "not true or false".
    /// </summary>
    private static readonly Setting<Speed> s_Speed = new ChoiceSetting<Speed>("Speed", Speed.Slow, (Speed.Slow, "slow", "Slow"), (Speed.Quick, "quick", "Quick"), (Speed.Instant, "instant", "Instant"))
        .ReadsOlder("FastPlay", "true or false", (JsonElement value, out Speed speed) =>
        {
            // The out value has to be set even when the kind is wrong. The returned flag decides
            // whether it counts, so a FastPlay of 1 sets Slow here but is reported as a bad value.
            speed = value.ValueKind == JsonValueKind.True ? Speed.Quick : Speed.Slow;
            return value.ValueKind is JsonValueKind.True or JsonValueKind.False;
        });

    /// <summary>
    /// Static initializers run from top to bottom, so this must stay below the rows; above them it
    /// would be built from nulls. The order given here is also the order in which the keys are
    /// written, which the test of an older file checks.
    /// </summary>
    private static readonly SettingsTable s_Table = new(s_Size, s_Place, s_Fullscreen, s_Volume, s_Muted, s_Palette, s_ShowTouches, s_Speed);

    private static Settings Defaults => s_Table.Defaults;

    /// <summary>
    /// Goes without a clock, so tests that check or pin the name of a moved-aside file call
    /// SettingsFile.Open themselves with a FixedClock.
    /// </summary>
    private static SettingsFile Open(string dir, Log log) => SettingsFile.Open(s_Table, dir, log);

    /// <summary>
    /// Pairs a log with the list its sink fills. The list grows as the log is used, so a test can
    /// hold it from the start and look at it after any step.
    /// </summary>
    private static (Log Log, List<string> Warnings) NewLog()
    {
        var log = new Log();
        var warnings = new List<string>();
        log.AddSink((level, text) =>
        {
            // Anything above or beside Info is collected, errors included, so a test that asks for
            // a single warning also fails on an unexpected error.
            if (level != LogLevel.Info)
            {
                warnings.Add(text);
            }
        });
        return (log, warnings);
    }

    /// <summary>
    /// Walks one folder through a first save, a reopen, and a file edited by hand. The warnings
    /// list is shared by the whole walk, so the order of the checks on it matters.
    /// </summary>
    [Fact]
    public void Every_setting_survives_a_save_and_a_reopen_and_unknown_keys_stay_as_they_were()
    {
        using var folder = new TempFolder();
        // Three levels that do not exist, so the save has to create the whole chain.
        string dir = Path.Combine(folder.Path, "not", "yet", "there");
        var (log, warnings) = NewLog();

        var file = Open(dir, log);
        Assert.Equal(Defaults, file.Current);
        // Opening only reads: the missing folder is made by Save, not by looking for a file in it.
        Assert.False(Directory.Exists(dir));

        // No row is left at its default, so a row that failed to be written or read back would
        // show as a difference.
        var chosen = Defaults.With(s_Size, (720, 1280)).With(s_Place, (-1920, 40)).With(s_Fullscreen, true).With(s_Volume, 0.35f)
            .With(s_Muted, true).With(s_Palette, "colour-blind").With(s_ShowTouches, true).With(s_Speed, Speed.Instant);
        var heard = new List<Settings>();
        file.Changed += heard.Add;
        file.Change(chosen);
        // The second call passes equal settings and must raise nothing, which is why one entry is
        // expected in heard after two calls.
        file.Change(chosen);
        Assert.Equal([chosen], heard);
        Assert.True(file.Save());

        Assert.Equal(chosen, Open(dir, log).Current);
        Assert.Empty(warnings);
        // The only file left in the folder, so a save may not leave a temporary or backup file
        // beside it.
        Assert.Equal(["settings.json"], Directory.GetFiles(dir).Select(Path.GetFileName));
        // The float must be written in its short form, not widened to a double with a tail of
        // stray digits. The comma is part of the check, as Volume is not the last row.
        Assert.Contains("\"Volume\": 0.35,", File.ReadAllText(Path.Combine(dir, "settings.json")));

        // A later version's key, written by hand, is told about once and kept through a rewrite.
        string path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path, """{"Muted": true, "Shader": {"Bloom": [1, 2]}, "Volume": 0.5}""");
        var withUnknown = Open(dir, log);
        Assert.Equal(Defaults.With(s_Muted, true).With(s_Volume, 0.5f), withUnknown.Current);
        // Still the first warning of the test, because the list was empty before the hand-written
        // file was opened.
        Assert.Single(warnings);
        Assert.Contains("\"Shader\"", warnings[0]);
        // Turns true into false, so the saved file must differ from the hand-written one in a
        // known row while the unknown key stays.
        withUnknown.Change(withUnknown.Current.With(s_Muted, false));
        Assert.True(withUnknown.Save());
        using var rewritten = JsonDocument.Parse(File.ReadAllText(path));
        // Compares raw text, spaces included, so the unknown value must be carried over as it was
        // written and not merely as equal JSON.
        Assert.Equal("""{"Bloom": [1, 2]}""", rewritten.RootElement.GetProperty("Shader").GetRawText());
        Assert.False(rewritten.RootElement.GetProperty("Muted").GetBoolean());
    }

    /// <summary>
    /// A pair stands or falls as a whole: a width of 800 is dropped when the height is missing or
    /// is the text "600", while the other pair in that file is still read. An older key is no
    /// fallback for a bad newer one: Speed "warp" beside FastPlay true gives the default Slow, not
    /// Quick. Of a key given twice the last value counts, so a Volume of 0.1 and then 0.5 reads as
    /// 0.5.
    /// </summary>
    public static TheoryData<string, string, Settings> BadFiles => new()
    {
        // What the file holds; what the one warning names; what is read.
        { """{"WindowWidth": 0, "WindowHeight": 0, "Muted": true}""", "\"WindowWidth\" is 0", Defaults.With(s_Muted, true) },
        { """{"WindowWidth": 100000, "WindowHeight": 100000, "Volume": 0.2}""", "\"WindowHeight\" is 100000", Defaults.With(s_Volume, 0.2f) },
        { """{"WindowWidth": 800, "WindowHeight": "600", "WindowX": 10, "WindowY": 20}""", "\"WindowHeight\" is \"600\"", Defaults.With(s_Place, (10, 20)) },
        { """{"WindowWidth": 800}""", "\"WindowWidth\" comes without \"WindowHeight\"", Defaults },
        { """{"WindowX": 1.5, "WindowY": 3, "FastPlay": true}""", "\"WindowX\" is 1.5", Defaults.With(s_Speed, Speed.Quick) },
        { """{"Fullscreen": "yes", "ShowTouches": true}""", "\"Fullscreen\" is \"yes\"", Defaults.With(s_ShowTouches, true) },
        { """{"Volume": 1.5, "Palette": "colour-blind"}""", "\"Volume\" is 1.5", Defaults.With(s_Palette, "colour-blind") },
        { """{"Volume": null}""", "\"Volume\" is null", Defaults },
        { """{"Palette": "sepia", "Muted": true}""", "\"Palette\" is \"sepia\", not \"default\" or \"colour-blind\"", Defaults.With(s_Muted, true) },
        { """{"Colour": 3, "Muted": true}""", "\"Colour\" is not a setting", Defaults.With(s_Muted, true) },
        { """{"Speed": "warp", "FastPlay": true}""", "\"Speed\" is \"warp\"", Defaults },
        { """{"FastPlay": 1}""", "\"FastPlay\" is 1, not true or false", Defaults },
        { """{"Volume": 0.1, "Muted": true, "Volume": 0.5}""", "\"Volume\" is given 2 times (the last, 0.5, is used)", Defaults.With(s_Volume, 0.5f).With(s_Muted, true) },
        { """{"Odd": 1, "Odd": 2, "Muted": true}""", "\"Odd\" is given 2 times", Defaults.With(s_Muted, true) },
    };

    /// <summary>
    /// Runs one row of BadFiles: the warning must name the bad value, and the good rows beside it
    /// must still come through.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_value_gives_way_to_its_default_in_one_warning_and_the_rest_is_read(string json, string named, Settings expected)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("settings.json"), json);
        var (log, warnings) = NewLog();

        var file = Open(folder.Path, log);

        Assert.Equal(expected, file.Current);
        Assert.Single(warnings);
        Assert.Contains(named, warnings[0]);
        Assert.True(file.SavesToFile);
        // A bad value alone does not make opening rewrite or move the file, so the user can still
        // correct it by hand.
        Assert.Equal(json, File.ReadAllText(folder.File("settings.json")));
    }

    /// <summary>
    /// Three different faults, a pair out of range, a wrong type and an unknown key, must share one
    /// message instead of logging one each.
    /// </summary>
    [Fact]
    public void Every_bad_value_of_a_file_is_told_in_the_same_one_warning()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("settings.json"), """{"WindowWidth": 0, "WindowHeight": 0, "Muted": 1, "Odd": true}""");
        var (log, warnings) = NewLog();

        Open(folder.Path, log);

        string warning = Assert.Single(warnings);
        Assert.Contains("\"WindowWidth\"", warning);
        Assert.Contains("\"Muted\"", warning);
        Assert.Contains("\"Odd\"", warning);
    }

    /// <summary>
    /// Covers text that breaks off, JSON that is valid but has an array at its root, and a file
    /// with nothing in it. None can be read row by row, so the whole file is set aside.
    /// </summary>
    [Theory]
    [InlineData("{\"Muted\": tru")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_file_that_is_not_a_json_object_is_moved_aside_and_the_defaults_hold(string content)
    {
        using var folder = new TempFolder();
        string path = folder.File("settings.json");
        File.WriteAllText(path, content);
        var (log, warnings) = NewLog();

        var file = SettingsFile.Open(s_Table, folder.Path, log, new FixedClock(s_Noon));

        Assert.Equal(Defaults, file.Current);
        Assert.Single(warnings);
        // The stamp is the clock's year, month, day, hour, minute and second run together and
        // added to the full original name, so the copy stays in the same folder.
        Assert.Equal(path + ".corrupt-20261222120005", file.MovedAsideTo);
        Assert.Equal(content, File.ReadAllText(file.MovedAsideTo!));
        file.Change(file.Current.With(s_Muted, true));
        // Moving the file aside frees its name, so saving works again at once and the next open
        // finds a good file.
        Assert.True(file.Save());
        Assert.True(Open(folder.Path, log).Current.Get(s_Muted));
    }

    /// <summary>
    /// Opening a pipe for reading blocks until something writes to it, so the kind of file has to
    /// be checked before its content is read; otherwise this test would hang rather than fail.
    /// </summary>
    [Fact]
    public void A_named_pipe_or_a_folder_in_its_place_is_left_alone_and_never_written_over()
    {
        using var folder = new TempFolder();
        string pipe = Path.Combine(folder.Path, "pipe");
        Directory.CreateDirectory(pipe);
        MakeFifo(Path.Combine(pipe, "settings.json"));
        string dir = Path.Combine(folder.Path, "dir");
        Directory.CreateDirectory(Path.Combine(dir, "settings.json"));

        foreach (string configDir in new[] { pipe, dir })
        {
            var (log, warnings) = NewLog();
            var file = Open(configDir, log);
            Assert.Equal(Defaults, file.Current);
            Assert.False(file.SavesToFile);
            Assert.Contains("not a regular file", Assert.Single(warnings));
            file.Change(file.Current.With(s_Muted, true));
            // Save reports success although nothing is written, because these settings live in
            // memory only. The check after it makes sure that this adds no second warning.
            Assert.True(file.Save());
            Assert.Single(warnings);
        }

        Assert.True(Directory.Exists(Path.Combine(dir, "settings.json")));
    }

    /// <summary>
    /// The link points to a readable file with Muted set to true, so getting the defaults shows
    /// that the link was not followed for reading. The checks at the end show the same for writing,
    /// and that the link itself was not replaced.
    /// </summary>
    [Fact]
    public void A_link_in_its_place_is_refused_as_the_store_refuses_one_and_what_it_points_to_is_untouched()
    {
        using var folder = new TempFolder();
        string target = folder.File("elsewhere.json");
        File.WriteAllText(target, """{"Muted": true}""");
        string config = Path.Combine(folder.Path, "config");
        Directory.CreateDirectory(config);
        string link = Path.Combine(config, "settings.json");
        File.CreateSymbolicLink(link, target);
        var (log, warnings) = NewLog();

        var file = Open(config, log);
        Assert.Equal(Defaults, file.Current);
        Assert.False(file.SavesToFile);
        Assert.Contains("it is a link, not a regular file", Assert.Single(warnings));
        file.Change(file.Current.With(s_Volume, 0.1f));
        Assert.True(file.Save());

        Assert.Equal("""{"Muted": true}""", File.ReadAllText(target));
        Assert.Equal(target, new FileInfo(link).LinkTarget);
    }

    /// <summary>
    /// FastPlay true must arrive as Speed.Quick without a warning, since an older key is expected
    /// input and not an unknown one.
    /// </summary>
    [Fact]
    public void An_older_file_is_read_into_the_table_and_written_back_in_the_table_s_keys()
    {
        using var folder = new TempFolder();
        string path = folder.File("settings.json");
        File.WriteAllText(path, """{"WindowWidth": 540, "WindowHeight": 960, "Volume": 0.3, "Muted": false, "Palette": "default", "ShowTouches": false, "FastPlay": true}""");
        var (log, warnings) = NewLog();

        var file = Open(folder.Path, log);
        var read = Defaults.With(s_Size, (540, 960)).With(s_Volume, 0.3f).With(s_Speed, Speed.Quick);
        Assert.Equal(read, file.Current);
        Assert.Empty(warnings);

        // Written in this version's keys, the older one gone; read again, the same.
        file.Change(file.Current.With(s_Muted, true));
        Assert.True(file.Save());
        using (var written = JsonDocument.Parse(File.ReadAllText(path)))
        {
            // Keys come in table order. Fullscreen is written though it was never set, but WindowX
            // and WindowY are absent because the place is still at its default.
            Assert.Equal(
                ["WindowWidth", "WindowHeight", "Fullscreen", "Volume", "Muted", "Palette", "ShowTouches", "Speed"],
                written.RootElement.EnumerateObject().Select(p => p.Name));
            Assert.Equal("quick", written.RootElement.GetProperty("Speed").GetString());
        }

        Assert.Equal(read.With(s_Muted, true), Open(folder.Path, log).Current);
        Assert.Empty(warnings);

        // A false from the older version is the first choice; the table's own key wins over the older one.
        File.WriteAllText(path, """{"FastPlay": false}""");
        Assert.Equal(Speed.Slow, Open(folder.Path, log).Current.Get(s_Speed));
        File.WriteAllText(path, """{"FastPlay": false, "Speed": "instant"}""");
        // The table's key wins although the older one comes first in the file, so the outcome does
        // not hang on the order of keys; having both is not warned about either.
        Assert.Equal(Speed.Instant, Open(folder.Path, log).Current.Get(s_Speed));
        Assert.Empty(warnings);
    }

    /// <summary>
    /// Apply and OnChange differ at the start: Apply runs its action once when registered, OnChange
    /// waits for the first change of its row.
    /// </summary>
    [Fact]
    public void Appliers_run_at_once_and_then_only_when_their_rows_change()
    {
        var file = SettingsFile.InMemory(Defaults);
        var volumes = new List<float>();
        var speeds = new List<Speed>();
        file.Apply(s => volumes.Add(s.Get(s_Muted) ? 0f : s.Get(s_Volume)), s_Volume, s_Muted);
        file.OnChange(s_Speed, speeds.Add);

        file.Change(file.Current.With(s_Place, (5, 5)));
        file.Change(file.Current.With(s_Muted, true));
        file.Change(file.Current.With(s_Speed, Speed.Instant).With(s_Volume, 0.5f));
        Assert.True(file.Set(s_Muted, false));

        // 0.8 comes from registering. The move of the window adds nothing, muting gives 0, the new
        // volume gives 0 again as Muted still holds, and unmuting gives 0.5.
        Assert.Equal([0.8f, 0f, 0f, 0.5f], volumes);
        Assert.Equal([Speed.Instant], speeds);
        // A row that is not in the table is refused when registered, instead of leaving an applier
        // that could never run.
        Assert.Throws<ArgumentException>(() => file.Apply(_ => { }, new BoolSetting("Elsewhere")));
    }

    /// <summary>The window follows its size and place into the settings every frame: when they stand still, that allocates nothing.</summary>
    [Fact]
    public void Reading_a_setting_and_setting_it_to_what_it_is_allocate_nothing()
    {
        var settings = Defaults.With(s_Size, (540, 960)).With(s_Place, (10, 20));
        // The measured calls once before, so that what a first call makes (a comparer for the type) is made.
        _ = settings.With(s_Size, (540, 960)).With(s_Place, (10, 20)).With(s_Muted, false).Get(s_Muted);

        // Only the calls to be measured may stand between the two marks. The results go into
        // locals and are checked afterwards, as the assertions could allocate.
        long before = ThreadAllocations.Mark();
        var same = settings.With(s_Size, (540, 960)).With(s_Place, (10, 20)).With(s_Muted, false);
        bool muted = same.Get(s_Muted);
        long allocated = ThreadAllocations.Since(before);

        // With hands back the same instance when the value is equal, which is what makes the
        // repeated calls free.
        Assert.Same(settings, same);
        Assert.False(muted);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Contents that once stopped the game, or would: whatever the file holds, it opens, keeps what it can read
    /// and says in one warning what it set aside. What cannot be written back as it was (text that is not text)
    /// moves the file aside whole, so the next save loses nothing of it.
    /// </summary>
    public static TheoryData<string, byte[], Settings, string[], bool> HostileContents => new()
    {
        // Name; the bytes of the file; what is read; what the one warning says; whether the file is moved aside.
        { "bytes that are not UTF-8 in a value", Bytes("{\"Palette\": \"\u00ff\u00fe\u00c3\", \"Volume\": 0.5}"), Defaults.With(s_Volume, 0.5f), ["\"Palette\" is text that cannot be read"], true },
        { "half a surrogate pair in a key", Bytes("{\"x\\udc00\": 1, \"Muted\": true}"), Defaults.With(s_Muted, true), ["a key is text that cannot be read"], true },
        { "bytes that are not UTF-8 in a key", Bytes("{\"\u00ff\u00ff\": 1, \"\u00c3\": 2, \"Muted\": true}"), Defaults.With(s_Muted, true), ["2 keys are text that cannot be read"], true },
        { "bytes that are not UTF-8 in an unknown value", Bytes("{\"Later\": [\"\u00ff\"], \"Muted\": true}"), Defaults.With(s_Muted, true), ["\"Later\" holds text that cannot be read"], true },
        { "half a surrogate pair in a value", Bytes("{\"Palette\": \"\\udc00\", \"Muted\": true}"), Defaults.With(s_Muted, true), ["\"Palette\" is \"\\udc00\", not \"default\" or \"colour-blind\""], false },
        { "half a surrogate pair in an unknown value", Bytes("{\"Later\": \"\\udc00\", \"Muted\": true}"), Defaults.With(s_Muted, true), ["\"Later\" is not a setting"], false },
        { "bytes that are not UTF-8 in a name given twice", Bytes("{\"\u00ff\": 1, \"\u00ff\": 2, \"Volume\": 0.1, \"Volume\": 0.3}"), Defaults.With(s_Volume, 0.3f), ["2 keys are text that cannot be read", "\"Volume\" is given 2 times"], true },
        { "bytes that are not UTF-8 outside a string", Bytes("\u00ff{\"Muted\": true}"), Defaults, ["not valid JSON"], true },
        { "nested past any reader's depth", Bytes("{\"Deep\": " + new string('[', 200) + new string(']', 200) + ", \"Muted\": true}"), Defaults, ["not valid JSON"], true },
        { "larger than any settings file", Bytes("{\"Pad\": \"" + new string('x', 70_000) + "\"}"), Defaults, ["larger than any settings file"], true },
        { "a number too large for any value", Bytes("{\"Volume\": 1e400, \"WindowWidth\": 1e10, \"WindowHeight\": 5}"), Defaults, ["\"Volume\" is 1e400", "\"WindowWidth\" is 1e10"], false },
        { "NUL bytes", Bytes("{\"Muted\": \u0000true}"), Defaults, ["not valid JSON"], true },
        { "a byte order mark", Bytes("\u00ef\u00bb\u00bf{\"Muted\": true, \"Muted\": false}"), Defaults, ["\"Muted\" is given 2 times (the last, false, is used)"], false },
        { "wrong types everywhere", Bytes("{\"Volume\": \"loud\", \"Muted\": 1, \"Palette\": [], \"Speed\": {}, \"WindowX\": true, \"WindowY\": 1, \"ShowTouches\": true}"), Defaults.With(s_ShowTouches, true), ["\"Volume\" is \"loud\"", "\"Muted\" is 1", "\"Palette\" is []", "\"Speed\" is {}", "\"WindowX\" is true"], false },
    };

    /// <summary>
    /// Besides checking what is read, saves over each of these files and opens the result, so
    /// content that was survived once cannot come back to trouble the next start.
    /// </summary>
    [Theory]
    [MemberData(nameof(HostileContents))]
    public void Any_content_opens_keeps_what_it_can_read_and_says_what_it_set_aside_in_one_warning(string name, byte[] content, Settings expected, string[] told, bool movedAside)
    {
        using var folder = new TempFolder();
        string path = folder.File("settings.json");
        File.WriteAllBytes(path, content);
        var (log, warnings) = NewLog();

        var file = SettingsFile.Open(s_Table, folder.Path, log, new FixedClock(s_Noon));

        // Uses == with a message instead of Assert.Equal so that a failure names the case and
        // prints what was read.
        Assert.True(expected == file.Current, $"{name}: read {file.Current}");
        string warning = Assert.Single(warnings);
        Assert.All(told, t => Assert.Contains(t, warning, StringComparison.Ordinal));
        Assert.True(file.SavesToFile);
        Assert.Equal(movedAside, file.MovedAsideTo is not null);
        // The exact bytes must survive opening, either in place or under the new name.
        Assert.Equal(content, File.ReadAllBytes(movedAside ? file.MovedAsideTo! : path));

        // What was read is what the next save writes, and reads back without a word.
        file.Change(file.Current.With(s_Fullscreen, true));
        Assert.True(file.Save());
        var (again, quiet) = NewLog();
        Assert.Equal(expected.With(s_Fullscreen, true), Open(folder.Path, again).Current);
        // Unknown keys that could be kept, such as "Later" with half a surrogate pair, are written
        // back and so told about again. Any other warning on the second open is a failure.
        Assert.DoesNotContain(quiet, w => !w.Contains("is not a setting", StringComparison.Ordinal));
    }

    private static byte[] Bytes(string latin1) => System.Text.Encoding.Latin1.GetBytes(latin1);

    [Fact]
    public void A_save_that_fails_is_told_once_and_the_settings_hold_in_memory()
    {
        using var folder = new TempFolder();
        string blocker = folder.File("a-file");
        File.WriteAllText(blocker, "");
        var (log, warnings) = NewLog();
        // The parent of the config folder is a regular file, so the folder cannot be created and
        // saving has to fail. Opening must stay silent, or the single warning counted below would
        // be exceeded.
        var file = Open(Path.Combine(blocker, "config"), log);

        file.Change(file.Current.With(s_Muted, true));
        Assert.False(file.Save());
        file.Change(file.Current.With(s_Volume, 0.5f));
        // Fails like the first save and returns false again, but must not repeat the warning.
        Assert.False(file.Save());

        Assert.Single(warnings);
        Assert.True(file.Current.Get(s_Muted));
    }

    /// <summary>
    /// Save returns true here as well: having no file is a chosen mode, not a failure.
    /// </summary>
    [Fact]
    public void Settings_in_memory_are_never_written()
    {
        var file = SettingsFile.InMemory(Defaults);
        file.Change(file.Current.With(s_Muted, true));
        Assert.True(file.Save());
        Assert.Null(file.FilePath);
        Assert.False(file.SavesToFile);
    }

    /// <summary>
    /// A relative XDG_CONFIG_HOME is treated as if it were not set, so the folder never depends on
    /// the directory the game was started from.
    /// </summary>
    [Theory]
    [InlineData("/cfg/xdg", "/home/ann", "/cfg/xdg/hexclaim")]
    [InlineData(null, "/home/ann", "/home/ann/.config/hexclaim")]
    [InlineData("relative/xdg", "/home/ann", "/home/ann/.config/hexclaim")]
    public void The_settings_folder_follows_xdg_config_home_else_the_home_folder(string? xdg, string home, string expected)
    {
        // The lookup answers for one name only and the home folder is passed in, so the machine's
        // real environment has no say in the result.
        Assert.Equal(expected, DataPaths.DefaultConfigDir(name => name == "XDG_CONFIG_HOME" ? xdg : null, home));
    }

    /// <summary>
    /// Runs the system's mkfifo command and waits for it, so the pipe exists when this returns. A
    /// nonzero exit code fails the test here rather than later in a confusing place.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
