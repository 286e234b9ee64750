/*
 * Checks how settings are read from, kept in and saved to settings.json, mostly in temporary
 * folders with real files. The usual path is Open, then Change on a copy of Current, then Save,
 * and often a second Open to see what reached the disk. Warnings are gathered through NewLog,
 * because much of the contract is that a problem is told in a single warning while defaults fill
 * the gaps. The last tests cover settings held only in memory and the choice of the configuration
 * folder.
 */
using System.Text.Json;
using Hexclaim.Platform.Services;
using Hexclaim.Platform.Tests.Support;

namespace Hexclaim.Platform.Tests.ServicesContract;

public class SettingsFileTests
{
    /// <summary>
    /// The five seconds make the time part of the moved file's name, 120005, distinct from a plain
    /// noon.
    /// </summary>
    private static readonly DateTimeOffset s_Noon = new(2026, 12, 22, 12, 0, 5, TimeSpan.Zero);

    /// <summary>
    /// Returns a log together with the live list its sink fills, so a test can go on reading the
    /// list after later calls. Info lines are left out, which lets tests count warnings without
    /// regard to routine messages.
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
    public void Every_setting_survives_a_save_and_a_reopen_and_unknown_keys_stay_as_they_were()
    {
        using var folder = new TempFolder();
        string dir = Path.Combine(folder.Path, "not", "yet", "there");
        var (log, warnings) = NewLog();

        var file = SettingsFile.Open(dir, log);
        Assert.Equal(Settings.Defaults, file.Current);
        // Opening only reads: the missing folders are made by Save, not by Open.
        Assert.False(Directory.Exists(dir));

        var chosen = new Settings
        {
            WindowWidth = 720,
            WindowHeight = 1280,
            WindowX = -1920,
            WindowY = 40,
            Fullscreen = true,
            Volume = 0.35f,
            Muted = true,
            Palette = Settings.kPaletteColourBlind,
            ShowTouches = true,
            FastPlay = true,
        };
        var heard = new List<Settings>();
        file.Changed += heard.Add;
        file.Change(chosen);
        // The repeated Change carries an equal value and must raise no event, so heard holds one
        // entry and not two.
        file.Change(chosen);
        Assert.Equal([chosen], heard);
        Assert.True(file.Save());

        Assert.Equal(chosen, SettingsFile.Open(dir, log).Current);
        Assert.Empty(warnings);
        // A single name in the folder shows that saving leaves no temporary file behind.
        Assert.Equal(["settings.json"], Directory.GetFiles(dir).Select(Path.GetFileName));
        // The comma pins the end of the number: the float must be written as 0.35 and not widened
        // to a double such as 0.3499999940395355.
        Assert.Contains("\"Volume\": 0.35,", File.ReadAllText(Path.Combine(dir, "settings.json")));

        // A later version's key, written by hand, is told about once and kept through a rewrite.
        string path = Path.Combine(dir, "settings.json");
        File.WriteAllText(path, """{"Muted": true, "Shader": {"Bloom": [1, 2]}, "Volume": 0.5}""");
        var withUnknown = SettingsFile.Open(dir, log);
        Assert.Equal(Settings.Defaults with { Muted = true, Volume = 0.5f }, withUnknown.Current);
        // The keys missing from this text take their defaults silently, so the unknown key
        // accounts for the only warning.
        Assert.Single(warnings);
        Assert.Contains("\"Shader\"", warnings[0]);
        withUnknown.Change(withUnknown.Current with { Muted = false });
        Assert.True(withUnknown.Save());
        using var rewritten = JsonDocument.Parse(File.ReadAllText(path));
        // Raw text is compared, so even the spacing inside the unknown value has to survive the
        // rewrite.
        Assert.Equal("""{"Bloom": [1, 2]}""", rewritten.RootElement.GetProperty("Shader").GetRawText());
        Assert.False(rewritten.RootElement.GetProperty("Muted").GetBoolean());
    }

