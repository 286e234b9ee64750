using Hexclaim.Menu;
using Hexclaim.Scenes;
using Quorvel;

namespace Hexclaim.Session;

/// <summary>
/// The pause menu over every match, with its keys (Esc, R): go on, restart the level, play another level from the
/// list, change the settings, or quit the game.
/// </summary>
public sealed class PauseMenuAttachment : SessionAttachment
{
    /// <summary>The pause menu of the scene loaded now; null in a scene without a match.</summary>
    public PauseMenu? Menu { get; private set; }

    protected internal override void OnSceneBuilt() => Menu = null;

    protected internal override void OnMatchBuilt(MatchScene scene)
    {
        var keys = scene.Match.GameObject.AddComponent<KeyCommands>();
        keys.m_Manager = scene.Match;
        var parts = MenuScreen.Create(World, Session.Get<LevelRecordsAttachment>().Records);
        var menu = parts.Menu;
        menu.m_Quit = Session.Quit;
        menu.m_Restart = () => WithShell(levels => levels.RestartLevelByPlayer());
        menu.m_CanRestart = () => !keys.IsMatchOver;
        parts.Settings.m_File = Session.SettingsFile;
        parts.Settings.m_Change = next => Session.ChangeSettings(next);
        parts.Levels.m_Play = level =>
        {
            menu.Resume();
            WithShell(levels => levels.PlayLevel(level));
        };
        keys.m_Menu = menu;
        Menu = menu;
    }

    /// <summary>Does <paramref name="act"/> with the shell's level manager; nothing before the shell exists.</summary>
    private void WithShell(Action<LevelManager> act)
    {
        var shell = World.GetInstance<GameManager>();
        if (shell != null)
        {
            act(shell.LevelManager);
        }
    }
}
