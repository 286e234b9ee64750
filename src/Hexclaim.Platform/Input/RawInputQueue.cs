using System.Numerics;

namespace Hexclaim.Platform.Input;

/// <summary>
/// The mouse and key events a window received, in the order it received them, turned into frames of input. A
/// window delivers events between frames, often several at once: a quick click is a press and a release that
/// arrive together. Read as button states once a frame, that click is lost; queued, every press and release
/// reaches the game.
/// </summary>
/// <remarks>
/// Gameplay reads one phase of touch 0 per frame, so a frame carries at most one change of the left button: a
/// press and a release that arrived together become a touch that began in one frame and ended in the next, at
/// the points where they happened. Events behind a second change wait for the next frame, so the order holds.
/// The left button is touch 0 (finger 0) and also the UI's mouse pointer; the right button and the keys only
/// have their "went down" edges, which any number of can share a frame.
/// </remarks>
public sealed class RawInputQueue
{
    private readonly RawEvent[] m_Events;
    private int m_Head;
    private int m_Count;
    private bool m_Down;
    private Vector2 m_LastPosition;

    /// <param name="capacity">Events kept waiting at most; further ones are dropped (and counted) until the queue drains.</param>
    public RawInputQueue(int capacity = 64)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 2);
        m_Events = new RawEvent[capacity];
    }

    /// <summary>Events received and not yet handed to a frame.</summary>
    public int Pending => m_Count;

    /// <summary>Events dropped because the queue was full.</summary>
    public long Dropped { get; private set; }

    /// <summary>Whether the left button is held, as the frames handed out so far have it.</summary>
    public bool ButtonDown => m_Down;

    /// <summary>The left (<paramref name="primary"/>) or right button went down at a point (pixels, bottom-left origin).</summary>
    public void ButtonPressed(bool primary, Vector2 position) =>
        Add(new RawEvent(primary ? RawEventKind.PrimaryDown : RawEventKind.SecondaryDown, position, default));

    /// <summary>The left (<paramref name="primary"/>) or right button went up at a point.</summary>
    public void ButtonReleased(bool primary, Vector2 position)
    {
        // Nothing reads the right button's release.
        if (primary)
        {
            Add(new RawEvent(RawEventKind.PrimaryUp, position, default));
        }
    }

    /// <summary>A key went down.</summary>
    public void KeyPressed(KeyCode key) => Add(new RawEvent(RawEventKind.Key, default, key));

    /// <summary>Forgets every waiting event and lets go of the button (a touch screen took over, the window lost its input).</summary>
    public void Clear()
    {
        m_Head = 0;
        m_Count = 0;
        m_Down = false;
    }

    /// <summary>
    /// Hands the next frame's input to <paramref name="input"/>: this frame's key and right-button edges and at
    /// most one change of the left button, with touch 0 following it. <paramref name="mouse"/> is where the
    /// pointer is now; a frame that presses or releases puts it where that happened.
    /// </summary>
    public void FeedFrame(InputState input, Vector2 mouse)
    {
        input.BeginFrame();
        bool changed = false;
        var position = mouse;
        while (m_Count > 0)
        {
            var next = m_Events[m_Head];
            bool isPrimary = next.Kind is RawEventKind.PrimaryDown or RawEventKind.PrimaryUp;
            bool isChange = isPrimary && (next.Kind == RawEventKind.PrimaryDown) != m_Down;
            if (isChange && changed)
            {
                break;
            }

            Dequeue();
            switch (next.Kind)
            {
                case RawEventKind.Key:
                    input.PressKey(next.Key);
                    break;
                case RawEventKind.SecondaryDown:
                    input.SecondaryButtonPressed = true;
                    break;
                default:
                    // A second press without a release between (or a release without a press) changes nothing.
                    if (isChange)
                    {
                        changed = true;
                        m_Down = next.Kind == RawEventKind.PrimaryDown;
                        position = next.Position;
                    }

                    break;
            }
        }

        input.MousePosition = position;
        input.MouseButtonDown = m_Down;
        input.MouseButtonPressed = changed && m_Down;
        input.MouseButtonReleased = changed && !m_Down;
        if (changed)
        {
            input.AddTouch(new Touch(0, m_Down ? TouchPhase.Began : TouchPhase.Ended, position));
        }
        else if (m_Down)
        {
            input.AddTouch(new Touch(0, position == m_LastPosition ? TouchPhase.Stationary : TouchPhase.Moved, position));
        }

        m_LastPosition = position;
    }

    private void Add(RawEvent e)
    {
        if (m_Count == m_Events.Length)
        {
            Dropped++;
            return;
        }

        m_Events[(m_Head + m_Count) % m_Events.Length] = e;
        m_Count++;
    }

    private void Dequeue()
    {
        m_Head = (m_Head + 1) % m_Events.Length;
        m_Count--;
    }

    private enum RawEventKind : byte { PrimaryDown, PrimaryUp, SecondaryDown, Key }

    private readonly record struct RawEvent(RawEventKind Kind, Vector2 Position, KeyCode Key);
}
