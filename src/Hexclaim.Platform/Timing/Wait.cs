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

/// <summary>
/// A wait of some seconds of game time. The length is read when a sequence yields the wait, so an owner that
/// waits again and again can keep one and change its length between yields, and make nothing new each time.
/// </summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; set; }
}

public sealed class WaitForEndOfFrame
{
    internal WaitForEndOfFrame() { }
}
