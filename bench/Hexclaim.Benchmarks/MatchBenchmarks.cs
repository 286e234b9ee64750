using BenchmarkDotNet.Attributes;

namespace Hexclaim.Benchmarks;

/// <summary>
/// A whole match of five computer sides of twelve pieces on the largest board, headless, thinking times included
/// as game time. The match lasts about 190 s of game time; divide by the measured time for the speed-up.
/// </summary>
[MemoryDiagnoser]
public class MatchBenchmarks
{
    [Benchmark]
    public double WholeMatch()
    {
        var board = LargestBoard.Create();
        return board.PlayToEnd();
    }
}
