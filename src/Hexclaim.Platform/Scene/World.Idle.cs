namespace Hexclaim.Platform.Scene;

public sealed partial class World
{
    /// <summary>
    /// Whether the coming frames have nothing to do but let game time pass: no scene load, start or destroy is
    /// pending, no tween plays but endless ones (a pulse, which only shows and never calls back) and every timed
    /// sequence waits for game time. Then nothing changes until
    /// <paramref name="nextDue"/>, the first game time at which a wait or a delayed destroy ends (positive
    /// infinity when none is due), except what a component's per-frame call or the host's input does; a host that
    /// steps over such frames in one larger step must know that no per-frame call acts on its own.
    /// </summary>
    public bool IsWaitingOnlyForTime(out double nextDue)
    {
        nextDue = double.PositiveInfinity;
        if (Scenes.IsLoadPending || m_PendingStarts.Count > 0 || m_PendingDestroys.Count > 0 || Tweens.EndingCount > 0
            || !Routines.WaitsOnlyForTime(out double routines))
        {
            return false;
        }

        nextDue = routines;
        foreach (var (_, dueAt) in m_DelayedDestroys)
        {
            nextDue = Math.Min(nextDue, dueAt);
        }

        return true;
    }

    /// <summary>
    /// Whether the frames to come would all show the same picture until <paramref name="nextDue"/>: the world waits
    /// only for game time (<see cref="IsWaitingOnlyForTime"/>) and the first of those waits, or the first change
    /// of a tween that only shows (a fade), comes then. A host that sleeps while the picture stands still asks this;
    /// one that steps over the waits asks <see cref="IsWaitingOnlyForTime"/>, since a fade cut into fewer frames
    /// changes nothing but the frames it does not draw.
    /// </summary>
    public bool IsStillUntil(out double nextDue)
    {
        if (!IsWaitingOnlyForTime(out nextDue))
        {
            return false;
        }

        nextDue = Math.Min(nextDue, Tweens.NextChangeOfLooks(Time.Now));
        return true;
    }

    /// <summary>The longest frame a pure wait is stepped over in (see <see cref="NextStepOverWaits"/>); the game's pauses are all shorter.</summary>
    public const float kMaxSkippedSeconds = 10f;

    /// <summary>
    /// How long the next frame of a host that steps over pure waits is: while the world only waits for game time
    /// (<see cref="IsWaitingOnlyForTime"/>), up to the first wait that ends (at least <paramref name="step"/>, at
    /// most <see cref="kMaxSkippedSeconds"/>); otherwise <paramref name="step"/>. The host sees to it that no per-frame
    /// call of its own (a bot's) is about to act, and that <see cref="Timing.GameTime.MaxDeltaTime"/> lets such a
    /// frame be as long.
    /// </summary>
    public float NextStepOverWaits(float step)
    {
        if (!IsWaitingOnlyForTime(out double due) || double.IsInfinity(due))
        {
            return step;
        }

        return Math.Clamp((float)(due - Time.Now), step, kMaxSkippedSeconds);
    }
}
