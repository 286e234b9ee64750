namespace Hexclaim.Menu;

/// <summary>What the pause menu's question asks about.</summary>
public enum ConfirmKind
{
    Restart,
    Quit,
}
