using Hexclaim.Menu;
using Hexclaim.Platform.Input;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Session;

/// <summary>H shows the hint on the player's turn, or hides it again; not while the pause menu is open, nor in a frame whose Esc the menu or a window takes.</summary>
public sealed class HintKey : Component
{
    internal HintView m_Hint = null!;

    /// <summary>The pause menu of the same match; null where there is none.</summary>
    internal PauseMenu? m_Menu;

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(KeyCode.H) && !input.GetKeyDown(KeyCode.Escape) && (m_Menu == null || !m_Menu.IsOpen))
        {
            m_Hint.Toggle();
        }
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Hint, nameof(m_Hint));
    }
}
