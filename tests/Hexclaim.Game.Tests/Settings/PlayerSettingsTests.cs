/*
 * Writes a settings file with the old FastPlay key, opens it through the player's table and
 * compares the result with settings built from the defaults. It then changes one value, saves,
 * checks the keys on disk and opens the file again, so both directions are covered in one pass.
 */
using System.Text.Json;
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Services;

namespace Hexclaim.Game.Tests.Settings;

/// <summary>The player's table: a file of the earlier version reads into it, and goes back out in its keys.</summary>
public class PlayerSettingsTests
{
    /// <summary>
    /// The first value is pasted into the JSON without quotes, so it is a string here but a boolean
    /// in the file.
    /// </summary>
    [Theory]
    [InlineData("true", OpponentSpeed.Fast)]
    [InlineData("false", OpponentSpeed.Normal)]
    public void A_file_of_the_earlier_version_reads_fast_play_as_the_opponents_speed_and_is_written_back_in_the_new_keys(string fastPlay, OpponentSpeed speed)
    {
        using var folder = new TempFolder();
        string path = folder.File("settings.json");
        File.WriteAllText(path, $$"""
            {
              "WindowWidth": 540,
              "WindowHeight": 960,
              "WindowX": 10,
              "WindowY": 20,
              "Fullscreen": false,
              "Volume": 0.5,
              "Muted": false,
              "Palette": "colour-blind",
              "ShowTouches": true,
              "FastPlay": {{fastPlay}}
            }
            """);
        var warnings = new List<string>();
        var log = new Log();
        log.AddSink((level, text) => warnings.Add(text));

        var file = SettingsFile.Open(PlayerSettings.Table, folder.Path, log);
        // Only values that differ from the defaults are set; Fullscreen and Muted are false in the
        // file and are left to the defaults.
        var read = PlayerSettings.Defaults
            .With(PlayerSettings.WindowSize, (540, 960))
            .With(PlayerSettings.WindowPosition, (10, 20))
            .With(PlayerSettings.Volume, 0.5f)
            .With(PlayerSettings.Palette, PaletteKind.ColourBlind)
            .With(PlayerSettings.ShowTouches, true)
            .With(PlayerSettings.Opponents, speed);
        Assert.Equal(read, file.Current);
        Assert.Empty(warnings);

        file.Change(file.Current.With(PlayerSettings.Muted, true));
        Assert.True(file.Save());
        using (var written = JsonDocument.Parse(File.ReadAllText(path)))
        {
            // Names are compared in order, so this also fixes the order of writing. Size and
            // position take two keys each, and FastPlay must be gone.
            Assert.Equal(
                ["WindowWidth", "WindowHeight", "WindowX", "WindowY", "Volume", "Muted", "Palette", "Fullscreen", "ShowTouches", "OpponentSpeed"],
                written.RootElement.EnumerateObject().Select(p => p.Name));
            Assert.Equal(speed.ToString().ToLowerInvariant(), written.RootElement.GetProperty("OpponentSpeed").GetString());
        }

        // Opened again from the new keys alone, the file must give the same settings, still
        // without a log line.
        Assert.Equal(read.With(PlayerSettings.Muted, true), SettingsFile.Open(PlayerSettings.Table, folder.Path, log).Current);
        Assert.Empty(warnings);
    }
}
