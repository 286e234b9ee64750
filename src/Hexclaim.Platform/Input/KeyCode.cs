namespace Hexclaim.Platform.Input;

/// <summary>The keyboard keys the game reads; a host reports each one that went down in a frame.</summary>
public enum KeyCode
{
    Escape,
    R,

    /// <summary>Hint.</summary>
    H,

    /// <summary>Mute and unmute.</summary>
    M,

    /// <summary>Go on: ends a computer side's thinking pause.</summary>
    Space,

    /// <summary>Undo the player's last move.</summary>
    U,
}
