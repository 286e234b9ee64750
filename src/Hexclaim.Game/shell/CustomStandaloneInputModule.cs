using Hexclaim.Platform.UI;

namespace Quorvel;

/// <summary>
/// The scene's UI input module: the standard pointer module with two queries gameplay needs, the stored record
/// of a pointer and whether a pointer is over an element that a given kind of raycaster found.
/// </summary>
public class CustomStandaloneInputModule : StandaloneInputModule
{
    /// <summary>
    /// The stored record of the pointer; without one, a fresh empty record bound to the current event system that
    /// is not stored, so each such call gets another one.
    /// </summary>
    public PointerEventData GetPointerData(int pointerId) =>
        m_PointerData.TryGetValue(pointerId, out var data) ? data : new PointerEventData(World.Ui.Current);

    /// <summary>
    /// True when the pointer is over a UI element, has a stored record, and the raycaster of that record's current
    /// raycast is a <typeparamref name="T"/>: exactly <typeparamref name="T"/>, or also a type derived from it when
    /// <paramref name="includeDerived"/> is set.
    /// </summary>
    public bool IsPointerOverUiElement<T>(int pointerId, bool includeDerived) where T : BaseRaycaster
    {
        if (!IsPointerOverGameObject(pointerId))
        {
            return false;
        }

        if (!m_PointerData.TryGetValue(pointerId, out var data))
        {
            return false;
        }

        var module = data.PointerCurrentRaycast.Module;
        if (module == null)
        {
            return false;
        }

        return includeDerived ? module is T : module!.GetType() == typeof(T);
    }
}
