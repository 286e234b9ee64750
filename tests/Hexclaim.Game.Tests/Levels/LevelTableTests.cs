using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Scenes;
using Quorvel;

namespace Hexclaim.Game.Tests.Levels;

/// <summary>
/// The table of hand-made levels decides where generated levels begin (the level manager's scenes count from
/// its end), but not what a generated level is: its parameters count from a fixed index, so a level added to the
/// table takes over one index and every later index keeps its board.
/// </summary>
public class LevelTableTests
{
    private static readonly LevelGeneratorParameters s_FirstGenerated = new(3, 3, 0.1f);

    public static TheoryData<int, int, string, LevelGeneratorParameters?> Starts => new()
    {
        // Four hand-made levels: index 4 is the first generated one.
        { 4, 3, FixedLevels.All[3].Name, null },
        { 4, 4, "Generated", s_FirstGenerated },
        { 4, 5, "Generated", new(3, 3, 0.2f) },
        // A fifth hand-made level: index 4 is hand-made, and 5 is the first generated one, as it was before.
        { 5, 4, "Fifth", null },
        { 5, 5, "Generated", new(3, 3, 0.2f) },
        { 5, 6, "Generated", new(3, 3, 0.3f) },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_level_index_loads_its_scene_and_a_generated_one_keeps_its_parameters_whatever_the_table_holds(
        int handMade, int levelIndex, string scene, LevelGeneratorParameters? parameters)
    {
        var table = handMade == FixedLevels.All.Count
            ? FixedLevels.All
            : [.. FixedLevels.All, FixedLevels.RandomBonus with { Name = "Fifth" }];
        var world = new World { Store = KeyValueStore.InMemory() };
        var recipes = GameScenes.BuildList(levelIndex, table);
        var loaded = new List<int>();
        world.Scenes.SceneLoaded += loaded.Add;
        world.Scenes.SetBuildList(recipes);
        world.Scenes.LoadScene(GameScenes.kStartup);

        world.Run(3);

        Assert.Equal(scene, recipes[loaded[^1]].Name);
        using (world.Enter())
        {
            Assert.Equal(levelIndex, GameManager.Instance!.LevelManager.CurrentLevelIndex);
            var setter = world.Roots.SelectMany(r => r.GetComponentsInChildren<LevelGeneratorParameterSetter>(includeInactive: true)).Single();
            Assert.Equal(parameters is not null, Level.Instance!.IsProcedurallyGenerated);
            if (parameters is not null)
            {
                Assert.Equal(parameters, setter.Parameters);
            }
        }
    }

    [Fact]
    public void The_game_and_the_balance_runs_count_the_hand_made_levels_from_the_table()
    {
        Assert.Equal(FixedLevels.All.Count, GameScenes.PredefinedLevelCount);
        Assert.Equal(GameScenes.kFirstLevel + FixedLevels.All.Count, GameScenes.GeneratedLevel);
        Assert.Equal("Generated", GameScenes.LevelRecipe(FixedLevels.All.Count).Name);
        Assert.Equal(FixedLevels.All[^1].Name, GameScenes.LevelRecipe(FixedLevels.All.Count - 1).Name);
    }
}
