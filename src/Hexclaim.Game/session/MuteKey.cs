using Hexclaim.Platform.Input;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Session;

/// <summary>M mutes the game's sounds and unmutes them again, whatever else is open.</summary>
public sealed class MuteKey : Component
{
    internal Action m_Toggle = null!;

    protected override void Update()
    {
        if (World.Input.GetKeyDown(KeyCode.M))
        {
            m_Toggle();
        }
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Toggle, nameof(m_Toggle));
    }
}
