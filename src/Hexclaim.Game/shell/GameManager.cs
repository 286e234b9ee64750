using Hexclaim.Platform.Scene;

namespace Quorvel;

/// <summary>
/// The shell's single instance: it stands in the start-up scene, keeps its object across scene loads and gives
/// access to the <see cref="LevelManager"/> on that object. A second one removes its own object.
/// </summary>
public sealed class GameManager : Component
{
    private static GameManager? s_Instance;

    internal LevelManager m_LevelManager = null!;

    /// <summary>The kept shell of the running world; none before the start-up scene has been built.</summary>
    public static GameManager? Instance =>
        s_Instance is not null && s_Instance.World == World.Current ? s_Instance : null;

    public LevelManager LevelManager => m_LevelManager;

    protected override void Awake()
    {
        var kept = Instance;
        if (kept != null && kept != this)
        {
            // Deactivated first so that the duplicate's level manager and services never start before the
            // deferred destroy takes it away.
            GameObject.SetActive(false);
            World.Destroy(GameObject);
            return;
        }

        s_Instance = this;
        World.KeepAcrossLoads(GameObject);
    }
}
