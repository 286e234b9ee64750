using Hexclaim.Desktop.Audio;
using Hexclaim.Platform.Services;
using Raylib_cs;

namespace Hexclaim.Desktop.Hosting;

/// <summary>What the player's settings change in the window: the sound's level, and fullscreen.</summary>
internal static class WindowAppliers
{
    public static void Register(SettingsFile settings, SoundOpening sound, WindowSurface surface)
    {
        // Each step of the volume is the same number of dB; the level ramps to a new gain, so no change clicks.
        settings.Apply(
            s => sound.SetGain(s.Get(PlayerSettings.Muted) ? 0f : VolumeSteps.GainOf(s.Get(PlayerSettings.Volume))),
            PlayerSettings.Volume,
            PlayerSettings.Muted);

        // F11 changes the setting after the window has changed: the window is then as the setting says already.
        settings.OnChange(PlayerSettings.Fullscreen, fullscreen =>
        {
            if (fullscreen != Raylib.IsWindowFullscreen())
            {
                surface.RequestFullscreen(fullscreen);
            }
        });
    }
}
