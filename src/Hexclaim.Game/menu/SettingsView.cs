using System.Globalization;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Platform.UI;

namespace Hexclaim.Menu;

/// <summary>
/// The menu's settings page: the sound's volume (down and up a tenth at a time) and whether it is on, the
/// colours, fullscreen, showing touches and fast play. Each press changes the player's settings at once, which
/// saves them and lets whatever follows them (the sound, the window, the match) change straight away; the page
/// shows the settings as they are, also after a change from elsewhere (M, F11).
/// </summary>
public sealed class SettingsView : Component
{
    public const float kVolumeStep = 0.1f;

    internal Text m_Volume = null!;
    internal Button m_VolumeDown = null!;
    internal Button m_VolumeUp = null!;
    internal Text m_Sound = null!;
    internal Text m_Palette = null!;
    internal Text m_Fullscreen = null!;
    internal Text m_ShowTouches = null!;
    internal Text m_FastPlay = null!;
    internal Button m_SoundButton = null!;
    internal Button m_PaletteButton = null!;
    internal Button m_FullscreenButton = null!;
    internal Button m_ShowTouchesButton = null!;
    internal Button m_FastPlayButton = null!;

    /// <summary>Where the player's settings are kept; the session sets it.</summary>
    internal SettingsFile m_File = SettingsFile.InMemory();

    /// <summary>Makes the given settings the player's and saves them; the session sets it.</summary>
    internal Action<Settings>? m_Change;

    private readonly Action<Settings> m_OnChanged;

    public SettingsView() => m_OnChanged = Show;

    protected override void Awake()
    {
        m_VolumeDown.OnClick.AddListener(() => Change(s => s with { Volume = Step(s.Volume, -1), Muted = false }));
        m_VolumeUp.OnClick.AddListener(() => Change(s => s with { Volume = Step(s.Volume, 1), Muted = false }));
        m_SoundButton.OnClick.AddListener(() => Change(s => s with { Muted = !s.Muted }));
        m_PaletteButton.OnClick.AddListener(() => Change(s => s with
        {
            Palette = s.Palette == Settings.kPaletteColourBlind ? Settings.kPaletteDefault : Settings.kPaletteColourBlind,
        }));
        m_FullscreenButton.OnClick.AddListener(() => Change(s => s with { Fullscreen = !s.Fullscreen }));
        m_ShowTouchesButton.OnClick.AddListener(() => Change(s => s with { ShowTouches = !s.ShowTouches }));
        m_FastPlayButton.OnClick.AddListener(() => Change(s => s with { FastPlay = !s.FastPlay }));
    }

    protected override void OnEnable()
    {
        m_File.Changed += m_OnChanged;
        Show(m_File.Current);
    }

    protected override void OnDisable() => m_File.Changed -= m_OnChanged;

    /// <summary>The volume a step up or down from <paramref name="volume"/>, on the tenths, within 0 and 1.</summary>
    public static float Step(float volume, int steps) =>
        Math.Clamp(MathF.Round((volume / kVolumeStep) + steps) * kVolumeStep, 0f, 1f);

    public static string OnOff(bool on) => on ? "On" : "Off";

    public static string PaletteName(string palette) => palette == Settings.kPaletteColourBlind ? "Colour-blind" : "Default";

    private void Change(Func<Settings, Settings> change)
    {
        m_Change?.Invoke(change(m_File.Current));
        Show(m_File.Current);
    }

    private void Show(Settings settings)
    {
        m_Volume.Value = string.Format(CultureInfo.InvariantCulture, "{0}%", (int)MathF.Round(settings.Volume * 100f));
        m_Sound.Value = OnOff(!settings.Muted);
        m_Palette.Value = PaletteName(settings.Palette);
        m_Fullscreen.Value = OnOff(settings.Fullscreen);
        m_ShowTouches.Value = OnOff(settings.ShowTouches);
        m_FastPlay.Value = OnOff(settings.FastPlay);
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Volume, nameof(m_Volume));
        required.Require(m_VolumeDown, nameof(m_VolumeDown));
        required.Require(m_VolumeUp, nameof(m_VolumeUp));
        required.Require(m_Sound, nameof(m_Sound));
        required.Require(m_Palette, nameof(m_Palette));
        required.Require(m_Fullscreen, nameof(m_Fullscreen));
        required.Require(m_ShowTouches, nameof(m_ShowTouches));
        required.Require(m_FastPlay, nameof(m_FastPlay));
        required.Require(m_SoundButton, nameof(m_SoundButton));
        required.Require(m_PaletteButton, nameof(m_PaletteButton));
        required.Require(m_FullscreenButton, nameof(m_FullscreenButton));
        required.Require(m_ShowTouchesButton, nameof(m_ShowTouchesButton));
        required.Require(m_FastPlayButton, nameof(m_FastPlayButton));
    }
}
