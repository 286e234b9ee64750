using System.Numerics;

namespace Hexclaim.Platform.Input;

/// <summary>
/// This frame's input, fed by the host before the frame runs. On the desktop the left mouse button is touch 0
/// (finger id 0) and also the UI pointer -1. Positions are screen pixels with the origin at the bottom-left.
/// </summary>
/// <remarks>
/// A host feeds a frame as: <see cref="BeginFrame"/>, then <see cref="AddTouch"/> for each touch of the frame and
/// <see cref="SetMouseButton"/> with the button's state, then <c>World.BeginFrame</c>.
/// </remarks>
public sealed class InputState
{
    // Room for a few fingers from the start: the first tap adds nothing.
    private readonly List<Touch> m_Touches = new(4);
    private uint m_KeysPressed;

    public int TouchCount => m_Touches.Count;

    public Touch GetTouch(int index) => m_Touches[index];

    /// <summary>Where the mouse pointer is (pixels, bottom-left origin).</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>The left button is held in this frame.</summary>
    public bool MouseButtonDown { get; set; }

    /// <summary>The left button went down in this frame.</summary>
    public bool MouseButtonPressed { get; set; }

    /// <summary>The left button went up in this frame.</summary>
    public bool MouseButtonReleased { get; set; }

    /// <summary>Whether the host has a mouse pointer at all (false on a touch screen).</summary>
    public bool MousePresent { get; set; } = true;

    /// <summary>The right button went down in this frame. It is never a touch: touch screens have no such button.</summary>
    public bool SecondaryButtonPressed { get; set; }

    /// <summary>Whether <paramref name="key"/> went down in this frame.</summary>
    public bool GetKeyDown(KeyCode key) => (m_KeysPressed & Bit(key)) != 0;

    /// <summary>Reports that <paramref name="key"/> went down in this frame.</summary>
    public void PressKey(KeyCode key) => m_KeysPressed |= Bit(key);

    /// <summary>
    /// Starts feeding a new frame: drops last frame's touches, button edges and key presses. The mouse position
    /// and whether the button is held carry over until the host says otherwise.
    /// </summary>
    public void BeginFrame()
    {
        m_Touches.Clear();
        MouseButtonPressed = false;
        MouseButtonReleased = false;
        SecondaryButtonPressed = false;
        m_KeysPressed = 0;
    }

    /// <summary>Sets whether the left button is held, deriving this frame's pressed and released edges.</summary>
    public void SetMouseButton(bool down)
    {
        MouseButtonPressed = down && !MouseButtonDown;
        MouseButtonReleased = !down && MouseButtonDown;
        MouseButtonDown = down;
    }

    public void ClearTouches() => m_Touches.Clear();

    public void AddTouch(Touch touch) => m_Touches.Add(touch);

    private static uint Bit(KeyCode key) => 1u << (int)key;
}
