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

    internal readonly Stack<IEnumerator<object?>> m_Frames = new();
    internal WaitKind m_Wait;
    internal int m_ResumeFrame;
    internal double m_ResumeAt;
    internal Routine? m_WaitingFor;

    internal Routine(Component? owner) => Owner = owner;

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
        while (m_Frames.Count > 0)
        {
            m_Frames.Pop().Dispose();
        }
    }

    internal void Finish()
    {
        IsRunning = false;
        Finished?.Invoke();
    }
}
