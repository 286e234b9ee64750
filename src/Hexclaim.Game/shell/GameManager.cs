using Hexclaim.Platform.Scene;

namespace Quorvel;

/// <summary>
/// The shell's single instance: it stands in the start-up scene, keeps its object across scene loads and gives
/// access to the <see cref="LevelManager"/> on that object. A second one removes its own object.
/// </summary>
public sealed class GameManager : Component
{
    internal LevelManager m_LevelManager = null!;

    /// <summary>
    /// The kept shell of the running world (<see cref="World.Current"/>); none before the start-up scene has been
    /// built.
    /// </summary>
    public static GameManager? Instance => World.Current.GetInstance<GameManager>();

    public LevelManager LevelManager => m_LevelManager;

    protected override void Awake()
    {
        var kept = World.GetInstance<GameManager>();
        if (kept != null && kept != this)
        {
            // Deactivated first so that the duplicate's level manager and services never start before the
            // deferred destroy takes it away.
            GameObject.SetActive(false);
            World.Destroy(GameObject);
            return;
        }

        World.SetInstance(this);
        World.KeepAcrossLoads(GameObject);
    }

    protected override void OnDestroy() => World.ClearInstance(this);

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_LevelManager, nameof(m_LevelManager));
    }
}
