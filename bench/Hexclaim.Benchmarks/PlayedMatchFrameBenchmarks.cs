using System.Text;
using BenchmarkDotNet.Attributes;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Session;

namespace Hexclaim.Benchmarks;

/// <summary>
/// Frames of a match as a headless run plays it: the bot taps for the player, the computer sides think for
/// their real pauses, the match lines are written. Each operation is one frame of the 1,500 after the first
/// move has ended (moves, captures, bonuses, turn changes); the allocated bytes per operation are what a frame
/// of play allocates.
/// </summary>
[MemoryDiagnoser]
public class PlayedMatchFrameBenchmarks
{
    private const int kFrames = 1500;
    private World m_World = null!;
    private GameSession m_Session = null!;
    private readonly HeadlessSurface m_Surface = new();

    [Params(20, 130)]
    public int Level { get; set; }

    [IterationSetup]
    public void StartMatchAndPlayFirstMove()
    {
        var lines = new StreamWriter(new MemoryStream(1 << 20), new UTF8Encoding(false), 1024) { AutoFlush = true };
        m_World = new World { Store = KeyValueStore.InMemory() };
        m_Session = GameSession.Start(m_World, new GameOptions { Headless = true, Level = Level, Out = lines });
        while (m_Session.Match is not { Turns.Count: > 0 } match || !match.CurrentTurn.IsActiveAndEnabled)
        {
            Frame();
        }

        var first = m_Session.Match.CurrentTurn;
        while (ReferenceEquals(m_Session.Match.CurrentTurn, first))
        {
            Frame();
        }
    }

    [Benchmark(OperationsPerInvoke = kFrames)]
    public void FrameOfPlay()
    {
        for (int i = 0; i < kFrames; i++)
        {
            Frame();
        }
    }

    private void Frame() => FrameLoop.Step(m_Session, m_Surface);
}
