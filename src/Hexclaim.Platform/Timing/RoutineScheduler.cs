using System.Globalization;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.Timing;

/// <summary>Resumes timed sequences at the two points of the frame where they may continue.</summary>
public sealed class RoutineScheduler
{
    // Waits are compared with a little slack so that d seconds made of many 1/60 s steps end on the right frame.
    private const double kTimeEpsilon = 1e-6;

    private readonly World m_World;
    // Room for the routines of a busy moment (the end-of-match show runs one per piece), so that the list does
    // not grow whenever play reaches a new number of them at once.
    private readonly List<Routine> m_Routines = new(128);
    private bool m_InEndOfFrame;

    // Stands in the list where a kept routine stood that is started again in the phase it ended in: the routine
    // goes to the end of the list as a new one would, and the stand-in, never running, is dropped with the ended.
    private readonly Routine m_Vacated = new(owner: null, running: false);

    internal RoutineScheduler(World world) => m_World = world;

    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var r in m_Routines)
            {
                if (r.IsRunning)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>
    /// Whether every running sequence waits for game time (or for another sequence, which itself waits), so only
    /// the passing of time can move one on; <paramref name="earliest"/> is the first game time a wait ends
    /// (positive infinity when none waits for time). False while one waits for a frame or the end of a frame.
    /// </summary>
    public bool WaitsOnlyForTime(out double earliest)
    {
        earliest = double.PositiveInfinity;
        foreach (var r in m_Routines)
        {
            if (!r.IsRunning)
            {
                continue;
            }

            switch (r.m_Wait)
            {
                case Routine.WaitKind.Time:
                    earliest = Math.Min(earliest, r.m_ResumeAt);
                    break;
                case Routine.WaitKind.OtherRoutine:
                    break;
                default:
                    return false;
            }
        }

        return true;
    }

    /// <summary>Starts a sequence and runs it at once up to its first wait. An owner that is not active runs nothing.</summary>
    public Routine Start(Component? owner, IEnumerator<object?> body) => Start(owner, body, reuse: null);

    /// <summary>
    /// Starts a sequence as <see cref="Start(Component?, IEnumerator{object?})"/> does, in <paramref name="reuse"/>
    /// when that is an ended (or stopped) routine of the same owner, so that a sequence played again and again
    /// (with a body that can be played again) makes nothing new, also when it starts again in the frame it ended
    /// in. Whoever still holds the old routine sees it running again: only the owner that keeps it should pass it.
    /// </summary>
    public Routine Start(Component? owner, IEnumerator<object?> body, Routine? reuse)
    {
        Routine routine;
        if (reuse is not null && !reuse.IsRunning && !reuse.m_Advancing && ReferenceEquals(reuse.Owner, owner))
        {
            if (reuse.m_Listed)
            {
                Vacate(reuse);
            }

            routine = reuse;
            routine.Revive();
        }
        else
        {
            routine = new Routine(owner);
        }

        // A destroyed owner equals null, and is the one case here that must be seen.
        if (!ReferenceEquals(owner, null) && (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy))
        {
            body.Dispose();
            routine.Stop();
            return routine;
        }

        routine.PushFrame(body);
        routine.m_Listed = true;
        m_Routines.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>
    /// A routine that has not run anything and is not running, for <paramref name="owner"/> to keep and start
    /// its sequences in later (see <see cref="Start(Component?, IEnumerator{object?}, Routine?)"/>), so that even
    /// the first start makes nothing new.
    /// </summary>
    public Routine Prepare(Component? owner) => new(owner, running: false);

    internal void StopOwnedBy(Component owner)
    {
        // By index: stopping runs the sequences' finally blocks, which may start others.
        for (int i = 0; i < m_Routines.Count; i++)
        {
            if (ReferenceEquals(m_Routines[i].Owner, owner))
            {
                m_Routines[i].Stop();
            }
        }
    }

    internal void StopOwnedByObject(GameObject gameObject)
    {
        for (int i = 0; i < m_Routines.Count; i++)
        {
            var r = m_Routines[i];
            // Destroyed owners too: this runs as their object goes.
            if (r.IsRunning && !ReferenceEquals(r.Owner, null) && ReferenceEquals(r.Owner.GameObject, gameObject))
            {
                r.Stop();
            }
        }
    }

    /// <summary>Frame step: sequences waiting for time, for the next frame or for another sequence.</summary>
    internal void ResumeWaiting()
    {
        bool paused = m_World.Time.IsPaused;
        int frame = m_World.Time.FrameCount;
        double now = m_World.Time.Now;
        for (int i = 0; i < m_Routines.Count; i++)
        {
            var r = m_Routines[i];
            if (!r.IsRunning || (paused && IsHeldWhilePaused(r)))
            {
                continue;
            }

            bool due = r.m_Wait switch
            {
                Routine.WaitKind.Frame => frame >= r.m_ResumeFrame,
                Routine.WaitKind.Time => frame >= r.m_ResumeFrame && now >= r.m_ResumeAt - kTimeEpsilon,
                Routine.WaitKind.OtherRoutine => r.m_WaitingFor is null || !r.m_WaitingFor.IsRunning,
                _ => false,
            };
            if (due)
            {
                Advance(r);
            }
        }

        Compact();
    }

    /// <summary>Frame step after drawing: sequences waiting for the end of the frame.</summary>
    internal void ResumeEndOfFrame()
    {
        bool paused = m_World.Time.IsPaused;
        m_InEndOfFrame = true;
        int frame = m_World.Time.FrameCount;
        for (int i = 0; i < m_Routines.Count; i++)
        {
            var r = m_Routines[i];
            if (r.IsRunning && r.m_Wait == Routine.WaitKind.EndOfFrame && frame >= r.m_ResumeFrame && !(paused && IsHeldWhilePaused(r)))
            {
                Advance(r);
            }
        }

        m_InEndOfFrame = false;
        Compact();
    }

    /// <summary>
    /// While game time stands still a scene's sequences hold where they are, also one that waits only for a
    /// frame. The sequences of objects kept across loads (a shell's, which binds each new level) go on with
    /// frames; their waits for time still wait, as time does not pass.
    /// </summary>
    private static bool IsHeldWhilePaused(Routine routine)
    {
        if (routine.Owner is not { } owner)
        {
            return true;
        }

        var t = owner.GameObject.Transform;
        while (t.Parent is not null)
        {
            t = t.Parent;
        }

        return !t.GameObject.IsKeptAcrossLoads;
    }

    private void Vacate(Routine routine)
    {
        for (int i = 0; i < m_Routines.Count; i++)
        {
            if (ReferenceEquals(m_Routines[i], routine))
            {
                m_Routines[i] = m_Vacated;
                break;
            }
        }

        routine.m_Listed = false;
    }

    private void Advance(Routine routine)
    {
        bool advancing = routine.m_Advancing;
        routine.m_Advancing = true;
        try
        {
            AdvanceBody(routine);
        }
        finally
        {
            routine.m_Advancing = advancing;
        }
    }

    private void AdvanceBody(Routine routine)
    {
        routine.m_Wait = Routine.WaitKind.None;
        while (routine.IsRunning && routine.TopFrame is { } top)
        {
            bool more = top.MoveNext();
            if (!routine.IsRunning)
            {
                // The body stopped its own routine (or deactivated its owner), also as its very last step: the
                // stop has already taken every frame away.
                return;
            }

            if (!more)
            {
                routine.PopFrame().Dispose();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    routine.m_Wait = Routine.WaitKind.Frame;
                    routine.m_ResumeFrame = m_World.Time.FrameCount + 1;
                    return;
                case WaitForSeconds w:
                    routine.m_Wait = Routine.WaitKind.Time;
                    routine.m_ResumeFrame = m_World.Time.FrameCount + 1;
                    routine.m_ResumeAt = m_World.Time.Now + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    routine.m_Wait = Routine.WaitKind.EndOfFrame;
                    routine.m_ResumeFrame = m_InEndOfFrame ? m_World.Time.FrameCount + 1 : m_World.Time.FrameCount;
                    return;
                case IEnumerator<object?> nested:
                    routine.PushFrame(nested);
                    continue;
                case Routine other:
                    if (other.IsRunning)
                    {
                        routine.m_Wait = Routine.WaitKind.OtherRoutine;
                        routine.m_WaitingFor = other;
                        return;
                    }

                    continue;
                default:
                    // Waiting a frame on a value nobody knows would hide a mistake (a float for seconds, a tween).
                    object yielded = top.Current!;
                    routine.Stop();
                    throw new InvalidOperationException(
                        $"the routine {Describe(top, routine)} yielded {Convert.ToString(yielded, CultureInfo.InvariantCulture)} "
                        + $"({yielded.GetType().FullName}), which is not a wait; "
                        + "yield null (next frame), Wait.Seconds, Wait.EndOfFrame, a routine or an iterator");
            }
        }

        if (routine.IsRunning)
        {
            routine.Finish();
            ResumeWaitersOf(routine);
        }
    }

    /// <summary>"Type.Method on object" from the compiler-made iterator's name, for error messages.</summary>
    private static string Describe(IEnumerator<object?> body, Routine routine)
    {
        // Iterator classes are named "<Method>d__5", or "<<Outer>g__Local|3_0>d" for a local function.
        var type = body.GetType();
        string name = type.Name;
        int local = name.IndexOf("g__", StringComparison.Ordinal);
        int open = local >= 0 ? local + 3 : name.IndexOf('<') + 1;
        int close = local >= 0 ? name.IndexOf('|', open) : name.IndexOf('>', open);
        string method = open > 0 && close > open ? name[open..close] : name;

        // Skip closure classes up to the type the code was written in.
        var declaring = type.DeclaringType;
        while (declaring is not null && declaring.Name.StartsWith('<'))
        {
            declaring = declaring.DeclaringType;
        }

        string owner = routine.Owner is { } component ? $" on {component.GameObject.Name}" : "";
        return (declaring is not null ? $"{declaring.Name}.{method}" : method) + owner;
    }

    // A sequence waiting for another goes on as soon as that one ends, not a frame later depending on list order.
    private void ResumeWaitersOf(Routine finished)
    {
        for (int i = 0; i < m_Routines.Count; i++)
        {
            var r = m_Routines[i];
            if (r.IsRunning && r.m_Wait == Routine.WaitKind.OtherRoutine && ReferenceEquals(r.m_WaitingFor, finished))
            {
                Advance(r);
            }
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < m_Routines.Count; read++)
        {
            var r = m_Routines[read];
            if (r.IsRunning)
            {
                m_Routines[write++] = r;
            }
            else
            {
                r.m_Listed = false;
            }
        }

        if (write < m_Routines.Count)
        {
            m_Routines.RemoveRange(write, m_Routines.Count - write);
        }
    }
}
