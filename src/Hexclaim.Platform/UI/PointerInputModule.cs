using System.Numerics;

namespace Hexclaim.Platform.UI;

/// <summary>
/// An input module for pointers: one <see cref="PointerEventData"/> per pointer id, created when the pointer is
/// first seen and kept. Each frame a pointer is seen, its record gets the pointer's position and the topmost UI
/// element under it; a press goes to the button under it, and a release over the same button clicks it.
/// </summary>
public abstract class PointerInputModule : BaseInputModule
{
    /// <summary>The pointer id of the left mouse button.</summary>
    public const int kMouseLeftId = -1;

    /// <summary>The pointer records by pointer id.</summary>
    protected readonly Dictionary<int, PointerEventData> m_PointerData = new(4);

    // The record of the first finger, made with the module: the first tap of a match makes nothing new.
    private PointerEventData? m_SpareRecord = new(null);

    // Room for the elements under a pointer from the start: the first tap on a button adds nothing.
    private readonly List<RaycastResult> m_RaycastResults = new(8);

    /// <summary>True when the pointer's record exists and its latest raycast found a UI element.</summary>
    public override bool IsPointerOverGameObject(int pointerId) =>
        m_PointerData.TryGetValue(pointerId, out var data) && data.PointerCurrentRaycast.GameObject != null;

    /// <summary>The stored record for a pointer id, without creating one.</summary>
    protected bool TryGetPointerData(int pointerId, out PointerEventData data) =>
        m_PointerData.TryGetValue(pointerId, out data!);

    /// <summary>The stored record for a pointer id, created and stored when the pointer is new.</summary>
    protected PointerEventData GetOrCreatePointerData(int pointerId, out bool created)
    {
        created = !m_PointerData.TryGetValue(pointerId, out var data);
        if (created)
        {
            if (m_SpareRecord is { } spare && pointerId != kMouseLeftId)
            {
                m_SpareRecord = null;
                spare.EventSystem = EventSystem;
                spare.PointerId = pointerId;
                data = spare;
            }
            else
            {
                data = new PointerEventData(EventSystem) { PointerId = pointerId };
            }

            m_PointerData.Add(pointerId, data);
        }

        return data!;
    }

    /// <summary>
    /// Moves the pointer and finds the topmost UI element under it; without <paramref name="lookUp"/> the pointer
    /// keeps the element it was last found over.
    /// </summary>
    protected void MovePointer(PointerEventData data, Vector2 position, bool resetDelta, bool lookUp = true)
    {
        data.Delta = resetDelta ? Vector2.Zero : position - data.Position;
        data.Position = position;
        if (!lookUp)
        {
            return;
        }

        var eventSystem = EventSystem;
        if (eventSystem == null)
        {
            data.PointerCurrentRaycast = default;
            return;
        }

        eventSystem.RaycastAll(data, m_RaycastResults);
        data.PointerCurrentRaycast = m_RaycastResults.Count > 0 ? m_RaycastResults[0] : default;
        m_RaycastResults.Clear();
    }

    /// <summary>
    /// The pointer goes down where it is: the button under it (if any) takes the press. A press still open
    /// (its release was never seen) is replaced without a click.
    /// </summary>
    protected void PressPointer(PointerEventData data)
    {
        var hit = data.PointerCurrentRaycast.GameObject;
        var button = Button.FindTarget(hit);
        data.IsPressed = true;
        data.EligibleForClick = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;
        data.RawPointerPress = hit;
        data.PointerPress = button != null ? button.GameObject : null;
    }

    /// <summary>
    /// The pointer comes up where it is: the pressed button clicks when the pointer is over it again and
    /// <paramref name="allowClick"/> holds (a cancelled touch does not click).
    /// </summary>
    protected void ReleasePointer(PointerEventData data, bool allowClick)
    {
        var pressed = data.PointerPress;
        bool click = allowClick && data.EligibleForClick && pressed != null;

        data.IsPressed = false;
        data.EligibleForClick = false;
        data.PointerPress = null;
        data.RawPointerPress = null;

        if (click)
        {
            var target = Button.FindTarget(data.PointerCurrentRaycast.GameObject);
            if (target != null && target.GameObject == pressed)
            {
                target.Click();
            }
        }
    }
}
