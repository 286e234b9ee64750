namespace Hexclaim.Platform.Events;

/// <summary>
/// An event with a listener list: listeners set by the scene recipe and listeners added in code, invoked in the
/// order they were added. Adding or removing while the event is being raised is safe: the raise in progress
/// walks the list as it stood when it began.
/// </summary>
public sealed class ListenerList
{
    private ListenerSlots<Action> m_Listeners;

    public int Count => m_Listeners.Count;

    public void AddListener(Action listener) => m_Listeners.Add(listener);

    /// <summary>
    /// Makes room for <paramref name="count"/> listeners in all, so that adding them later makes nothing new:
    /// for a listener that comes and goes in play.
    /// </summary>
    public void Reserve(int count) => m_Listeners.Reserve(count);

    public void RemoveListener(Action listener) => m_Listeners.Remove(listener);

    public void RemoveAllListeners() => m_Listeners.Clear();

    public void Invoke()
    {
        var walked = m_Listeners.BeginWalk(out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                walked[i]();
            }
        }
        finally
        {
            m_Listeners.EndWalk(walked);
        }
    }
}

/// <summary>An event with a listener list carrying one argument; see <see cref="ListenerList"/>.</summary>
public sealed class ListenerList<T>
{
    private ListenerSlots<Action<T>> m_Listeners;

    public int Count => m_Listeners.Count;

    public void AddListener(Action<T> listener) => m_Listeners.Add(listener);

    /// <summary>Makes room for <paramref name="count"/> listeners in all; see <see cref="ListenerList.Reserve"/>.</summary>
    public void Reserve(int count) => m_Listeners.Reserve(count);

    public void RemoveListener(Action<T> listener) => m_Listeners.Remove(listener);

    public void RemoveAllListeners() => m_Listeners.Clear();

    public void Invoke(T value)
    {
        var walked = m_Listeners.BeginWalk(out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                walked[i](value);
            }
        }
        finally
        {
            m_Listeners.EndWalk(walked);
        }
    }
}
