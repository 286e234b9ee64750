using System.Numerics;
using Hexclaim.Platform.Input;
using Raylib_cs;

namespace Hexclaim.Desktop.Input;

/// <summary>
/// Hands raylib's input of the frame to the world: the left mouse button as touch 0 (finger 0) and as the UI
/// pointer, or the real touches of a touch screen; the right button; and the keys the game reads (Esc, R, H, M).
/// Positions turn from raylib's top-left origin to the platform's bottom-left one here and nowhere else.
/// </summary>
internal sealed class RaylibInputFeed
{
    private const int kMaxTouches = 10;

    private readonly int[] m_PreviousIds = new int[kMaxTouches];
    private readonly Vector2[] m_PreviousPositions = new Vector2[kMaxTouches];
    private readonly int[] m_CurrentIds = new int[kMaxTouches];
    private readonly Vector2[] m_CurrentPositions = new Vector2[kMaxTouches];
    private int m_PreviousCount;
    private Vector2 m_LastMouse;
    private bool m_MouseWasDown;

    public void Feed(InputState input, int screenHeight)
    {
        var mouse = ToPlatform(Raylib.GetMousePosition(), screenHeight);
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);

        input.ClearTouches();
        input.MousePosition = mouse;
        input.MouseButtonDown = down;
        input.MouseButtonPressed = pressed;
        input.MouseButtonReleased = released;
        input.SecondaryButtonPressed = Raylib.IsMouseButtonPressed(MouseButton.Right);
        FeedKeys(input);

        int touchCount = Math.Min(Raylib.GetTouchPointCount(), kMaxTouches);
        if (touchCount > 0 || m_PreviousCount > 0)
        {
            FeedTouches(input, touchCount, screenHeight);
        }
        else if (pressed)
        {
            input.AddTouch(new Touch(0, TouchPhase.Began, mouse));
        }
        else if (released)
        {
            input.AddTouch(new Touch(0, TouchPhase.Ended, mouse));
        }
        else if (down && m_MouseWasDown)
        {
            input.AddTouch(new Touch(0, mouse == m_LastMouse ? TouchPhase.Stationary : TouchPhase.Moved, mouse));
        }

        m_LastMouse = mouse;
        m_MouseWasDown = down;
    }

    /// <summary>
    /// Every key press of the frame from raylib's queue of pressed keys, which keeps a press that was released
    /// within the same frame (a quick tap of a key); the key's down state alone would lose it.
    /// </summary>
    private static void FeedKeys(InputState input)
    {
        input.ClearKeys();
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (ToKeyCode((KeyboardKey)key) is KeyCode code)
            {
                input.PressKey(code);
            }
        }
    }

    internal static KeyCode? ToKeyCode(KeyboardKey key) => key switch
    {
        KeyboardKey.Escape => KeyCode.Escape,
        KeyboardKey.R => KeyCode.R,
        KeyboardKey.H => KeyCode.H,
        KeyboardKey.M => KeyCode.M,
        _ => null,
    };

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
