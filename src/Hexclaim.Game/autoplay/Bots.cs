namespace Hexclaim.Autoplay;

/// <summary>
/// Every bot that can play the human side, in one table: its kind, its name (in reports and on the command
/// line), what it does, and how to make one for a match. Balance runs play all of them; an autoplay run plays
/// the one its command line names. A new bot is a new kind and a new row.
/// </summary>
public static class Bots
{
    /// <summary>The bot an autoplay run plays when none is named.</summary>
    public const BotKind kDefault = BotKind.Greedy;

    // In the order of the kinds, weakest first: reports list the bots in this order.
    private static readonly Bot[] s_Table =
    [
        new(BotKind.Random, "random", "any waiting piece on any free cell, drawn at random",
            (level, attempt) => new RandomBot(RandomBot.SeedFor(level, attempt))),
        new(BotKind.Greedy, "greedy", "the placement that captures most, less the best single reply an opponent has",
            (_, attempt) => new GreedyBot(attempt)),
        new(BotKind.Lookahead, "lookahead", "a bounded search through the opponents' own replies",
            (_, attempt) => new LookaheadBot(attempt)),
    ];

    /// <summary>Every kind, weakest first.</summary>
    public static IReadOnlyList<BotKind> All { get; } = [.. s_Table.Select(b => b.Kind)];

    /// <summary>The names as a command line takes them, weakest first: "random|greedy|lookahead".</summary>
    public static string Names { get; } = string.Join('|', s_Table.Select(b => b.Name));

    public static string NameOf(BotKind kind) => Row(kind).Name;

    /// <summary>What the bot does, in a few words.</summary>
    public static string Describe(BotKind kind) => Row(kind).Summary;

    /// <summary>The kind with this name (as <see cref="NameOf"/> gives it, any case); false when there is none.</summary>
    public static bool TryParse(string? name, out BotKind kind)
    {
        foreach (var row in s_Table)
        {
            if (string.Equals(row.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                kind = row.Kind;
                return true;
            }
        }

        kind = kDefault;
        return false;
    }

    /// <summary>A bot for one match of the level.</summary>
    /// <param name="kind">the bot.</param>
    /// <param name="levelIndex">the level's index: the random bot's seed.</param>
    /// <param name="attempt">
    /// how many times the level has been started before; 0 plays as on a first start, a higher number varies the
    /// bot's play (seeded by it), so that a level lost or drawn is not played again the same way.
    /// </param>
    public static IMoveChooser Create(BotKind kind, int levelIndex, int attempt = 0) => Row(kind).Create(levelIndex, attempt);

    private static Bot Row(BotKind kind) => (int)kind >= 0 && (int)kind < s_Table.Length && s_Table[(int)kind].Kind == kind
        ? s_Table[(int)kind]
        : throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such bot");

    private sealed record Bot(BotKind Kind, string Name, string Summary, Func<int, int, IMoveChooser> Create);
}
