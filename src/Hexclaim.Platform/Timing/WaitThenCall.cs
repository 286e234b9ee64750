using System.Collections;

namespace Hexclaim.Platform.Timing;

/// <summary>
/// A timed sequence body that waits once, for what a function gives when the body first runs, then calls an
/// action, and can be played again as soon as it has ended: a component that runs the same short sequence over
/// and over keeps one, with its routine, and makes nothing new each time.
/// </summary>
public sealed class WaitThenCall : IEnumerator<object?>
{
    private readonly Func<object?> m_Wait;
    private readonly Action m_Then;

    // -1: free; 0: armed; 1: waiting; 2: called, until the scheduler disposes of it.
    private int m_Step = -1;

    /// <param name="wait">The wait to yield (null for the next frame), read when the body first runs.</param>
    /// <param name="then">The action after the wait.</param>
    public WaitThenCall(Func<object?> wait, Action then)
    {
        ArgumentNullException.ThrowIfNull(wait);
        ArgumentNullException.ThrowIfNull(then);
        m_Wait = wait;
        m_Then = then;
    }

    /// <summary>True from <see cref="Arm"/> until the routine running the body has let it go.</summary>
    public bool InUse => m_Step >= 0;

    public object? Current { get; private set; }

    /// <summary>Makes the body ready to run from its start; only when it is not <see cref="InUse"/>.</summary>
    public WaitThenCall Arm()
    {
        if (InUse)
        {
            throw new InvalidOperationException("the body is still running in a routine");
        }

        m_Step = 0;
        return this;
    }

    public bool MoveNext()
    {
        switch (m_Step)
        {
            case 0:
                m_Step = 1;
                Current = m_Wait();
                return true;
            case 1:
                m_Step = 2;
                Current = null;
                m_Then();
                return false;
            default:
                return false;
        }
    }

    public void Dispose()
    {
        m_Step = -1;
        Current = null;
    }

    void IEnumerator.Reset() => throw new NotSupportedException();
}
