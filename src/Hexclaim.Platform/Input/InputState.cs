using System.Numerics;

namespace Hexclaim.Platform.Input;

/// <summary>
/// This frame's input, fed by the host before the frame runs. On the desktop the left mouse button is touch 0
/// (finger id 0) and also the UI pointer -1. Positions are screen pixels with the origin at the bottom-left.
/// </summary>
public sealed class InputState
{
    private readonly List<Touch> m_Touches = new();

    public int TouchCount => m_Touches.Count;

    public Touch GetTouch(int index) => m_Touches[index];

    /// <summary>Where the mouse pointer is (pixels, bottom-left origin).</summary>
    public Vector2 MousePosition { get; set; }

    public bool MouseButtonDown { get; set; }

    public bool MouseButtonPressed { get; set; }

    public bool MouseButtonReleased { get; set; }

    /// <summary>Whether the host has a mouse pointer at all (false on a touch screen).</summary>
    public bool MousePresent { get; set; } = true;

    public void ClearTouches() => m_Touches.Clear();

    public void AddTouch(Touch touch) => m_Touches.Add(touch);
}
