using Hexclaim.Platform.Scene;

namespace Hexclaim.Scenes;

/// <summary>The build list: build index to scene recipe.</summary>
public static class GameScenes
{
    public const int kDemoLevel = 0;

    public static IReadOnlyList<SceneRecipe> BuildList(GameSession session) =>
    [
        new SceneRecipe("Demo", world => DemoLevel.Build(world, session)),
    ];
}
