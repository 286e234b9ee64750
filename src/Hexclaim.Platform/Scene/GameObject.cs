namespace Hexclaim.Platform.Scene;

/// <summary>
/// A node of the scene: a name, a layer, an own active flag, a transform and its components.
/// Create one with <see cref="World.CreateObject"/>.
/// </summary>
public sealed class GameObject : SceneObject
{
    private readonly List<Component> m_Components = new();
    private bool m_ActiveSelf = true;
    private int m_Layer;

    // How many of its colliders the physics world holds: a move of the object is then told to it.
    internal int m_RegisteredColliders;
    internal bool m_ActiveInHierarchy;
    internal bool m_DestroyRequested;

    // Created inside a template or scene build that has not finished: no lifecycle calls yet.
    internal bool m_AwaitingBuild;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
    }

    public World World { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>Layer index 0..31, tested against 32-bit layer masks.</summary>
    public int Layer
    {
        get => m_Layer;
        set
        {
            if (value is < 0 or >= 32)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "a layer is 0..31");
            }

            if (value != m_Layer)
            {
                m_Layer = value;
                World.Physics.LayerChanged(this);
            }
        }
    }

    public bool ActiveSelf => m_ActiveSelf;

    /// <summary>Itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => m_ActiveInHierarchy;

    /// <summary>Kept objects survive single-mode scene loads.</summary>
    public bool IsKeptAcrossLoads { get; internal set; }

    public IReadOnlyList<Component> Components => m_Components;

    public void SetActive(bool active)
    {
        if (m_ActiveSelf == active)
        {
            return;
        }

        m_ActiveSelf = active;
        RefreshHierarchy();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T { GameObject = this };
        m_Components.Add(component);
        World.Register(component);
        component.Refresh();
        return component;
    }

    /// <summary>The first component of type T on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in m_Components)
        {
            if (c is T t && !c.m_IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>The first component of type T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Components of type T on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result;
    }

    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !m_ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in m_Components)
        {
            if (c is T t && !c.m_IsDestroyed)
            {
                into.Add(t);
            }
        }

        foreach (var child in Transform.Children)
        {
            child.GameObject.CollectInChildren(into, includeInactive);
        }
    }

    /// <summary>Recomputes the active state of this subtree and runs the lifecycle calls that follow.</summary>
    internal void RefreshHierarchy()
    {
        var parent = Transform.Parent;
        m_ActiveInHierarchy = m_ActiveSelf && !m_DestroyRequested && (parent is null || parent.GameObject.m_ActiveInHierarchy);
        if (!m_ActiveInHierarchy)
        {
            World.Routines.StopOwnedByObject(this);
        }

        for (int i = 0; i < m_Components.Count; i++)
        {
            m_Components[i].Refresh();
        }

        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].GameObject.RefreshHierarchy();
        }
    }

    internal void RemoveComponent(Component component) => m_Components.Remove(component);

    public override string ToString() => Name;
}
