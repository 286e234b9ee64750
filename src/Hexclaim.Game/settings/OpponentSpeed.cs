namespace Hexclaim;

/// <summary>How long the computer sides think before each move.</summary>
public enum OpponentSpeed
{
    /// <summary>The full pauses: 5 s before a side's first move, 2 s before the others.</summary>
    Normal,

    /// <summary>Half the pauses; a click in the end-of-match show hurries it on.</summary>
    Fast,

    /// <summary>No pause at all: each move comes at once, its motion still shown. A click hurries the show on too.</summary>
    Instant,
}
