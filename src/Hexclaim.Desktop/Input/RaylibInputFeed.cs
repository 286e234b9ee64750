using System.Numerics;
using Hexclaim.Platform.Input;
using Raylib_cs;

namespace Hexclaim.Desktop.Input;

/// <summary>
/// Hands the window's input of the frame to the world: the left mouse button as touch 0 (finger 0) and as the UI
/// pointer, or the real touches of a touch screen; the right button; and the keys the game reads (Esc, R, H, M). Button
/// events and key presses are queued as they arrive and handed out in order (<see cref="RawInputQueue"/>), so a
/// click or a key quicker than a frame still counts.
/// Positions turn from raylib's top-left origin to the platform's bottom-left one here and nowhere else.
/// </summary>
internal sealed class RaylibInputFeed
{
    private const int kMaxTouches = 10;

    private readonly int[] m_PreviousIds = new int[kMaxTouches];
    private readonly Vector2[] m_PreviousPositions = new Vector2[kMaxTouches];
    private readonly int[] m_CurrentIds = new int[kMaxTouches];
    private readonly Vector2[] m_CurrentPositions = new Vector2[kMaxTouches];
    private readonly RawInputQueue m_Events = new();
    private int m_PreviousCount;
    private bool m_Hooked;
    private bool m_FullscreenPressed;

    /// <summary>
    /// Hooks the open window's mouse button events, so that every click counts however quick; returns why that
    /// was not possible (the feed then reads raylib's per-frame button states, which lose the quickest clicks).
    /// </summary>
    public string? HookWindow()
    {
        string? why = MouseButtonHook.TryInstall(m_Events);
        m_Hooked = why is null;
        return why;
    }

    /// <summary>Whether F11 went down since the last frame (read by <see cref="ReadKeys"/>).</summary>
    public bool FullscreenPressed => m_FullscreenPressed;

    /// <summary>
    /// Takes the key presses raylib queued since the last frame, every one of them (a key pressed and let go
    /// within one frame too). Call once per frame, before <see cref="Feed"/>.
    /// </summary>
    public void ReadKeys()
    {
        m_FullscreenPressed = false;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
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
    }

    public void Feed(InputState input, int screenHeight)
    {
        MouseButtonHook.ScreenHeight = screenHeight;
        var mouse = ToPlatform(Raylib.GetMousePosition(), screenHeight);
        if (!m_Hooked)
        {
            PollButtons(mouse);
        }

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

    /// <summary>Without the hook: the buttons' edges as raylib saw them in the last frame.</summary>
    private void PollButtons(Vector2 mouse)
    {
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            m_Events.ButtonPressed(primary: true, mouse);
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            m_Events.ButtonReleased(primary: true, mouse);
        }

        if (Raylib.IsMouseButtonPressed(MouseButton.Right))
        {
            m_Events.ButtonPressed(primary: false, mouse);
        }
    }

    internal static Vector2 ToPlatform(Vector2 raylibPoint, int screenHeight) => new(raylibPoint.X, screenHeight - raylibPoint.Y);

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
