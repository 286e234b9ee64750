using Hexclaim.Platform.Events;
using Hexclaim.Platform.Scene;

namespace Quorvel;

/// <summary>
/// The level of a level scene: one per scene. It raises <see cref="Started"/> when it starts, and
/// <see cref="Completed"/> or <see cref="Failed"/> when the scene's result calls <see cref="Win"/> or
/// <see cref="Lose"/>; the <see cref="LevelManager"/> listens to the last two.
/// </summary>
public sealed class Level : Component
{
    private static Level? s_Instance;

    internal bool m_IsProcedurallyGenerated;
    internal readonly ListenerList m_Started = new();
    internal readonly ListenerList m_Failed = new();
    internal readonly ListenerList m_Completed = new();

    /// <summary>
    /// The level created last in the running world; none before the first. It is never cleared: between a load
    /// and the next level's creation it still names the level being left, which by then compares equal to none.
    /// </summary>
    public static Level? Instance => s_Instance is not null && s_Instance.World == World.Current ? s_Instance : null;

    /// <summary>True in the scene whose board is generated from the level index.</summary>
    public bool IsProcedurallyGenerated => m_IsProcedurallyGenerated;

    public event Action Started { add => m_Started.AddListener(value); remove => m_Started.RemoveListener(value); }

    public event Action Failed { add => m_Failed.AddListener(value); remove => m_Failed.RemoveListener(value); }

    public event Action Completed { add => m_Completed.AddListener(value); remove => m_Completed.RemoveListener(value); }

    public void Win() => m_Completed.Invoke();

    public void Lose() => m_Failed.Invoke();

    protected override void Awake() => s_Instance = this;

    protected override void Start() => m_Started.Invoke();
}
