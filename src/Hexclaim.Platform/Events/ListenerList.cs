namespace Hexclaim.Platform.Events;

/// <summary>
/// An event with a listener list: listeners set by the scene recipe and listeners added in code, invoked in the
/// order they were added. Adding or removing while the event is being raised is safe: the raise in progress
/// walks the list as it stood when it began.
/// </summary>
public sealed class ListenerList
{
    private Action[] m_Listeners = Array.Empty<Action>();

    public int Count => m_Listeners.Length;

    public void AddListener(Action listener) => m_Listeners = [.. m_Listeners, listener];

    public void RemoveListener(Action listener)
    {
        int index = Array.IndexOf(m_Listeners, listener);
        if (index >= 0)
        {
            m_Listeners = [.. m_Listeners.AsSpan(0, index), .. m_Listeners.AsSpan(index + 1)];
        }
    }

    public void RemoveAllListeners() => m_Listeners = Array.Empty<Action>();

    public void Invoke()
    {
        var snapshot = m_Listeners;
        foreach (var listener in snapshot)
        {
            listener();
        }
    }
}

/// <summary>An event with a listener list carrying one argument; see <see cref="ListenerList"/>.</summary>
public sealed class ListenerList<T>
{
    private Action<T>[] m_Listeners = Array.Empty<Action<T>>();

    public int Count => m_Listeners.Length;

    public void AddListener(Action<T> listener) => m_Listeners = [.. m_Listeners, listener];

    public void RemoveListener(Action<T> listener)
    {
        int index = Array.IndexOf(m_Listeners, listener);
        if (index >= 0)
        {
            m_Listeners = [.. m_Listeners.AsSpan(0, index), .. m_Listeners.AsSpan(index + 1)];
        }
    }

    public void RemoveAllListeners() => m_Listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var snapshot = m_Listeners;
        foreach (var listener in snapshot)
        {
            listener(value);
        }
    }
}
