using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Hexclaim.Platform.Scene;

public sealed partial class World
{
    private readonly List<GameObject> m_Roots = new();
    private readonly List<Component> m_Components = new();
    // Set when a component is destroyed, cleared when the component lists drop the destroyed ones.
    internal bool m_HasDestroyedComponents;

    // The components whose kind has a per-frame call, in creation order, so a frame calls only those.
    private readonly List<Component> m_Updaters = new();
    private readonly List<Component> m_LateUpdaters = new();
    private List<Component> m_PendingStarts = new();

    // The starts being run: swapped with the pending list, so a component first enabled in play queues nothing new.
    private List<Component> m_StartBatch = new();

    // The children and components of the objects being destroyed, as they stood; room for a small object's.
    private readonly List<Transform> m_DestroyedChildren = new(16);
    private readonly List<Component> m_DestroyedComponents = new(32);
    // Room for the destroys of a busy frame from the start, so that the first object destroyed in play adds nothing.
    private readonly List<SceneObject> m_PendingDestroys = new(16);
    private readonly List<(SceneObject Target, double DueAt)> m_DelayedDestroys = new(16);
    private readonly List<GameObject> m_BuiltObjects = new();
    private int m_BuildDepth;
    private readonly RequiredReferences m_RequiredReferences = new();

    /// <summary>Objects without a parent, in creation order.</summary>
    public IReadOnlyList<GameObject> Roots => m_Roots;

