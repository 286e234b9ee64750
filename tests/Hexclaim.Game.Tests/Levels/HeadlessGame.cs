using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Session;

namespace Hexclaim.Game.Tests.Levels;

/// <summary>The whole game in a world of its own with the bot playing, stepped as the headless host steps it.</summary>
internal sealed class HeadlessGame
{
    public const float kStep = HeadlessSurface.kStep;

    private readonly HeadlessSurface m_Surface = new();

    public HeadlessGame(int level, int? levels = null)
    {
        World = new World { Store = KeyValueStore.InMemory() };
        World.Log.AddSink((_, line) => Log.Add(line));
        Session = GameSession.Start(World, new GameOptions { Headless = true, Level = level, Levels = levels, Out = Out });
    }

    public World World { get; }

    public GameSession Session { get; }

    public StringWriter Out { get; } = new();

    public List<string> Log { get; } = new();

    public string[] Lines => Out.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public void Step() => FrameLoop.Step(Session, m_Surface);

    /// <summary>Steps until the condition holds; fails after a generous stretch of game time.</summary>
    public void StepUntil(Func<bool> condition, float maxSeconds = 300f)
    {
        double until = World.Time.Now + maxSeconds;
        while (!condition())
        {
            Assert.True(World.Time.Now < until, $"condition not met within {maxSeconds} s");
            Step();
        }
    }

    /// <summary>The first component of a kind in the loaded scene, hidden objects included.</summary>
    public T? Find<T>() where T : Component
    {
        foreach (var root in World.Roots)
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
