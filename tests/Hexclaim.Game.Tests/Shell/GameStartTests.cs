/*
 * Starts whole game sessions and checks which scene and level they open with, and that a win
 * survives closing the game. The first test uses a store in memory and watches scene loads. The
 * second runs two sessions one after the other on the same folder, with a bot playing the first,
 * so the store file is all that passes between them.
 */
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Scenes;
using Hexclaim.Session;
using Quorvel;

namespace Hexclaim.Game.Tests.Shell;

public class GameStartTests
{
    /// <summary>
    /// Levels 4 and 7 share one scene and differ only in index, because that scene generates its
    /// level. With no level asked for, the empty store leads to index 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0, GameScenes.kTutorial, false)]
    [InlineData(3, 3, GameScenes.kTutorial + 3, false)]
    [InlineData(4, 4, GameScenes.kFirstLevel + 4, true)]
    [InlineData(7, 7, GameScenes.kFirstLevel + 4, true)]
    public void The_game_starts_in_the_start_up_scene_and_loads_the_level_asked_for(int? level, int index, int scene, bool generated)
    {
        var world = new World { Store = KeyValueStore.InMemory() };
        var loaded = new List<int>();
        // Subscribed before the session starts, so the start-up scene is recorded too.
        world.Scenes.SceneLoaded += loaded.Add;
        GameSession.Start(world, new GameOptions { Level = level });

        world.Run(3);

        Assert.Equal([GameScenes.kStartup, scene], loaded);
        // The static instances are read with this world entered as the running one.
        using (world.Enter())
        {
            Assert.Equal(index, GameManager.Instance!.LevelManager.CurrentLevelIndex);
            Assert.Equal(generated, Level.Instance!.IsProcedurallyGenerated);
            Assert.True(GameManager.Instance!.GameObject.IsKeptAcrossLoads);
        }
    }

    [Fact]
    public void Closing_the_game_on_a_won_result_screen_keeps_the_win()
    {
        string folder = Path.Combine(Path.GetTempPath(), "hexclaim-kept-win-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Level 4 is won by the bot at its first try; the run stops with the result screen up.
            var (first, bot) = StartOnDisk(folder, level: 4);
            var result = first.Roots.Single(r => r.Name == "Result").GetComponent<ResultScreen>()!;
            // Recorded separately because the result screen alone does not tell a win from a loss.
            bool won = false;
            first.Roots.Single(r => r.Name == "GameplayManager").GetComponent<ScoreCalculator>()!.PlayerWon += () => won = true;
            RunWithBot(bot, () => result.IsShown);
            Assert.True(won);

            // No level is asked for, so the index can only come from the store: 4 was won, 5 is
            // next.
            var (second, session) = StartOnDisk(folder, level: null);
            second.Run(3);

            Assert.Equal(5, session.CurrentLevelIndex);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (World World, GameSession Session) StartOnDisk(string folder, int? level)
    {
        var world = new World { DataDirectory = folder };
        // The store is opened after the world exists, since it reports to the world's log.
        world.Store = KeyValueStore.Open(DataPaths.StoreFile(folder), world.Log);
        var session = GameSession.Start(world, new GameOptions { Headless = true, Level = level });
        world.Run(3);
        return (world, session);
    }

    /// <summary>Frames as the headless host runs them, the bot tapping for the player.</summary>
    private static void RunWithBot(GameSession session, Func<bool> until)
    {
        var surface = new HeadlessSurface();
        for (int frame = 0; !until(); frame++)
        {
            // Ends a stuck match after 36,000 frames instead of looping forever.
            Assert.True(frame < 60 * 600, "the match did not end");
            FrameLoop.Step(session, surface);
        }
    }
}
