namespace Hexclaim.Platform.Timing;

/// <summary>Game time, advanced by the host once per frame. Components read time here, never the wall clock.</summary>
public sealed class GameTime
{
    /// <summary>A frame never advances game time by more than this, so a stall does not skip animations.</summary>
    public float MaxDeltaTime { get; set; } = 0.1f;

    /// <summary>
    /// How fast game time runs against the host's frames: 1 as they come, 0 stands still (a menu open over the
    /// game), above 1 hurries. While it is 0 no tween, particle or delayed destroy moves on, and no timed
    /// sequence of the scene resumes, not even one waiting for a frame (those of objects kept across loads go on
    /// with frames); the per-frame calls and the UI's events still run, so a menu works while the game under it
    /// waits. A negative value counts as 0.
    /// </summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Whether game time stands still (<see cref="TimeScale"/> is 0).</summary>
    public bool IsPaused => TimeScale <= 0f;

    /// <summary>Seconds of game time this frame added.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of the host's frame, clamped, whatever the time scale: what a menu over a stopped game animates by.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Seconds of game time since the world started, kept in double so long runs do not drift.</summary>
    public double Now { get; private set; }

    public float Time => (float)Now;

    /// <summary>Seconds of the host's frames since the world started, paused ones included.</summary>
    public double UnscaledNow { get; private set; }

    /// <summary>Number of frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    internal void Advance(float delta)
    {
        UnscaledDeltaTime = Math.Clamp(delta, 0f, MaxDeltaTime);
        UnscaledNow += UnscaledDeltaTime;
        DeltaTime = IsPaused ? 0f : UnscaledDeltaTime * TimeScale;
        Now += DeltaTime;
        FrameCount++;
    }
}
