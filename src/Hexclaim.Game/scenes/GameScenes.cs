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

    /// <summary>
    /// Level scenes before the generated one, which then serves every later level index: one per hand-made level
    /// of the table, so the first generated level is the index right after the last hand-made one.
    /// </summary>
    public static int PredefinedLevelCount => FixedLevels.All.Count;

    /// <summary>The build index of the scene that serves every generated level.</summary>
    public static int GeneratedLevel => GeneratedLevelOf(FixedLevels.All);

    /// <param name="startLevelIndex">the level to start at instead of the stored one; null resumes the stored one.</param>
    public static IReadOnlyList<SceneRecipe> BuildList(int? startLevelIndex) => BuildList(startLevelIndex, FixedLevels.All);

    /// <param name="startLevelIndex">the level to start at instead of the stored one; null resumes the stored one.</param>
    /// <param name="fixedLevels">the hand-made levels, index 0 first; generated levels follow the last one.</param>
    internal static IReadOnlyList<SceneRecipe> BuildList(int? startLevelIndex, IReadOnlyList<FixedLevel> fixedLevels)
    {
        int count = fixedLevels.Count;
        var list = new List<SceneRecipe>
        {
            new("Startup", world => StartupScene.Build(world, startLevelIndex, kFirstLevel, count)),
        };
        for (int i = 0; i < count; i++)
        {
            var level = fixedLevels[i];
            int levelIndex = i;
            list.Add(new SceneRecipe(level.Name, world => FixedLevelScene.Build(world, level, levelIndex)));
        }

        list.Add(new SceneRecipe("Generated", world => Scenes.GeneratedLevel.Build(world, CurrentLevelIndex(), count)));
        return list;
    }

    /// <summary>The recipe of one level index's scene on its own, as the build list would load it.</summary>
    public static SceneRecipe LevelRecipe(int levelIndex) =>
        levelIndex >= PredefinedLevelCount
            ? new SceneRecipe("Generated", w => Scenes.GeneratedLevel.Build(w, levelIndex))
            : new SceneRecipe(FixedLevels.All[levelIndex].Name, w => FixedLevelScene.Build(w, FixedLevels.All[levelIndex], levelIndex));

    internal static int GeneratedLevelOf(IReadOnlyList<FixedLevel> fixedLevels) => kFirstLevel + fixedLevels.Count;

    /// <summary>The level index being played, as the shell's level manager keeps it; 0 before the shell exists.</summary>
    public static int CurrentLevelIndex()
    {
        var shell = GameManager.Instance;
        return shell != null ? shell.LevelManager.CurrentLevelIndex : 0;
    }
}
