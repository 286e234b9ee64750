using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.UI;

/// <summary>Feeds an <see cref="EventSystem"/> on the same object from one kind of input.</summary>
public abstract class BaseInputModule : Component
{
    /// <summary>The event system on this object, else the world's current one.</summary>
    public EventSystem? EventSystem
    {
        get
        {
            var own = GameObject.GetComponent<EventSystem>();
            return own != null ? own : World.Ui.Current;
        }
    }

    /// <summary>Whether the pointer with this id is over a UI element; false unless a module knows better.</summary>
    public virtual bool IsPointerOverGameObject(int pointerId) => false;

    /// <summary>One frame of input: called by the event system once per frame while this module is its current one.</summary>
    protected internal abstract void Process();
}
