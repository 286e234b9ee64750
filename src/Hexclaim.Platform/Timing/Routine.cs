using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.Timing;

/// <summary>
/// A running timed sequence: a C# iterator that yields <see cref="Wait"/> values, another iterator (run inline and
/// waited for) or another <see cref="Routine"/> (waited for). It stops when its owner's object is deactivated or
/// destroyed, not when only the owning component is disabled. Yielding anything else is a mistake: the sequence
/// stops and the scheduler throws an <see cref="InvalidOperationException"/> that names the value and the sequence.
/// </summary>
public sealed class Routine
{
    internal enum WaitKind { None, Frame, Time, EndOfFrame, OtherRoutine }

    // The running body and the one that called it, with any deeper callers below: routines rarely nest more
    // than once, so nesting that deep makes nothing, however late in the routine it happens.
    private IEnumerator<object?>? m_Top;
    private IEnumerator<object?>? m_Caller;
    private Stack<IEnumerator<object?>>? m_Below;
    internal WaitKind m_Wait;
    internal int m_ResumeFrame;
    internal double m_ResumeAt;
    internal Routine? m_WaitingFor;

    // In the scheduler's list: a routine that has ended stays there until the end of the phase it ended in.
    internal bool m_Listed;

    // While the scheduler runs its body: it cannot be started again from inside.
    internal bool m_Advancing;

    internal Routine(Component? owner) => Owner = owner;

    internal Routine(Component? owner, bool running)
        : this(owner) => IsRunning = running;

    public Component? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    public event Action? Finished;

    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        while (m_Top is not null)
        {
            PopFrame().Dispose();
        }
    }

    /// <summary>Whether the routine is waiting for game time to pass (<see cref="Wait.Seconds"/>).</summary>
    public bool IsWaitingForTime => IsRunning && m_Wait == WaitKind.Time;

    /// <summary>
    /// Ends the routine's wait for time at once: it goes on at the next point of the frame where waits end (this
    /// frame's, when called from a per-frame call). False when it is not waiting for time.
    /// </summary>
    public bool EndTimeWait()
    {
        if (!IsWaitingForTime)
        {
            return false;
        }

        m_ResumeAt = double.MinValue;
        return true;
    }

    internal IEnumerator<object?>? TopFrame => m_Top;

    internal void PushFrame(IEnumerator<object?> body)
    {
        if (m_Caller is not null)
        {
            m_Below ??= new Stack<IEnumerator<object?>>();
            m_Below.Push(m_Caller);
        }

        m_Caller = m_Top;
        m_Top = body;
    }

    internal IEnumerator<object?> PopFrame()
    {
        var top = m_Top!;
        m_Top = m_Caller;
        m_Caller = m_Below is { Count: > 0 } below ? below.Pop() : null;
        return top;
    }

    /// <summary>Makes an ended routine new again, for its owner to run another body in it.</summary>
    internal void Revive()
    {
        IsRunning = true;
        m_Wait = WaitKind.None;
        m_WaitingFor = null;
        Finished = null;
    }

    internal void Finish()
    {
        IsRunning = false;
        Finished?.Invoke();
    }
}
