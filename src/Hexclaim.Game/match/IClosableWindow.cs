namespace Hexclaim;

/// <summary>
/// A window over the match that the player can dismiss with the back key (Esc on the desktop) before that key
/// leaves the game.
/// </summary>
public interface IClosableWindow
{
    bool IsOpen { get; }

    void Close();
}
