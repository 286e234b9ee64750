namespace Hexclaim.Scenes;

/// <summary>How a side is controlled in a scene.</summary>
public enum SideControl
{
    /// <summary>The human player's taps.</summary>
    Human,

    /// <summary>The computer opponent's scoring rule.</summary>
    Computer,

    /// <summary>A computer opponent playing moves written down in advance.</summary>
    Scripted,
}
