using Hexclaim.Platform.Scene;
using Quorvel;

namespace Hexclaim.Scenes;

/// <summary>
/// The first scene: the kept shell object with the game manager, the level manager and its scene-index provider,
/// and under it the outside-service components, which need the game manager to exist when they are created, and
/// the notice that tells the player when the saved progress could not be used.
/// The level manager then loads the scene of the stored level (or of the level the command line asked for).
/// </summary>
public static class StartupScene
{
    /// <param name="world">the world the shell is built in.</param>
    /// <param name="startLevelIndex">the level to start at instead of the stored one; null resumes the stored one.</param>
    /// <param name="scenesBeforeLevels">build index of the first level scene.</param>
    /// <param name="predefinedLevelCount">level scenes before the generated one, which serves every later level.</param>
    public static void Build(World world, int? startLevelIndex, int scenesBeforeLevels, int predefinedLevelCount)
    {
        var shell = world.CreateObject("GameManager");
        var gameManager = shell.AddComponent<GameManager>();
        var levelManager = shell.AddComponent<LevelManager>();
        levelManager.m_StartLevelIndex = startLevelIndex;
        var provider = shell.AddComponent<PredefinedLevelsFollowedByProceduralLevelProvider>();
        provider.m_NumberOfScenesBeforeLevels = scenesBeforeLevels;
        provider.m_PredefinedLevelCount = predefinedLevelCount;
        gameManager.m_LevelManager = levelManager;

        var services = world.CreateObject("TechIntegration", shell.Transform);
        services.AddComponent<TechIntegrationEvents>();
        services.AddComponent<TechIntegration>();
        StoreNoticeHud.Create(world, shell.Transform);
        SoundNoticeHud.Create(world, shell.Transform);
    }
}