    /// <summary>
    /// Width and height stand or fall together, and so do X and Y. With 800 and "600" both sizes go
    /// back to their defaults while the position 10, 20 is kept, and an X of 1.5 also discards the
    /// valid Y of 3. A null counts as a bad value, unlike an absent key, which is silent.
    /// </summary>
    public static TheoryData<string, string, Settings> BadFiles => new()
    {
        // What the file holds; what the one warning names; what is read.
        { """{"WindowWidth": 0, "WindowHeight": 0, "Muted": true}""", "\"WindowWidth\" is 0", Settings.Defaults with { Muted = true } },
        { """{"WindowWidth": 100000, "WindowHeight": 100000, "Volume": 0.2}""", "\"WindowHeight\" is 100000", Settings.Defaults with { Volume = 0.2f } },
        { """{"WindowWidth": 800, "WindowHeight": "600", "WindowX": 10, "WindowY": 20}""", "\"WindowHeight\" is \"600\"", Settings.Defaults with { WindowX = 10, WindowY = 20 } },
        { """{"WindowWidth": 800}""", "\"WindowWidth\" comes without \"WindowHeight\"", Settings.Defaults },
        { """{"WindowX": 1.5, "WindowY": 3, "FastPlay": true}""", "\"WindowX\" is 1.5", Settings.Defaults with { FastPlay = true } },
        { """{"Fullscreen": "yes", "ShowTouches": true}""", "\"Fullscreen\" is \"yes\"", Settings.Defaults with { ShowTouches = true } },
        { """{"Volume": 1.5, "Palette": "colour-blind"}""", "\"Volume\" is 1.5", Settings.Defaults with { Palette = Settings.kPaletteColourBlind } },
        { """{"Volume": null}""", "\"Volume\" is null", Settings.Defaults },
        { """{"Palette": "sepia", "Muted": true}""", "\"Palette\" is \"sepia\"", Settings.Defaults with { Muted = true } },
        { """{"Colour": 3, "Muted": true}""", "\"Colour\" is not a setting", Settings.Defaults with { Muted = true } },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_value_gives_way_to_its_default_in_one_warning_and_the_rest_is_read(string json, string named, Settings expected)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("settings.json"), json);
        var (log, warnings) = NewLog();

        var file = SettingsFile.Open(folder.Path, log);

