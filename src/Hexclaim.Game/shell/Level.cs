using Hexclaim.Platform.Events;
using Hexclaim.Platform.Scene;

namespace Quorvel;

/// <summary>
/// The level of a level scene: one per scene. It raises <see cref="Started"/> when it starts, and
/// <see cref="Completed"/> or <see cref="Failed"/> when the scene's result calls <see cref="Win"/> or
/// <see cref="Lose"/>; the <see cref="LevelManager"/> listens to the last two, and to <see cref="WinRecorded"/>.
/// </summary>
public sealed class Level : Component
{
    internal bool m_IsProcedurallyGenerated;
    internal readonly ListenerList m_Started = new();
    internal readonly ListenerList m_Failed = new();
    internal readonly ListenerList m_Completed = new();
    internal readonly ListenerList m_WinRecorded = new();

    /// <summary>
    /// The level created last in the running world (<see cref="World.Current"/>); none before the first, and none
    /// between the load that destroys a level and the next level's creation.
    /// </summary>
    public static Level? Instance => World.Current.GetInstance<Level>();

    /// <summary>True in the scene whose board is generated from the level index.</summary>
    public bool IsProcedurallyGenerated => m_IsProcedurallyGenerated;

    public event Action Started { add => m_Started.AddListener(value); remove => m_Started.RemoveListener(value); }

    public event Action Failed { add => m_Failed.AddListener(value); remove => m_Failed.RemoveListener(value); }

    public event Action Completed { add => m_Completed.AddListener(value); remove => m_Completed.RemoveListener(value); }

    /// <summary>
    /// Raised by <see cref="RecordWin"/>: the match is won and its result is known, though <see cref="Win"/> may
    /// come only later, or never if the game is closed first.
    /// </summary>
    public event Action WinRecorded { add => m_WinRecorded.AddListener(value); remove => m_WinRecorded.RemoveListener(value); }

    public void Win() => m_Completed.Invoke();

    /// <summary>The level's result is a win: the level manager stores it at once, so the win outlives a closed game.</summary>
    public void RecordWin() => m_WinRecorded.Invoke();

    public void Lose() => m_Failed.Invoke();

    protected override void Awake() => World.SetInstance(this);

    protected override void Start() => m_Started.Invoke();

    protected override void OnDestroy() => World.ClearInstance(this);
}
