using Hexclaim.Platform.Events;
using Hexclaim.Platform.Scene;

namespace Hexclaim;

/// <summary>
/// Counts the pieces one move captures and raises <see cref="CountReached"/> once, when the count reaches
/// <see cref="m_Count"/>: a move that turns over many pieces at once is worth a shake of the camera. The scene
/// wires <see cref="BeginMove"/> to the end of each piece's flight and <see cref="AddCapture"/> to each capture.
/// </summary>
public sealed class CaptureCountTrigger : Component
{
    internal int m_Count = 3;
    private int m_Captured;
    private readonly ListenerList m_CountReached = new();

    public event Action CountReached { add => m_CountReached.AddListener(value); remove => m_CountReached.RemoveListener(value); }

    /// <summary>A piece has landed: the captures that follow are this move's.</summary>
    public void BeginMove() => m_Captured = 0;

    public void AddCapture()
    {
        m_Captured++;
        if (m_Captured == m_Count)
        {
            m_CountReached.Invoke();
        }
    }
}
