using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.UI;

/// <summary>
/// The UI side of a world: the enabled canvases, raycasters and event systems, and the current event system that
/// turns pointers into UI events once per frame.
/// </summary>
public sealed class UiWorld
{
    private readonly World m_World;
    private readonly List<Canvas> m_Canvases = new();
    private readonly List<BaseRaycaster> m_Raycasters = new();
    private readonly List<EventSystem> m_EventSystems = new();
    private EventSystem? m_Current;
    private int m_CanvasSequence;

    internal UiWorld(World world) => m_World = world;

    /// <summary>Raised after any button's click listeners have run: one place to hear every press (a click sound).</summary>
    public event Action<Button>? ButtonClicked;

    internal void RaiseButtonClicked(Button button) => ButtonClicked?.Invoke(button);

    /// <summary>
    /// The event system that processes input: the one enabled most recently, or the one set here. When it is
    /// disabled the most recently enabled of the others takes over.
    /// </summary>
    public EventSystem? Current
    {
        get => m_Current != null ? m_Current : null;
        set => m_Current = value;
    }

    /// <summary>Enabled raycasters, in the order they were enabled.</summary>
    public IReadOnlyList<BaseRaycaster> Raycasters => m_Raycasters;

    /// <summary>
    /// Fills <paramref name="into"/> with the enabled top-level canvases in drawing order: ascending sort order,
    /// equal orders in the order they were enabled. Reuse the list across frames to keep drawing free of
    /// allocations.
    /// </summary>
    public void GetCanvasesInDrawOrder(List<Canvas> into)
    {
        into.Clear();
        for (int i = 0; i < m_Canvases.Count; i++)
        {
            var canvas = m_Canvases[i];
            if (!canvas.IsRootCanvas)
            {
                continue;
            }

            // Insertion sort keeps equal sort orders in enabling order; the list is short.
            int at = into.Count;
            while (at > 0 && into[at - 1].SortOrder > canvas.SortOrder)
            {
                at--;
            }

            into.Insert(at, canvas);
        }
    }

    /// <summary>Frame step 4: the current event system updates its pointer records and handles presses.</summary>
    internal void Process()
    {
        var current = Current;
        if (current != null && current.IsActiveAndEnabled && current.World == m_World)
        {
            current.Process();
        }
    }

    internal void Register(Canvas canvas)
    {
        canvas.EnableSequence = ++m_CanvasSequence;
        m_Canvases.Remove(canvas);
        m_Canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => m_Canvases.Remove(canvas);

    internal void Register(BaseRaycaster raycaster)
    {
        m_Raycasters.Remove(raycaster);
        m_Raycasters.Add(raycaster);
    }

    internal void Unregister(BaseRaycaster raycaster) => m_Raycasters.Remove(raycaster);

    internal void Register(EventSystem eventSystem)
    {
        m_EventSystems.Remove(eventSystem);
        m_EventSystems.Add(eventSystem);
        m_Current = eventSystem;
    }

    internal void Unregister(EventSystem eventSystem)
    {
        m_EventSystems.Remove(eventSystem);
        if (ReferenceEquals(m_Current, eventSystem))
        {
            m_Current = m_EventSystems.Count > 0 ? m_EventSystems[^1] : null;
        }
    }
}
