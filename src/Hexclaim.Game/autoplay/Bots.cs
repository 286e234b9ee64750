namespace Hexclaim.Autoplay;

/// <summary>The balance bots by kind: their report names and a fresh bot for one match.</summary>
public static class Bots
{
    public static IReadOnlyList<BotKind> All { get; } = [BotKind.Random, BotKind.Greedy, BotKind.Lookahead];

    public static string NameOf(BotKind kind) => kind switch
    {
        BotKind.Random => "random",
        BotKind.Greedy => "greedy",
        BotKind.Lookahead => "lookahead",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such bot"),
    };

    /// <summary>A bot for one match of the level; the random one is seeded with the level index.</summary>
    public static IMoveChooser Create(BotKind kind, int levelIndex) => kind switch
    {
        BotKind.Random => new RandomBot(levelIndex),
        BotKind.Greedy => new GreedyBot(),
        BotKind.Lookahead => new LookaheadBot(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such bot"),
    };
}
