using Hexclaim.Desktop.Audio;
using Hexclaim.Platform.Services;
using Raylib_cs;

namespace Hexclaim.Desktop.Hosting;

/// <summary>What the player's settings change in the window: the sound's level, and fullscreen.</summary>
internal static class WindowAppliers
{
    public static void Register(SettingsFile settings, SoundOpening sound, WindowSurface surface)
    {
        settings.Apply(s => sound.SetVolume(s.Get(PlayerSettings.Muted) ? 0f : s.Get(PlayerSettings.Volume)), PlayerSettings.Volume, PlayerSettings.Muted);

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
