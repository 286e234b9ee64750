using System.Globalization;
using System.Text.Json;
using Hexclaim.Platform.Services;

namespace Hexclaim;

/// <summary>
/// Every setting the player keeps, one row each, in the order the settings file and the settings page have them:
/// its key, type, default and range, how an older file gives it, and its row on the page. What each one changes is
/// its applier, registered where the thing it changes lives (the sound and the window in the desktop's
/// <c>WindowAppliers</c>, the palette, the touches and the opponents in the session's attachments). A new setting is
/// a row here (its declaration and its place in <see cref="Table"/>) and its applier: the file, the settings page
/// and the change events follow from the table.
/// </summary>
public static class PlayerSettings
{
    /// <summary>The smallest window side kept; a smaller one in the file is taken for a fault.</summary>
    public const int kMinWindowSide = 100;

    /// <summary>The largest window side kept, as large as any window the game can open.</summary>
    public const int kMaxWindowSide = 16384;

    /// <summary>A window position this far out is off every desktop there is.</summary>
    public const int kMaxWindowOffset = 1_000_000;

    public const float kVolumeStep = 0.1f;

    /// <summary>The windowed size in pixels; null when none was kept: the game picks one.</summary>
    public static readonly PairSetting WindowSize = new("WindowWidth", "WindowHeight", kMinWindowSide, kMaxWindowSide, "a window size");

    /// <summary>The window's top-left corner on the desktop; null when none was kept.</summary>
    public static readonly PairSetting WindowPosition = new("WindowX", "WindowY", -kMaxWindowOffset, kMaxWindowOffset, "a window position");

    /// <summary>Shown on the page as the sound being on or off; M turns it over from anywhere.</summary>
    public static readonly Setting<bool> Muted = new BoolSetting("Muted").OnPage("Sound", muted => OnOff(!muted));

    /// <summary>From 0 (silent) to 1 (full); a step on the page turns the sound on as well.</summary>
    public static readonly Setting<float> Volume = new NumberSetting("Volume", 0.8f, 0f, 1f, kVolumeStep)
        .OnPage("Volume", v => string.Format(CultureInfo.InvariantCulture, "{0}%", (int)MathF.Round(v * 100f)))
        .AlsoOnStep(s => s.With(Muted, false));

    public static readonly Setting<PaletteKind> Palette = new ChoiceSetting<PaletteKind>("Palette", PaletteKind.Default,
            (PaletteKind.Default, Hexclaim.Palette.kDefaultName, "Default"),
            (PaletteKind.ColourBlind, Hexclaim.Palette.kColourBlindName, "Colour-blind"))
        .OnPage("Colours");

    /// <summary>Fullscreen on the window's monitor, or the window (as F11).</summary>
    public static readonly Setting<bool> Fullscreen = new BoolSetting("Fullscreen").OnPage("Fullscreen", OnOff);

    /// <summary>A fingertip where each click lands (as <c>--show-touches</c>).</summary>
    public static readonly Setting<bool> ShowTouches = new BoolSetting("ShowTouches").OnPage("Show touches", OnOff);

    /// <summary>An earlier version kept it as <c>FastPlay</c>: true reads as fast, false as normal.</summary>
    public static readonly Setting<OpponentSpeed> Opponents = new ChoiceSetting<OpponentSpeed>("OpponentSpeed", OpponentSpeed.Normal,
            (OpponentSpeed.Normal, "normal", "Normal"),
            (OpponentSpeed.Fast, "fast", "Fast"),
            (OpponentSpeed.Instant, "instant", "Instant"))
        .OnPage("Opponents")
        .ReadsOlder("FastPlay", "true or false", (JsonElement value, out OpponentSpeed speed) =>
        {
            speed = value.ValueKind == JsonValueKind.True ? OpponentSpeed.Fast : OpponentSpeed.Normal;
            return value.ValueKind is JsonValueKind.True or JsonValueKind.False;
        });

    public static readonly SettingsTable Table = new(WindowSize, WindowPosition, Volume, Muted, Palette, Fullscreen, ShowTouches, Opponents);

    public static Settings Defaults => Table.Defaults;

    /// <summary>The player's settings in memory only, starting at <paramref name="start"/> or the defaults: headless runs and tests.</summary>
    public static SettingsFile InMemory(Settings? start = null) => SettingsFile.InMemory(start ?? Defaults);

    /// <summary>What the opponents' thinking pauses are multiplied by.</summary>
    public static float PauseScale(OpponentSpeed speed) => speed switch
    {
        OpponentSpeed.Fast => 0.5f,
        OpponentSpeed.Instant => 0f,
        _ => 1f,
    };

    public static string OnOff(bool on) => on ? "On" : "Off";
}
