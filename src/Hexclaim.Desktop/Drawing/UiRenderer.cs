using Hexclaim.Platform.Scene;

namespace Hexclaim.Desktop.Drawing;

/// <summary>Draws the UI canvases over the scene.</summary>
internal sealed class UiRenderer
{
    private readonly TextDrawer m_Text;

    public UiRenderer(TextDrawer text) => m_Text = text;

    public void Draw(World world)
    {
        _ = m_Text;
        _ = world;
    }
}
