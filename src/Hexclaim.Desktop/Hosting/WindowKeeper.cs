using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Raylib_cs;

namespace Hexclaim.Desktop.Hosting;

/// <summary>
/// Keeps the window's size, position and fullscreen in the settings: followed every frame, saved once they have
/// stood still for a moment (a drag moves the window in many small steps) and when the window closes. A run given
/// <c>--window</c> keeps no size: that size was for the one run.
/// </summary>
internal sealed class WindowKeeper(SettingsFile settings, bool keepsSize)
{
    /// <summary>Frames a change must stand before it is written.</summary>
    public const int kSettleFrames = 30;

    // Frames since the last change not yet saved; -1 when everything is saved.
    private int m_Unsaved = -1;

    /// <summary>Called every frame with the window's size; reads its position itself.</summary>
    public void Follow(ScreenSize screen)
    {
        if (!Raylib.IsWindowFullscreen())
        {
            var position = Raylib.GetWindowPosition();
            int x = (int)position.X;
            int y = (int)position.Y;
            var now = settings.Current;
            var size = keepsSize ? (screen.Width, screen.Height) : now.Get(PlayerSettings.WindowSize);
            var next = now.With(PlayerSettings.WindowSize, size).With(PlayerSettings.WindowPosition, (x, y));
            if (next != now)
            {
                settings.Change(next);
                m_Unsaved = 0;
                return;
            }
        }

        if (m_Unsaved >= 0 && ++m_Unsaved >= kSettleFrames)
        {
            SaveNow();
        }
    }

    public void FullscreenChanged(bool fullscreen)
    {
        settings.Change(settings.Current.With(PlayerSettings.Fullscreen, fullscreen));
        SaveNow();
    }

    /// <summary>
    /// Saves the window as it is now, a size or place it was given since the last frame among them (at the end,
    /// when no frame may follow to see it). Only while the window is there.
    /// </summary>
    public void SaveAsItIs()
    {
        Follow(new ScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        SaveNow();
    }

    public void SaveNow()
    {
        m_Unsaved = -1;
        settings.Save();
    }
}
