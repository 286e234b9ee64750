using Hexclaim.Platform.Events;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.UI;

/// <summary>
/// Raises <see cref="OnClick"/> when a pointer goes down and comes back up over it (or over anything inside it),
/// while it can be interacted with. A pointer that goes down over it and up elsewhere does not click.
/// </summary>
public sealed class Button : Component
{
    public ListenerList OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Enabled on an active object, its own flag on, and no UI group above refusing interaction.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && UiGroup.AllowsInteraction(GameObject);

    /// <summary>The button that a pointer hit on <paramref name="hit"/> goes to: the nearest enabled one at or above it.</summary>
    /// <returns>That button when it is interactable; null when there is none or the nearest one is not.</returns>
    public static Button? FindTarget(GameObject? hit)
    {
        if (hit == null)
        {
            return null;
        }

        for (var t = hit!.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Button button && button.IsActiveAndEnabled)
                {
                    return button.IsInteractable() ? button : null;
                }
            }
        }

        return null;
    }

    internal void Click()
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
            World.Ui.RaiseButtonClicked(this);
        }
    }
}
