using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.UI;

/// <summary>Finds the UI elements under a pointer for the event system; enabled raycasters take part.</summary>
public abstract class BaseRaycaster : Component
{
    /// <summary>Appends every element under the pointer's position; the event system sorts the whole list.</summary>
    public abstract void Raycast(PointerEventData eventData, List<RaycastResult> results);

    protected override void OnEnable() => World.Ui.Register(this);

    protected override void OnDisable() => World.Ui.Unregister(this);
}
