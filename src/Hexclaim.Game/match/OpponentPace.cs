using Hexclaim.Platform.Scene;

namespace Hexclaim;

/// <summary>How long the computer sides of one world think before they play; every side reads it when its pause begins.</summary>
public sealed class OpponentPace
{
    public static OpponentPace Of(World world) => world.Local<OpponentPace>();

    /// <summary>What the thinking pauses are multiplied by: the opponents' speed, 1, 0.5 or 0.</summary>
    public float PauseScale { get; set; } = 1f;

    /// <summary>Every thinking pause in seconds, the first move's too, before the scale; null keeps each side's own.</summary>
    public float? ThinkingSeconds { get; set; }
}
