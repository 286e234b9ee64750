using Hexclaim.Platform.Scene;

namespace Hexclaim.Session;

/// <summary>The parts of a built scene that has a match; the generator, the show and the tutorial are null where the scene has none.</summary>
public readonly record struct MatchScene(GameplayManager Match, ResultScreen Result, Grid Grid, LevelGenerator? Generator,
    GameOverSequence? Show, Tutorial? Tutorial)
{
    /// <summary>The match scene among the world's loaded objects; false in a scene without a match.</summary>
    internal static bool TryFind(World world, out MatchScene scene)
    {
        var found = BuiltScene.Find(world);
        if (found.Match is { } match && found.Result is { } result && found.Grid is { } grid)
        {
            scene = new MatchScene(match, result, grid, found.Generator, found.Show, found.Tutorial);
            return true;
        }

        scene = default;
        return false;
    }
}
