using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Session;

namespace Hexclaim.Game.Tests.Shell;

/// <summary>
/// Several games in one process, as a balance run plays one level per core: each world keeps its own board,
/// level, shell, random draws, input and log, whether the worlds take turns on one thread or run on threads of
/// their own.
/// </summary>
public class WorldsSideBySideTests
{
    private const int kMaxFrames = 500_000;

    /// <summary>A headless game of one level with the bot playing, stepped the way the headless host does.</summary>
    private sealed class HeadlessGame
    {
        private readonly List<string> m_Log = new();
        private readonly StringWriter m_Out = new();
        private readonly GameSession m_Session;
        private readonly World m_World;
        private readonly HeadlessSurface m_Surface = new();
        private int m_Frames;

        public HeadlessGame(int level)
        {
            m_World = new World { Store = KeyValueStore.InMemory() };
            m_World.Log.AddSink((severity, line) => m_Log.Add($"{severity}: {line}"));
            m_Session = GameSession.Start(m_World, new GameOptions { Headless = true, Level = level, Out = m_Out });
        }

        public bool IsFinished => m_Session.IsFinished;

        public void Step()
        {
            Assert.True(m_Frames < kMaxFrames, "the level did not end");
            FrameLoop.Step(m_Session, m_Surface);
            m_Frames++;
        }

        /// <summary>What the run printed and logged, and the frame it ended on.</summary>
        public string Result() => $"{m_Out}{string.Join('\n', m_Log)}\nended on frame {m_Frames}";
    }

    private static string PlayAlone(int level)
    {
        var game = new HeadlessGame(level);
        while (!game.IsFinished)
        {
            game.Step();
        }

        return game.Result();
    }

    [Theory]
    [InlineData(2, 30)]
    [InlineData(7, 7)]
    public void Two_worlds_stepped_in_turn_on_one_thread_play_as_each_does_alone(int firstLevel, int secondLevel)
    {
        string[] alone = [PlayAlone(firstLevel), PlayAlone(secondLevel)];

        HeadlessGame[] games = [new(firstLevel), new(secondLevel)];
        while (games.Any(g => !g.IsFinished))
        {
            foreach (var game in games.Where(g => !g.IsFinished))
            {
                game.Step();
            }
        }

        Assert.Equal(alone, games.Select(g => g.Result()));
        Assert.Contains("result=", alone[0]);
        Assert.True(firstLevel == secondLevel || alone[0] != alone[1], "different levels play differently");
    }

    [Fact]
    public void Worlds_on_threads_of_their_own_play_as_each_does_alone()
    {
        int[] levels = [2, 30, 30];
        string[] alone = levels.Select(PlayAlone).ToArray();

        string[] results = new string[levels.Length];
        var errors = new Exception?[levels.Length];
        using var together = new Barrier(levels.Length);
        var threads = levels.Select((level, i) => new Thread(() =>
        {
            try
            {
                var game = new HeadlessGame(level);
                together.SignalAndWait();
                while (!game.IsFinished)
                {
                    game.Step();
                }

                results[i] = game.Result();
            }
            catch (Exception e)
            {
                errors[i] = e;
            }
        })).ToArray();
        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        Assert.All(errors, Assert.Null);
        Assert.Equal(alone, results);
    }
}
