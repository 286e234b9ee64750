/*
 * Checks how two providers turn a level index into a scene build index. Both place the level
 * scenes after a set number of leading scenes; past the last predefined level one wraps round and
 * the other stays on the scene that follows. The providers are asked directly, without running a
 * frame.
 */
using Hexclaim.Platform.Scene;
using Quorvel;

namespace Hexclaim.Game.Tests.Shell;

public class SceneBuildIndexProviderTests
{
    [Theory]
    // One scene before the levels, three predefined levels played round and round.
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(300, 1)]
    public void Loop_provider_plays_the_predefined_levels_round_and_round(int levelIndex, int buildIndex)
    {
        var provider = new World().CreateObject("shell").AddComponent<LoopPredefinedLevelProvider>();
        provider.m_NumberOfScenesBeforeLevels = 1;
        provider.m_PredefinedLevelCount = 3;

        // The rows follow 1 + levelIndex % 3: index 4 gives 1 + 1 = 2, and 300 gives 1 + 0 = 1.
        Assert.Equal(buildIndex, provider.GetSceneBuildIndex(levelIndex));
    }

    [Theory]
    // One scene before the levels, two predefined levels, then the generated-level scene for every later index.
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(3, 3)]
    [InlineData(10, 3)]
    [InlineData(int.MaxValue, 3)]
    public void Procedural_provider_serves_every_later_level_from_the_generated_scene(int levelIndex, int buildIndex)
    {
        var provider = new World().CreateObject("shell").AddComponent<PredefinedLevelsFollowedByProceduralLevelProvider>();
        provider.m_NumberOfScenesBeforeLevels = 1;
        provider.m_PredefinedLevelCount = 2;

        // The rows follow 1 + min(levelIndex, 2). With int.MaxValue the cap has to come before the
        // offset is added, or the sum overflows.
        Assert.Equal(buildIndex, provider.GetSceneBuildIndex(levelIndex));
    }

    [Fact]
    public void Defaults_are_no_scene_before_the_levels_and_one_predefined_level()
    {
        var shell = new World().CreateObject("shell");

        // With one predefined level any index modulo 1 is 0, while the other provider caps 7 at 1.
        Assert.Equal([0, 0, 0], new[] { 0, 1, 7 }.Select(shell.AddComponent<LoopPredefinedLevelProvider>().GetSceneBuildIndex));
        Assert.Equal([0, 1, 1], new[] { 0, 1, 7 }.Select(shell.AddComponent<PredefinedLevelsFollowedByProceduralLevelProvider>().GetSceneBuildIndex));
    }
}
