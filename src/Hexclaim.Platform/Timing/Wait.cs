namespace Hexclaim.Platform.Timing;

/// <summary>What a timed sequence yields. Yielding null waits for the next frame.</summary>
public static class Wait
{
    /// <summary>Resume on the first frame at which at least this many seconds of game time have passed.</summary>
    public static WaitForSeconds Seconds(float seconds) => new(seconds);

    /// <summary>Resume after the frame has been drawn, before deferred destroys.</summary>
    public static readonly WaitForEndOfFrame EndOfFrame = new();

    /// <summary>Resume on the next frame.</summary>
    public static readonly object? NextFrame = null;
}

public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}

public sealed class WaitForEndOfFrame
{
    internal WaitForEndOfFrame() { }
}
