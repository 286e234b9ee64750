using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.UI;

/// <summary>The UI side of a world: canvases, and the event system that turns pointers into UI events.</summary>
public sealed class UiWorld
{
    private readonly World m_World;

    internal UiWorld(World world) => m_World = world;

    /// <summary>Frame step 4: pointer records, over-UI state, button presses.</summary>
    internal void Process()
    {
        _ = m_World;
    }
}
