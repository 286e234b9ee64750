namespace Hexclaim.Platform.Events;

/// <summary>
/// The listeners of one event, kept in a buffer that is changed in place while no raise walks it, so adding and
/// removing the same listener over and over makes nothing new. A change during a raise goes to a fresh copy: the
/// raise in progress walks the buffer as it stood when it began.
/// </summary>
internal struct ListenerSlots<T> where T : Delegate
{
    private T[] m_Buffer;
    private int m_Count;

    // Raises walking the current buffer right now.
    private int m_Walking;

    public readonly int Count => m_Count;

    public void Add(T listener)
    {
        m_Buffer ??= Array.Empty<T>();
        if (m_Walking > 0 || m_Count == m_Buffer.Length)
        {
            // Most events have one listener: the first buffer holds just that, later ones double.
            Replace(m_Count == m_Buffer.Length ? Math.Max(1, m_Count * 2) : m_Buffer.Length);
        }

        m_Buffer[m_Count++] = listener;
    }

    /// <summary>Makes room for <paramref name="count"/> listeners in all.</summary>
    public void Reserve(int count)
    {
        m_Buffer ??= Array.Empty<T>();
        if (count > m_Buffer.Length)
        {
            Replace(count);
        }
    }

    public void Remove(T listener)
    {
        if (m_Count == 0)
        {
            return;
        }

        int index = IndexOf(listener);
        if (index < 0)
        {
            return;
        }

        if (m_Walking > 0)
        {
            Replace(m_Buffer.Length);
        }

        Array.Copy(m_Buffer, index + 1, m_Buffer, index, m_Count - index - 1);
        m_Buffer[--m_Count] = null!;
    }

    public void Clear()
    {
        if (m_Walking > 0)
        {
            m_Buffer = Array.Empty<T>();
            m_Walking = 0;
        }
        else if (m_Count > 0)
        {
            Array.Clear(m_Buffer, 0, m_Count);
        }

        m_Count = 0;
    }

    /// <summary>Starts a raise: the buffer and count to walk; hand the buffer back to <see cref="EndWalk"/>.</summary>
    public T[] BeginWalk(out int count)
    {
        m_Buffer ??= Array.Empty<T>();
        count = m_Count;
        m_Walking++;
        return m_Buffer;
    }

    public void EndWalk(T[] walked)
    {
        // A change during the raise moved the listeners to a new buffer, which nobody walks yet.
        if (ReferenceEquals(walked, m_Buffer))
        {
            m_Walking--;
        }
    }

    // Delegates compare by target and method, as the array's search would, without the default equality
    // comparer that the first search makes.
    private readonly int IndexOf(T listener)
    {
        for (int i = 0; i < m_Count; i++)
        {
            if (m_Buffer[i].Equals(listener))
            {
                return i;
            }
        }

        return -1;
    }

    private void Replace(int capacity)
    {
        var fresh = new T[capacity];
        Array.Copy(m_Buffer, fresh, m_Count);
        m_Buffer = fresh;
        m_Walking = 0;
    }
}
