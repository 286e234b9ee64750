using BenchmarkDotNet.Attributes;
using Hexclaim.Autoplay;
using Hexclaim.Session;

namespace Hexclaim.Benchmarks;

/// <summary>
/// One level's match as a balance run plays it, per bot: the level built in a world of its own, the bot on the
/// human side, pauses stepped over, up to the count. Level 200 has the largest board (five sides of twelve
/// pieces, 9 x 10 cells); level 50 a middle one (two sides of seven). A balance run of levels 4 to 403 plays
/// 284 matches per bot of the largest kind, on every core.
/// </summary>
[MemoryDiagnoser]
public class BalanceMatchBenchmarks
{
    [Params(50, 200)]
    public int Level { get; set; }

    [Params(BotKind.Random, BotKind.Greedy, BotKind.Lookahead)]
    public BotKind Bot { get; set; }

    [Benchmark]
    public MatchReport Match() => BalanceMatch.Play(Level, Bot);
}
