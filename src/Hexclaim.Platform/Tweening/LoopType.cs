namespace Hexclaim.Platform.Tweening;

/// <summary>What a looping tween does at the end of a loop.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and play forward again.</summary>
    Restart,

    /// <summary>Play back and forth: every second loop runs from the end value to the start value.</summary>
    Yoyo,
}
