namespace Hexclaim.Platform.Services;

/// <summary>
/// What the player chose, kept from run to run in the settings file (<see cref="SettingsFile"/>). A value, not a
/// handle: a change is a new one (<c>settings with { Muted = true }</c>), handed to the settings file or the session.
/// </summary>
public sealed record Settings
{
    public const string kPaletteDefault = "default";
    public const string kPaletteColourBlind = "colour-blind";
    public const float kDefaultVolume = 0.8f;

    /// <summary>The smallest window side kept; a smaller one in the file is taken for a fault.</summary>
    public const int kMinWindowSide = 100;

    /// <summary>The largest window side kept, as large as any window the game can open.</summary>
    public const int kMaxWindowSide = 16384;

    /// <summary>A window position this far out is off every desktop there is.</summary>
    public const int kMaxWindowOffset = 1_000_000;

    public static Settings Defaults { get; } = new();

    /// <summary>The windowed size in pixels; null (with <see cref="WindowHeight"/>) when none was kept: the game picks one.</summary>
    public int? WindowWidth { get; init; }

    public int? WindowHeight { get; init; }

    /// <summary>The window's top-left corner on the desktop; null (with <see cref="WindowY"/>) when none was kept.</summary>
    public int? WindowX { get; init; }

    public int? WindowY { get; init; }

    public bool Fullscreen { get; init; }

    /// <summary>From 0 (silent) to 1 (full).</summary>
    public float Volume { get; init; } = kDefaultVolume;

    public bool Muted { get; init; }

    /// <summary><see cref="kPaletteDefault"/> or <see cref="kPaletteColourBlind"/>.</summary>
    public string Palette { get; init; } = kPaletteDefault;

    public bool ShowTouches { get; init; }

    public bool FastPlay { get; init; }

    public static bool IsPalette(string? name) => name is kPaletteDefault or kPaletteColourBlind;
}