    /// <summary>True while a template or scene recipe is building; lifecycle calls wait until it ends.</summary>
    public bool IsBuilding => m_BuildDepth > 0;

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name) { m_AwaitingBuild = IsBuilding };
        m_Roots.Add(go);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, keepWorldPose: false);
        }
        else
        {
            go.RefreshHierarchy();
        }

        if (IsBuilding)
        {
            m_BuiltObjects.Add(go);
        }

        return go;
    }

    /// <summary>
    /// Holds back lifecycle calls for everything created until the returned scope is disposed; then every new
    /// object gets its Awake and OnEnable calls, in creation order. The world is the thread's current one until then.
    /// </summary>
    public BuildScope BeginBuild()
    {
        m_BuildDepth++;
        return new BuildScope(this, Enter());
    }

    /// <summary>
    /// Asks every component built so far in the build under way for the references it needs (see
    /// <see cref="Component.RequireReferences"/>) and throws, naming each object and field, when one is unset.
    /// A scene load does this once its recipe has run, before anything it built is created.
    /// </summary>
    /// <exception cref="MissingReferenceException">a reference was not set.</exception>
    public void RequireBuiltReferences()
    {
        m_RequiredReferences.Check(m_BuiltObjects);
        if (m_RequiredReferences.Missing.Count > 0)
        {
            // None of it is ever created: the end of the build finds nothing to start.
            m_BuiltObjects.Clear();
            m_RequiredReferences.ThrowIfAnyMissing();
        }
    }

    internal void EndBuild()
    {
        if (--m_BuildDepth > 0)
        {
            return;
        }

        // Refreshing may create more objects (Awake of a spawner); those refresh themselves.
        var built = m_BuiltObjects.ToArray();
        m_BuiltObjects.Clear();
        foreach (var go in built)
        {
            go.m_AwaitingBuild = false;
        }

        foreach (var go in built)
        {
            if (!go.m_IsDestroyed)
            {
                foreach (var c in go.Components)
                {
                    c.Refresh();
                }
            }
        }
    }

    /// <summary>Marks a root object to survive single-mode scene loads.</summary>
    public void KeepAcrossLoads(GameObject go)
    {
        if (go.Transform.Parent is not null)
        {
            go.Transform.SetParent(null);
        }

        go.IsKeptAcrossLoads = true;
    }

    /// <summary>Destroys an object (with its children) or a component at the end of this frame.</summary>
    public void Destroy(SceneObject? target)
    {
        if (!SceneObject.Exists(target))
        {
            return;
        }

        m_PendingDestroys.Add(target!);
    }

    /// <summary>Destroys after a delay in game seconds; 0 means at the end of this frame.</summary>
    public void Destroy(SceneObject? target, float delaySeconds)
    {
        if (delaySeconds <= 0)
        {
            Destroy(target);
        }
        else if (SceneObject.Exists(target))
        {
            m_DelayedDestroys.Add((target!, Time.Now + delaySeconds));
        }
    }

    /// <summary>
    /// True when a destroy of <paramref name="target"/> has been asked for and not carried out yet, at the end of
    /// this frame or after a delay; what keeps a pool from taking back an object that is about to go.
    /// </summary>
    public bool IsDestroyPending(SceneObject target)
    {
        for (int i = 0; i < m_PendingDestroys.Count; i++)
        {
            if (ReferenceEquals(m_PendingDestroys[i], target))
            {
                return true;
            }
        }

        for (int i = 0; i < m_DelayedDestroys.Count; i++)
        {
            if (ReferenceEquals(m_DelayedDestroys[i].Target, target))
            {
                return true;
            }
        }

        return false;
    }

    internal void Register(Component component)
    {
        m_Components.Add(component);
        var calls = FrameCalls.Of(component.GetType());
        if (calls.Update)
        {
            m_Updaters.Add(component);
        }

        if (calls.LateUpdate)
        {
            m_LateUpdaters.Add(component);
        }
    }

    internal void QueueStart(Component component) => m_PendingStarts.Add(component);

    internal void OnRootsChanged(Transform transform)
    {
        var go = transform.GameObject;
        if (transform.Parent is null)
        {
            if (!m_Roots.Contains(go))
            {
                m_Roots.Add(go);
            }
        }
        else
        {
            m_Roots.Remove(go);
        }
    }

    private void RunPendingStarts()
    {
        // Starts may create objects whose components start in this same pass, before their first update.
        while (m_PendingStarts.Count > 0)
        {
            var batch = m_PendingStarts;
            m_PendingStarts = m_StartBatch;
            m_StartBatch = batch;

            // Both lists grow to a scene's build (in its first frame) instead of step by step in play.
            if (m_PendingStarts.Capacity < batch.Capacity)
            {
                m_PendingStarts.Capacity = batch.Capacity;
            }
            try
            {
                for (int i = 0; i < batch.Count; i++)
                {
                    if (!batch[i].m_IsDestroyed)
                    {
                        batch[i].RunStart();
                    }
                }
            }
            finally
            {
                batch.Clear();
            }
        }
    }

    private void RunUpdates()
    {
        int count = m_Updaters.Count;
        for (int i = 0; i < count; i++)
        {
            var c = m_Updaters[i];
            if (c.IsActiveAndEnabled && c.Stage == ComponentStage.Started)
            {
                c.Update();
            }
        }
    }

    private void RunLateUpdates()
    {
        int count = m_LateUpdaters.Count;
        for (int i = 0; i < count; i++)
        {
            var c = m_LateUpdaters[i];
            if (c.IsActiveAndEnabled && c.Stage == ComponentStage.Started)
            {
                c.LateUpdate();
            }
        }
    }

    private void RunDelayedDestroys()
    {
        for (int i = m_DelayedDestroys.Count - 1; i >= 0; i--)
        {
            if (Time.Now >= m_DelayedDestroys[i].DueAt - 1e-6)
            {
                Destroy(m_DelayedDestroys[i].Target);
                m_DelayedDestroys.RemoveAt(i);
            }
        }
    }

    private void CarryOutDestroys()
    {
        // Destroys asked for by OnDestroy calls are carried out in the same pass.
        for (int i = 0; i < m_PendingDestroys.Count; i++)
        {
            DestroyNow(m_PendingDestroys[i]);
        }

        m_PendingDestroys.Clear();
        CompactComponents();
    }

    /// <summary>Destroys at once, with the disable and destroy calls; used by scene loads and the end of frame.</summary>
    internal void DestroyNow(SceneObject target)
    {
        if (target.m_IsDestroyed)
        {
            return;
        }

        switch (target)
        {
            case Component component:
                component.RunDestroy();
                component.GameObject.RemoveComponent(component);
                break;
            case GameObject go:
                go.m_DestroyRequested = true;
                go.RefreshHierarchy();
                DestroySubtree(go);
                go.Transform.DetachFromParent();
                m_Roots.Remove(go);
                break;
        }
    }

    private void DestroySubtree(GameObject go)
    {
        // The destroy calls may change the lists: each is walked as it stood, copied onto the end of a list kept
        // for this (a subtree inside stacks its copies above and takes them off again), so destroying an object
        // in play (a collected bonus) makes nothing new.
        int childStart = m_DestroyedChildren.Count;
        m_DestroyedChildren.AddRange(go.Transform.Children);
        int childCount = m_DestroyedChildren.Count - childStart;
        try
        {
            for (int i = 0; i < childCount; i++)
            {
                DestroySubtree(m_DestroyedChildren[childStart + i].GameObject);
            }
        }
        finally
        {
            m_DestroyedChildren.RemoveRange(childStart, childCount);
        }

        int componentStart = m_DestroyedComponents.Count;
        m_DestroyedComponents.AddRange(go.Components);
        int componentCount = m_DestroyedComponents.Count - componentStart;
        try
        {
            for (int i = 0; i < componentCount; i++)
            {
                m_DestroyedComponents[componentStart + i].RunDestroy();
            }
        }
        finally
        {
            m_DestroyedComponents.RemoveRange(componentStart, componentCount);
        }

        go.m_IsDestroyed = true;
    }

    private void CompactComponents()
    {
        // Most frames destroy nothing: then the lists stand as they are.
        if (!m_HasDestroyedComponents)
        {
            return;
        }

        m_HasDestroyedComponents = false;
        Compact(m_Components);
        Compact(m_Updaters);
        Compact(m_LateUpdaters);
    }

    private static void Compact(List<Component> components)
    {
        int write = 0;
        while (write < components.Count && !components[write].m_IsDestroyed)
        {
            write++;
        }

        for (int read = write; read < components.Count; read++)
        {
            if (!components[read].m_IsDestroyed)
            {
                components[write++] = components[read];
            }
        }

        if (write < components.Count)
        {
            components.RemoveRange(write, components.Count - write);
        }
    }

    /// <summary>What <see cref="FrameCalls"/> reads of a component type; <see cref="Component"/> keeps it for every one.</summary>
    internal const DynamicallyAccessedMemberTypes kFrameCallMembers =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    /// <summary>Which per-frame calls a kind of component has: only those are called each frame.</summary>
    private static class FrameCalls
    {
        private static readonly ConcurrentDictionary<Type, (bool Update, bool LateUpdate)> s_ByType = new();

        public static (bool Update, bool LateUpdate) Of([DynamicallyAccessedMembers(kFrameCallMembers)] Type type)
        {
            if (!s_ByType.TryGetValue(type, out var calls))
            {
                calls = (Overrides(type, nameof(Component.Update)), Overrides(type, nameof(Component.LateUpdate)));
                s_ByType.TryAdd(type, calls);
            }

            return calls;
        }

        private static bool Overrides([DynamicallyAccessedMembers(kFrameCallMembers)] Type type, string name)
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            return method is not null && method.DeclaringType != typeof(Component);
        }
    }
}

/// <summary>Ends a build when disposed; see <see cref="World.BeginBuild"/>.</summary>
public readonly struct BuildScope : IDisposable
{
    private readonly World m_World;
    private readonly WorldScope m_Current;

    internal BuildScope(World world, WorldScope current)
    {
        m_World = world;
        m_Current = current;
    }

    public void Dispose()
    {
        try
        {
            m_World.EndBuild();
        }
        finally
        {
            m_Current.Dispose();
        }
    }
}
