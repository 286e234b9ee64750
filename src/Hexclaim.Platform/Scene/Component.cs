using System.Diagnostics.CodeAnalysis;
using Hexclaim.Platform.Timing;

namespace Hexclaim.Platform.Scene;

/// <summary>
/// A piece of behaviour attached to a <see cref="GameObject"/>.
///
/// Lifecycle, in this order:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the object first becomes active in the hierarchy (also when the
///   component itself is disabled).</item>
/// <item><see cref="OnEnable"/>: each time the component becomes enabled, that is its own flag is on and its
///   object is active in the hierarchy. Called only on a real change.</item>
/// <item><see cref="Start"/>: once, before the first <see cref="Update"/>, after every Awake of that frame.</item>
/// <item><see cref="Update"/> then <see cref="LateUpdate"/>: once per frame each while enabled.</item>
/// <item><see cref="OnDisable"/>: each time it stops being enabled (flag off, object deactivated, destroyed).</item>
/// <item><see cref="OnDestroy"/>: once, at the end of the frame in which it (or its object) was destroyed.</item>
/// </list>
/// Objects being built by a template or a scene recipe get no calls until the build is finished, so recipes can
/// configure fields first.
/// </summary>
/// <remarks>
/// The world asks each kind of component whether it overrides <see cref="Update"/> and <see cref="LateUpdate"/>,
/// and calls only those that do. The annotation keeps the methods of every component type for that question in
/// a trimmed or natively compiled build, where they would otherwise not be found.
/// </remarks>
[DynamicallyAccessedMembers(World.kFrameCallMembers)]
public abstract class Component : SceneObject
{
    private bool m_EnabledSelf = true;
    private bool m_IsLive;
    internal bool m_StartQueued;
    internal bool m_DestroyRequested;

    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public World World => GameObject.World;

    public ComponentStage Stage { get; internal set; } = ComponentStage.Constructed;

    /// <summary>The component's own flag. Setting it runs OnEnable/OnDisable when that changes the outcome.</summary>
    public bool Enabled
    {
        get => m_EnabledSelf;
        set
        {
            if (m_EnabledSelf == value)
            {
                return;
            }

            m_EnabledSelf = value;
            Refresh();
        }
    }

    /// <summary>Own flag on, object active in the hierarchy, created and not destroyed.</summary>
    public bool IsActiveAndEnabled => m_IsLive;

    /// <summary>
    /// Names the references the recipe that builds this component must set (<see cref="RequiredReferences.Require"/>
    /// for each); asked of every component a build has made, before any of them is created. A component that
    /// extends another asks its base first.
    /// </summary>
    protected internal virtual void RequireReferences(RequiredReferences required) { }

    protected virtual void Awake() { }

    protected virtual void OnEnable() { }

    protected virtual void Start() { }

    protected internal virtual void Update() { }

    protected internal virtual void LateUpdate() { }

    protected virtual void OnDisable() { }

    protected virtual void OnDestroy() { }

    /// <summary>Starts a timed sequence owned by this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator<object?> routine) => World.Routines.Start(this, routine);

    /// <summary>
    /// Starts a timed sequence in <paramref name="reuse"/>, a routine of this component's kept from before, when
    /// it has ended; otherwise in a new one. Returns the routine it runs in, to keep for next time.
    /// </summary>
    public Routine StartRoutine(IEnumerator<object?> routine, Routine? reuse) => World.Routines.Start(this, routine, reuse);

    /// <summary>
    /// An ended routine of this component's, made ahead, to pass to <see cref="StartRoutine(IEnumerator{object?}, Routine?)"/>.
    /// It needs no object yet: a component whose object is first activated in play makes it in its constructor.
    /// </summary>
    public Routine PrepareRoutine() => new(this, running: false);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopOwnedBy(this);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Brings the lifecycle in line with the flags: Awake, OnEnable or OnDisable as due.</summary>
    internal void Refresh()
    {
        if (m_IsDestroyed || GameObject.m_AwaitingBuild)
        {
            return;
        }

        bool objectActive = GameObject.ActiveInHierarchy && !GameObject.m_IsDestroyed;
        if (objectActive && Stage == ComponentStage.Constructed)
        {
            Stage = ComponentStage.Created;
            Awake();
        }

        bool live = objectActive && m_EnabledSelf && !m_DestroyRequested && Stage != ComponentStage.Constructed;
        if (live == m_IsLive)
        {
            return;
        }

        m_IsLive = live;
        if (live)
        {
            OnEnable();
            if (Stage == ComponentStage.Created && !m_StartQueued && m_IsLive)
            {
                m_StartQueued = true;
                World.QueueStart(this);
            }
        }
        else
        {
            OnDisable();
        }
    }

    internal void RunStart()
    {
        m_StartQueued = false;
        if (Stage == ComponentStage.Created && m_IsLive)
        {
            Stage = ComponentStage.Started;
            Start();
        }
    }

    internal void RunDestroy()
    {
        m_DestroyRequested = true;
        Refresh();
        // Sequences die with their component, also when its object lives on.
        World.Routines.StopOwnedBy(this);
        if (Stage != ComponentStage.Constructed)
        {
            OnDestroy();
        }

        Stage = ComponentStage.Destroyed;
        m_IsDestroyed = true;
        World.m_HasDestroyedComponents = true;
    }

    // A destroyed component still names the object it was on.
    public override string ToString() => $"{GetType().Name} on {(ReferenceEquals(GameObject, null) ? null : GameObject.Name)}";
}
