using Hexclaim.Platform.Scene;
using Quorvel;

namespace Hexclaim.Scenes;

/// <summary>The build list: build index to scene recipe.</summary>
public static class GameScenes
{
    public const int kStartup = 0;

    /// <summary>The first level scene; the scenes before it (start-up) hold no level.</summary>
    public const int kFirstLevel = 1;

    public const int kDemoLevel = 1;

    public const int kGeneratedLevel = 2;

    /// <summary>Level scenes before the generated one, which then serves every later level index.</summary>
    public const int kPredefinedLevelCount = kGeneratedLevel - kFirstLevel;

    /// <param name="startLevelIndex">the level to start at instead of the stored one; null resumes the stored one.</param>
    public static IReadOnlyList<SceneRecipe> BuildList(int? startLevelIndex) =>
    [
        new SceneRecipe("Startup", world => StartupScene.Build(world, startLevelIndex, kFirstLevel, kPredefinedLevelCount)),
        new SceneRecipe("Demo", DemoLevel.Build),
        new SceneRecipe("Generated", world => GeneratedLevel.Build(world, CurrentLevelIndex())),
    ];

    /// <summary>The level index being played, as the shell's level manager keeps it; 0 before the shell exists.</summary>
    public static int CurrentLevelIndex()
    {
        var shell = GameManager.Instance;
        return shell != null ? shell.LevelManager.CurrentLevelIndex : 0;
    }
}