        Assert.Equal(expected, file.Current);
        Assert.Single(warnings);
        Assert.Contains(named, warnings[0]);
        Assert.True(file.SavesToFile);
        // Reading must not repair the file: the bad text stays on disk as the user wrote it until
        // something is saved.
        Assert.Equal(json, File.ReadAllText(folder.File("settings.json")));
    }

    [Fact]
    public void Every_bad_value_of_a_file_is_told_in_the_same_one_warning()
    {
        using var folder = new TempFolder();
        // Holds three kinds of trouble: a size out of range, a number where a boolean belongs, and
        // an unknown key.
        File.WriteAllText(folder.File("settings.json"), """{"WindowWidth": 0, "WindowHeight": 0, "Muted": 1, "Odd": true}""");
        var (log, warnings) = NewLog();

        SettingsFile.Open(folder.Path, log);

        string warning = Assert.Single(warnings);
        Assert.Contains("\"WindowWidth\"", warning);
        Assert.Contains("\"Muted\"", warning);
        Assert.Contains("\"Odd\"", warning);
    }

    /// <summary>
    /// The cases are an object cut short, valid JSON whose root is an array, and an empty file.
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

        var file = SettingsFile.Open(folder.Path, log, new FixedClock(s_Noon));

        Assert.Equal(Settings.Defaults, file.Current);
        Assert.Single(warnings);
        // The suffix is the clock's time as year to second, so 12:00:05 on 22 December 2026 gives
        // 20261222120005.
        Assert.Equal(path + ".corrupt-20261222120005", file.MovedAsideTo);
        Assert.Equal(content, File.ReadAllText(file.MovedAsideTo!));
        file.Change(file.Current with { Muted = true });
        // With the unreadable file moved away its name is free again, so saving works at once in
        // the same session.
        Assert.True(file.Save());
        Assert.True(SettingsFile.Open(folder.Path, log).Current.Muted);
    }

    [Fact]
    public void A_named_pipe_or_a_folder_in_its_place_is_left_alone_and_never_written_over()
    {
        using var folder = new TempFolder();
        string pipe = Path.Combine(folder.Path, "pipe");
        Directory.CreateDirectory(pipe);
        // A plain read of a pipe that has no writer would block, so Open has to recognise it
        // before reading.
        MakeFifo(Path.Combine(pipe, "settings.json"));
        string dir = Path.Combine(folder.Path, "dir");
        Directory.CreateDirectory(Path.Combine(dir, "settings.json"));

        foreach (string configDir in new[] { pipe, dir })
        {
            var (log, warnings) = NewLog();
            var file = SettingsFile.Open(configDir, log);
            Assert.Equal(Settings.Defaults, file.Current);
            Assert.False(file.SavesToFile);
            Assert.Contains("not a regular file", Assert.Single(warnings));
            file.Change(file.Current with { Muted = true });
            // Save reports success although nothing is written, because with SavesToFile false
            // there is nothing that could fail. The warning given by Open stays the only one.
            Assert.True(file.Save());
            Assert.Single(warnings);
        }

        Assert.True(Directory.Exists(Path.Combine(dir, "settings.json")));
    }

    [Fact]
    public void A_link_in_its_place_is_replaced_and_what_it_points_to_is_untouched()
    {
        using var folder = new TempFolder();
        string target = folder.File("elsewhere.txt");
        File.WriteAllText(target, "someone's file");
        string config = Path.Combine(folder.Path, "config");
        Directory.CreateDirectory(config);
        File.CreateSymbolicLink(Path.Combine(config, "settings.json"), target);
        // The warnings are ignored here, as the linked text is no JSON and the test is only about
        // what saving does to the link.
        var (log, _) = NewLog();

        var file = SettingsFile.Open(config, log);
        file.Change(file.Current with { Volume = 0.1f });
        Assert.True(file.Save());

        Assert.Equal("someone's file", File.ReadAllText(target));
        // A null LinkTarget shows that the name now holds a file of its own. Writing through the
        // link would have kept the link and overwritten the target.
        Assert.Null(new FileInfo(Path.Combine(config, "settings.json")).LinkTarget);
        Assert.Equal(0.1f, SettingsFile.Open(config, log).Current.Volume);
    }

    [Fact]
    public void A_save_that_fails_is_told_once_and_the_settings_hold_in_memory()
    {
        using var folder = new TempFolder();
        string blocker = folder.File("a-file");
        File.WriteAllText(blocker, "");
        var (log, warnings) = NewLog();
        // The configuration folder would lie beneath a regular file, so it can never be created
        // and each Save fails.
        var file = SettingsFile.Open(Path.Combine(blocker, "config"), log);

        file.Change(file.Current with { Muted = true });
        Assert.False(file.Save());
        // A second, different change gives the next Save something new to write, so its failure is
        // a real repeat and still must not add a warning.
        file.Change(file.Current with { Volume = 0.5f });
        Assert.False(file.Save());

        Assert.Single(warnings);
        Assert.True(file.Current.Muted);
    }

    [Fact]
    public void Settings_in_memory_are_never_written()
    {
        var file = SettingsFile.InMemory();
        file.Change(file.Current with { Muted = true });
        // True means that no write failed, not that a file exists: FilePath is null here.
        Assert.True(file.Save());
        Assert.Null(file.FilePath);
        Assert.False(file.SavesToFile);
    }

    /// <summary>
    /// The rows cover an absolute variable, which wins, an unset one, and a relative one, which is
    /// ignored just as if it were unset.
    /// </summary>
    [Theory]
    [InlineData("/cfg/xdg", "/home/ann", "/cfg/xdg/hexclaim")]
    [InlineData(null, "/home/ann", "/home/ann/.config/hexclaim")]
    [InlineData("relative/xdg", "/home/ann", "/home/ann/.config/hexclaim")]
    public void The_settings_folder_follows_xdg_config_home_else_the_home_folder(string? xdg, string home, string expected)
    {
        // The variable is looked up through a delegate, so the test needs no change to the process
        // environment, which other tests share.
        Assert.Equal(expected, DataPaths.DefaultConfigDir(name => name == "XDG_CONFIG_HOME" ? xdg : null, home));
    }

    /// <summary>
    /// Checks the exit code so that a pipe that could not be made fails the test here, at its
    /// cause, and not in a later assertion.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
