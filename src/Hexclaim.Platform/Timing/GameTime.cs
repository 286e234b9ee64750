namespace Hexclaim.Platform.Timing;

/// <summary>Game time, advanced by the host once per frame. Components read time here, never the wall clock.</summary>
public sealed class GameTime
{
    /// <summary>A frame never advances game time by more than this, so a stall does not skip animations.</summary>
    public float MaxDeltaTime { get; set; } = 0.1f;

    /// <summary>Seconds of game time this frame added.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of game time since the world started, kept in double so long runs do not drift.</summary>
    public double Now { get; private set; }

    public float Time => (float)Now;

    /// <summary>Number of frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    internal void Advance(float delta)
    {
        DeltaTime = Math.Clamp(delta, 0f, MaxDeltaTime);
        Now += DeltaTime;
        FrameCount++;
    }
}
