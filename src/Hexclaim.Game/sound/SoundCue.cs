namespace Hexclaim.Sound;

/// <summary>The game's sound effects: what happened, not how it sounds; a front end that plays sound gives each its tone.</summary>
public enum SoundCue
{
    /// <summary>The player picked one of their waiting pieces.</summary>
    Pick,

    /// <summary>A piece flips up off its place towards a cell.</summary>
    Flip,

    /// <summary>A piece landed on its cell.</summary>
    Land,

    /// <summary>A captured piece turned over; the step counts up through the captures of one move.</summary>
    Capture,

    /// <summary>A piece took the bonus on its cell.</summary>
    Bonus,

    /// <summary>The turn passed to the player.</summary>
    Turn,

    /// <summary>A piece landed on its stack in the end-of-match show; the step is its height in the pile.</summary>
    Stack,

    Win,
    Draw,
    Loss,

    /// <summary>A button of the game's screens was pressed.</summary>
    Button,

    /// <summary>A star of the result screen lit up; the step counts the stars (0 for the first).</summary>
    Star,

    /// <summary>An achievement was earned and its toast came up.</summary>
    Achievement,
}
