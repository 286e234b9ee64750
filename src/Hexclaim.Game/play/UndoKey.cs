using Hexclaim.Menu;
using Hexclaim.Platform.Input;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Play;

/// <summary>U takes the player's last move back (see <see cref="MatchUndo"/>); not while the pause menu is open.</summary>
public sealed class UndoKey : Component
{
    internal MatchUndo m_Undo = null!;

    /// <summary>The pause menu of the same match; null where there is none.</summary>
    internal PauseMenu? m_Menu;

    protected override void Update()
    {
        if (World.Input.GetKeyDown(KeyCode.U) && (m_Menu == null || !m_Menu.IsOpen))
        {
            m_Undo.Undo();
        }
    }

    protected override void RequireReferences(RequiredReferences required) => required.Require(m_Undo, nameof(m_Undo));
}
