using Hexclaim.Platform.Scene;

namespace Hexclaim.Session;

/// <summary>What the session looks for in a scene that has just been built; each part is null when the scene has none.</summary>
internal readonly record struct BuiltScene(GameplayManager? Match, ResultScreen? Result, Grid? Grid, LevelGenerator? Generator,
    GameOverSequence? Show, Tutorial? Tutorial)
{
    public static BuiltScene Find(World world) => new(
        First<GameplayManager>(world),
        First<ResultScreen>(world),
        First<Grid>(world),
        First<LevelGenerator>(world),
        First<GameOverSequence>(world),
        First<Tutorial>(world));

    private static T? First<T>(World world) where T : Component
    {
        foreach (var root in world.Roots)
        {
            var found = root.GetComponentsInChildren<T>(includeInactive: true);
            if (found.Count > 0)
            {
                return found[0];
            }
        }

        return null;
    }
}
