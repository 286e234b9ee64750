using Hexclaim.Platform.Scene;
using Quorvel;

namespace Hexclaim.Scenes;

/// <summary>The build list: build index to scene recipe.</summary>
public static class GameScenes
{
    public const int kStartup = 0;

    /// <summary>The first level scene; the scenes before it (start-up) hold no level.</summary>
    public const int kFirstLevel = 1;

    /// <summary>The tutorial, level index 0; the other hand-made levels follow it.</summary>
    public const int kTutorial = kFirstLevel;

    /// <summary>Level scenes before the generated one, which then serves every later level index.</summary>
    public const int kPredefinedLevelCount = 4;

    public const int kGeneratedLevel = kFirstLevel + kPredefinedLevelCount;

    /// <param name="startLevelIndex">the level to start at instead of the stored one; null resumes the stored one.</param>
    public static IReadOnlyList<SceneRecipe> BuildList(int? startLevelIndex)
    {
        var list = new List<SceneRecipe>
        {
            new("Startup", world => StartupScene.Build(world, startLevelIndex, kFirstLevel, kPredefinedLevelCount)),
        };
        for (int i = 0; i < kPredefinedLevelCount; i++)
        {
            var level = FixedLevels.All[i];
            int levelIndex = i;
            list.Add(new SceneRecipe(level.Name, world => FixedLevelScene.Build(world, level, levelIndex)));
        }

        list.Add(new SceneRecipe("Generated", world => GeneratedLevel.Build(world, CurrentLevelIndex())));
        return list;
    }

    /// <summary>The level index being played, as the shell's level manager keeps it; 0 before the shell exists.</summary>
    public static int CurrentLevelIndex()
    {
        var shell = GameManager.Instance;
        return shell != null ? shell.LevelManager.CurrentLevelIndex : 0;
    }
}
