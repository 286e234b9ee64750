/*
 * Starts real game sessions over an in-memory store and steps them until the level's scene is up,
 * relying on a missing reference to surface as an exception out of the world's step. The first
 * test expects no exception for any listed level and mode; the second clears one field between a
 * scene's building and its check, and expects the failure to name it.
 */
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Scenes;
using Hexclaim.Session;

namespace Hexclaim.Game.Tests.Levels;

/// <summary>
/// Every scene of the build list, in every way a run adds to it, is built with every reference its components
/// need: a recipe that missed one fails at its load, naming the object and the field.
/// </summary>
public class SceneWiringTests
{
    public static TheoryData<int, string> Scenes()
    {
        var data = new TheoryData<int, string>();
        // The hand-made levels, the first generated one, and two later ones: with four hand-made
        // levels, 7 levels in 4 modes make 28 cases.
        int[] levels = [.. Enumerable.Range(0, FixedLevels.All.Count), FixedLevels.All.Count, 57, 180];
        foreach (int level in levels)
        {
            foreach (string mode in new[] { "person", "autoplay", "headless", "test" })
            {
                data.Add(level, mode);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_scene_is_built_with_every_reference_its_components_need(int level, string mode)
    {
        var world = new World { Store = KeyValueStore.InMemory() };
        var session = GameSession.Start(world, Options(level, mode));

        // The start-up scene, then the level's.
        for (int frame = 0; frame < 5 && session.Match is null; frame++)
        {
            world.Step(1f / 60f);
        }

        // One more frame after the match appears, so the level's scene is also stepped once.
        world.Step(1f / 60f);
        Assert.NotNull(session.Match);
        Assert.Equal(level, session.CurrentLevelIndex);
    }

    /// <summary>
    /// Level 2 is hand-made and has no generator, so its setter loses a field; level 57 is
    /// generated and its generator loses one.
    /// </summary>
    [Theory]
    [InlineData(2, "Board: LevelGeneratorParameterSetter.m_Level")]
    [InlineData(57, "Board: LevelGenerator.m_Grid")]
    public void A_recipe_that_missed_a_reference_fails_at_its_load_naming_the_object_and_the_field(int level, string named)
    {
        var world = new World { Store = KeyValueStore.InMemory() };
        GameSession.Start(world, Options(level, "headless"));
        world.Scenes.SceneBuilt += index =>
        {
            // The start-up scene is left alone, since the lookup below demands exactly one setter.
            if (index == GameScenes.kStartup)
            {
                return;
            }

            var setter = world.Roots.SelectMany(r => r.GetComponentsInChildren<LevelGeneratorParameterSetter>(includeInactive: true)).Single();
            var generator = world.Roots.SelectMany(r => r.GetComponentsInChildren<LevelGenerator>(includeInactive: true)).SingleOrDefault();
            if (generator is not null)
            {
                generator.m_Grid = null!;
            }
            else
            {
                setter.m_Level = null!;
            }
        };

        var e = Assert.Throws<MissingReferenceException>(() =>
        {
            for (int frame = 0; frame < 5; frame++)
            {
                world.Step(1f / 60f);
            }
        });

        // Only the two ends of the message are checked, leaving the scene's own description
        // between them free.
        Assert.StartsWith("the scene ", e.Message);
        Assert.EndsWith(named, e.Message);
    }

    /// <summary>
    /// Any name not listed, "person" among them, gives options with the level alone.
    /// </summary>
    private static GameOptions Options(int level, string mode) => mode switch
    {
        "autoplay" => new GameOptions { Level = level, Autoplay = true },
        "headless" => new GameOptions { Level = level, Headless = true },
        "test" => new GameOptions { Level = level, TestMode = true },
        _ => new GameOptions { Level = level },
    };
}
