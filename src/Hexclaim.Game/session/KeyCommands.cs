using Hexclaim.Platform.Input;
using Hexclaim.Platform.Scene;
using Quorvel;

namespace Hexclaim.Session;

/// <summary>
/// The keys of a desktop game, as the host reports them in the frame's input: Esc closes a window that is open
/// over the match (the tutorial) and otherwise leaves the game at once, asking nothing; R plays the level again
/// from its start. Once the match is over R does nothing: the result screen's button says what comes next, and
/// a restart there would throw a win away.
/// </summary>
public sealed class KeyCommands : Component
{
    internal GameSession m_Session = null!;
    internal GameplayManager m_Manager = null!;
    private readonly Action m_OnGameOver;
    private bool m_MatchOver;

    public KeyCommands() => m_OnGameOver = () => m_MatchOver = true;

    protected override void OnEnable() => m_Manager.GameOver += m_OnGameOver;

    protected override void OnDisable() => m_Manager.GameOver -= m_OnGameOver;

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(KeyCode.Escape))
        {
            if (!CloseOpenWindow())
            {
                m_Session.Quit();
            }

            return;
        }

        if (input.GetKeyDown(KeyCode.R) && !m_MatchOver)
        {
            var shell = GameManager.Instance;
            if (shell != null)
            {
                shell.LevelManager.RestartLevelByPlayer();
            }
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
}
