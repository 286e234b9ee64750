using Hexclaim.Platform.Scene;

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

    public static IReadOnlyList<SceneRecipe> BuildList(GameSession session) =>
    [
        new SceneRecipe("Startup", world => StartupScene.Build(world, session)),
        new SceneRecipe("Demo", world => DemoLevel.Build(world, session)),
        new SceneRecipe("Generated", world => GeneratedLevel.Build(world, session, session.CurrentLevelIndex)),
    ];
}
