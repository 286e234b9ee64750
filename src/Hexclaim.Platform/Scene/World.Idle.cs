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
}
