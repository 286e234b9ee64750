using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Scenes;

namespace Hexclaim.Session;

/// <summary>The touch overlay in every scene while it shows: asked for on the command line, in a watched autoplay run, or in the settings.</summary>
internal sealed class TouchOverlayAttachment : SessionAttachment
{
    // The touch overlay of the scene loaded now, when it has one.
    private GameObject? m_Overlay;

    private bool Shows => Options.ShowsTouchOverlay || (!Options.Headless && Session.Settings.ShowTouches);

    protected internal override void OnSceneBuilt() => m_Overlay = Shows ? Create() : null;

    protected internal override void OnSettingsChanged(Settings settings)
    {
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
