using System.Numerics;
using Hexclaim.Platform.Input;
using Raylib_cs;

namespace Hexclaim.Desktop.Input;

/// <summary>
/// Hands the window's input of the frame to the world: the left mouse button as touch 0 (finger 0) and as the UI
/// pointer, or the real touches of a touch screen; the right button; and the keys the game reads (Esc, R, H, M).
/// Button events and key presses are queued as they arrive and handed out in order (<see cref="RawInputQueue"/>),
/// so a click or a key quicker than a frame still counts. They come from the system's own stream of events where
/// the platform has one (<see cref="IInputEventSource"/>), else from the window library's states after each of its
/// polls. Positions turn from the window's top-left origin to the platform's bottom-left one here and nowhere else.
/// </summary>
internal sealed class WindowInputFeed : IWindowInputSink
{
    private const int kMaxTouches = 10;

    private readonly int[] m_PreviousIds = new int[kMaxTouches];
    private readonly Vector2[] m_PreviousPositions = new Vector2[kMaxTouches];
    private readonly int[] m_CurrentIds = new int[kMaxTouches];
    private readonly Vector2[] m_CurrentPositions = new Vector2[kMaxTouches];
    private readonly RawInputQueue m_Events = new();
    private IInputEventSource? m_Source;
    private int m_PreviousCount;
    private int m_ScreenHeight;
    private Vector2 m_Pointer;
    private bool m_PointerKnown;

    /// <summary>Whether F11 went down since <see cref="TakeFullscreenPress"/> last looked.</summary>
    private bool m_FullscreenPressed;

    /// <summary>The system's stream of input events, or null: the window library's states are read instead.</summary>
    public IInputEventSource? Source
    {
        get => m_Source;
        set => m_Source = value;
    }

    /// <summary>The events waiting for a frame (for tests and the log).</summary>
    public RawInputQueue Events => m_Events;

    /// <summary>The window's height in pixels: where the platform's bottom-left origin is.</summary>
    public int ScreenHeight
    {
        set => m_ScreenHeight = value;
    }

    /// <summary>Whether F11 went down since the last call.</summary>
    public bool TakeFullscreenPress()
    {
        bool pressed = m_FullscreenPressed;
        m_FullscreenPressed = false;
        return pressed;
    }

    /// <summary>
    /// Takes what the window library's last poll brought that the source does not give: its queued keys (the next
    /// poll forgets them) and, without a source, its button edges. Call right after each poll of the window library.
    /// </summary>
    public void AfterPoll()
    {
        if (m_Source is null || !m_Source.TakesKeys)
        {
            PolledInput.TakeQueuedKeys(this);
        }

        if (m_Source is null)
        {
            PolledInput.Translate(PolledInput.Read(), this);
        }
    }

    /// <summary>Takes every event the source has: call as late as possible before the frame reads its input.</summary>
    public void DrainSource() => m_Source?.Drain(this);

    public void Button(bool primary, bool down, Vector2 at)
    {
        PointerMoved(at);
        var position = ToPlatform(at, m_ScreenHeight);
        if (down)
        {
            m_Events.ButtonPressed(primary, position);
        }
        else
        {
            m_Events.ButtonReleased(primary, position);
        }
    }

    public void PointerMoved(Vector2 at)
    {
        m_Pointer = at;
        m_PointerKnown = true;
    }

    public void KeyPressed(KeyboardKey key)
    {
        switch (key)
        {
            case KeyboardKey.Escape:
                m_Events.KeyPressed(KeyCode.Escape);
                break;
            case KeyboardKey.R:
                m_Events.KeyPressed(KeyCode.R);
                break;
            case KeyboardKey.H:
                m_Events.KeyPressed(KeyCode.H);
                break;
            case KeyboardKey.M:
                m_Events.KeyPressed(KeyCode.M);
                break;
            case KeyboardKey.Space:
                m_Events.KeyPressed(KeyCode.Space);
                break;
            case KeyboardKey.U:
                m_Events.KeyPressed(KeyCode.U);
                break;
            case KeyboardKey.F11:
                m_FullscreenPressed = true;
                break;
        }
    }

    /// <summary>The pointer in the window's pixels from its top-left corner.</summary>
    public Vector2 Pointer =>
        m_Source is { TakesPointer: true } && m_PointerKnown ? m_Pointer : Raylib.GetMousePosition();

    public void Feed(InputState input, int screenHeight)
    {
        m_ScreenHeight = screenHeight;
        var mouse = ToPlatform(Pointer, screenHeight);
        int touchCount = Math.Min(Raylib.GetTouchPointCount(), kMaxTouches);
        if (touchCount > 0 || m_PreviousCount > 0)
        {
            // A touch screen: its touches are the input, and the mouse it emulates is not.
            m_Events.Clear();
            m_Events.FeedFrame(input, mouse);
            input.ClearTouches();
            FeedTouches(input, touchCount, screenHeight);
            return;
        }

        m_Events.FeedFrame(input, mouse);
    }

    internal static Vector2 ToPlatform(Vector2 windowPoint, int screenHeight) => new(windowPoint.X, screenHeight - windowPoint.Y);

    private void FeedTouches(InputState input, int count, int screenHeight)
    {
        for (int i = 0; i < count; i++)
        {
            int id = Raylib.GetTouchPointId(i);
            var position = ToPlatform(Raylib.GetTouchPosition(i), screenHeight);
            m_CurrentIds[i] = id;
            m_CurrentPositions[i] = position;
            int previous = IndexOf(m_PreviousIds, m_PreviousCount, id);
            var phase = previous < 0 ? TouchPhase.Began
                : position == m_PreviousPositions[previous] ? TouchPhase.Stationary
                : TouchPhase.Moved;
            input.AddTouch(new Touch(id, phase, position));
        }

        for (int i = 0; i < m_PreviousCount; i++)
        {
            if (IndexOf(m_CurrentIds, count, m_PreviousIds[i]) < 0)
            {
                input.AddTouch(new Touch(m_PreviousIds[i], TouchPhase.Ended, m_PreviousPositions[i]));
            }
        }

        Array.Copy(m_CurrentIds, m_PreviousIds, count);
        Array.Copy(m_CurrentPositions, m_PreviousPositions, count);
        m_PreviousCount = count;
        input.MousePresent = false;
    }

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
        {
            if (ids[i] == id)
            {
                return i;
            }
        }

        return -1;
    }
}
