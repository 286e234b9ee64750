using Hexclaim.Menu;
using Hexclaim.Platform.Input;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Session;

/// <summary>
/// The pause menu's keys, as the host reports them in the frame's input. Esc closes a window that is open over
/// the match (the tutorial) and otherwise opens the pause menu, or steps back in it; R asks whether to play the
/// level again from its start. Once the match is over R does nothing: the result screen's button says what comes
/// next, and a restart there would throw a win away.
/// </summary>
public sealed class KeyCommands : Component
{
    internal GameplayManager m_Manager = null!;
    internal PauseMenu m_Menu = null!;
    private readonly Action m_OnGameOver;
    private bool m_MatchOver;

    public KeyCommands() => m_OnGameOver = () => m_MatchOver = true;

    /// <summary>Whether the match has ended (the show or the result screen is up).</summary>
    public bool IsMatchOver => m_MatchOver;

    protected override void OnEnable() => m_Manager.GameOver += m_OnGameOver;

    protected override void OnDisable() => m_Manager.GameOver -= m_OnGameOver;

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(KeyCode.Escape))
        {
            if (m_Menu.IsOpen)
            {
                m_Menu.Back();
            }
            else if (!CloseOpenWindow())
            {
                m_Menu.Open();
            }

            return;
        }

        if (input.GetKeyDown(KeyCode.R) && !m_MatchOver && (!m_Menu.IsOpen || m_Menu.Page == MenuPage.Main))
        {
            m_Menu.AskRestart(fromKey: true);
        }
    }

    /// <summary>Closes the first shown window of the scene that can be closed; false when none is open.</summary>
    private bool CloseOpenWindow()
    {
        foreach (var root in World.Roots)
        {
            foreach (var window in root.GetComponentsInChildren<IClosableWindow>())
            {
                if (window is Component { IsActiveAndEnabled: true } && window.IsOpen)
                {
                    window.Close();
                    return true;
                }
            }
        }

        return false;
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Manager, nameof(m_Manager));
        required.Require(m_Menu, nameof(m_Menu));
    }
}
