using BenchmarkDotNet.Attributes;

namespace Hexclaim.Benchmarks;

/// <summary>
/// Steady frames of a match: sixty frames while a side thinks, after a few moves have been played. The
/// allocated bytes per operation divided by 60 is what one steady frame allocates.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private LargestBoard m_Board = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Board = LargestBoard.Create();
        // Drop-ins (about 2.9 s), then a few moves, so tweens and routines have come and gone.
        for (int i = 0; i < 60 * 12; i++)
        {
            m_Board.World.Step(1f / 60f);
        }
    }

    [IterationSetup]
    public void FreshThinkingPause()
    {
        // Each side thinks 2 s; stepping while thinking is the steady state. Advance until a move has just
        // been chosen and its flips are over, which leaves the next side thinking.
        for (int i = 0; i < 90; i++)
        {
            m_Board.World.Step(1f / 60f);
        }
    }

    [Benchmark(OperationsPerInvoke = 60)]
    public void SteadyFrame()
    {
        for (int i = 0; i < 60; i++)
        {
            m_Board.World.Step(1f / 60f);
        }
    }
}
