using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Scenes;
using Hexclaim.Session;
using Quorvel;

namespace Hexclaim.Game.Tests.Shell;

public class GameStartTests
{
    [Theory]
    [InlineData(null, 0, GameScenes.kDemoLevel, false)]
    [InlineData(1, 1, GameScenes.kGeneratedLevel, true)]
    [InlineData(7, 7, GameScenes.kGeneratedLevel, true)]
    public void The_game_starts_in_the_start_up_scene_and_loads_the_level_asked_for(int? level, int index, int scene, bool generated)
    {
        var world = new World { Store = KeyValueStore.InMemory() };
        var loaded = new List<int>();
        world.Scenes.SceneLoaded += loaded.Add;
        GameSession.Start(world, new GameOptions { Level = level });

        world.Run(3);

        Assert.Equal([GameScenes.kStartup, scene], loaded);
        using (world.Enter())
        {
            Assert.Equal(index, GameManager.Instance!.LevelManager.CurrentLevelIndex);
            Assert.Equal(generated, Level.Instance!.IsProcedurallyGenerated);
            Assert.True(GameManager.Instance!.GameObject.IsKeptAcrossLoads);
        }
    }
}
