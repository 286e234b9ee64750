namespace Hexclaim.Menu;

/// <summary>What the pause menu shows.</summary>
public enum MenuPage
{
    Closed,

    /// <summary>Resume, Restart level, Levels, Settings, Quit.</summary>
    Main,

    /// <summary>A question before a restart or before leaving the game.</summary>
    Confirm,

    Levels,

    Settings,
}
