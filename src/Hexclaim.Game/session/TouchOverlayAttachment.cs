using Hexclaim.Platform.Scene;
using Hexclaim.Scenes;

namespace Hexclaim.Session;

/// <summary>The touch overlay in every scene while it shows: asked for on the command line, in a watched autoplay run, or in the settings.</summary>
internal sealed class TouchOverlayAttachment : SessionAttachment
{
    // The touch overlay of the scene loaded now, when it has one.
    private GameObject? m_Overlay;

    private bool Shows => Options.ShowsTouchOverlay || (!Options.Headless && Session.Settings.Get(PlayerSettings.ShowTouches));

    protected internal override void OnSceneBuilt() => m_Overlay = Shows ? Create() : null;

    protected internal override void OnStart() => Session.SettingsFile.OnChange(PlayerSettings.ShowTouches, Follow);

    private void Follow(bool _)
    {
        // Also between frames: the window keeps its size in the settings as it goes.
        using var entered = World.Enter();
        if (Shows && m_Overlay == null)
        {
            m_Overlay = Create();
        }
        else if (!Shows && m_Overlay != null)
        {
            World.Destroy(m_Overlay);
            m_Overlay = null;
        }
    }

    private GameObject Create() => CursorOverlay.Create(World).GameObject.Transform.Parent!.GameObject;
}
