using System.Numerics;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.UI;

/// <summary>
/// What the event system knows about one pointer: where it is, what UI element is under it, and the press in
/// progress. Pointer ids: -1 the left mouse button, touches their finger ids (0 and up).
/// </summary>
public sealed class PointerEventData
{
    public PointerEventData(EventSystem? eventSystem) => EventSystem = eventSystem;

    /// <summary>The event system the record belongs to.</summary>
    public EventSystem? EventSystem { get; internal set; }

    public int PointerId { get; set; }

    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the pointer's previous frame; zero on the frame it goes down.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the current or last press went down.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>The topmost UI element found under the pointer in its latest frame; default when none.</summary>
    public RaycastResult PointerCurrentRaycast { get; set; }

    /// <summary>The raycast at the moment of the current press.</summary>
    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>The object that receives the current press (a button's object), or null.</summary>
    public GameObject? PointerPress { get; set; }

    /// <summary>The object hit when the press went down, whether or not anything takes the press.</summary>
    public GameObject? RawPointerPress { get; set; }

    /// <summary>The current press may still become a click.</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>The pointer is down (a held touch, or the held button).</summary>
    public bool IsPressed { get; set; }
}
