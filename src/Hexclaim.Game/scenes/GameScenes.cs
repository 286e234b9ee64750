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
    /// The level index a generated level's parameters count their steps from (see
    /// <see cref="LevelGeneratorParameterSetter.ParametersFor"/>), and the first generated index while there are four
    /// hand-made levels. It stays 4 whatever the table of hand-made levels holds: a generated board depends only on
    /// its own index (its parameters and its seed), so a hand-made level added at the end of the table takes over
    /// the one index after the last hand-made level and every later index keeps its board, and the level a player
    /// has saved stays the board it was. The board it takes over drops out of the record of generated levels under
    /// tests/: update the record in a commit of its own (see the test that reads it).
    /// </summary>
    public const int kGenerationOrigin = 4;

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

        list.Add(new SceneRecipe("Generated", world => Scenes.GeneratedLevel.Build(world, CurrentLevelIndex())));
        list.Add(new SceneRecipe("Daily", world =>
        {
            var stage = DailyStage.Of(world);
            var board = stage.Board ?? throw new InvalidOperationException("the daily scene was loaded with no daily board chosen");
            Scenes.GeneratedLevel.BuildDaily(world, board, stage.Continue ?? (_ => { }));
        }));
        return list;
    }

    /// <summary>The recipe of one level index's scene on its own, as the build list would load it.</summary>
    public static SceneRecipe LevelRecipe(int levelIndex) =>
        levelIndex >= PredefinedLevelCount
            ? new SceneRecipe("Generated", w => Scenes.GeneratedLevel.Build(w, levelIndex))
            : new SceneRecipe(FixedLevels.All[levelIndex].Name, w => FixedLevelScene.Build(w, FixedLevels.All[levelIndex], levelIndex));

    internal static int GeneratedLevelOf(IReadOnlyList<FixedLevel> fixedLevels) => kFirstLevel + fixedLevels.Count;

    /// <summary>The build index of the daily board's scene (see <see cref="DailyStage"/>), right after the generated one.</summary>
    public static int DailyLevel => GeneratedLevel + 1;

    /// <summary>The level index being played, as the shell's level manager keeps it; 0 before the shell exists.</summary>
    public static int CurrentLevelIndex()
    {
        var shell = GameManager.Instance;
        return shell != null ? shell.LevelManager.CurrentLevelIndex : 0;
    }
}
