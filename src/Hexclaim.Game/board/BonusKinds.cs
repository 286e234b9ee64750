using System.Globalization;
using Hexclaim.Platform.Services;

namespace Hexclaim;

/// <summary>
/// Every kind of bonus, in one table: how its token reads, the value it draws for a level and what it does to a
/// piece that lands on it (the scene's bonus templates make one token per row). The bonus on the board and the
/// board model the computer sides and the bots look ahead with both call the kind's landing rule, so a new kind
/// is one new row here, known to every side at once.
/// </summary>
/// <remarks>
/// A new kind must not change the levels players already have. It goes at the end of <see cref="All"/> with a
/// first level (<see cref="BonusKind.FirstLevel"/>) past every level the record of generated levels under tests/
/// holds (0 to 60): a generated level below it draws among the same kinds in the same order as before, so its
/// board, its bonuses and its values stay as they were, and the record passes. A kind that has to come sooner
/// changes every generated level from its first level on: update the record in a commit of its own, which says so.
/// </remarks>
public static class BonusKinds
{
    /// <summary>"+2": the number plus the value, 1 to K/2 − 1 for K pieces per side.</summary>
    public static readonly BonusKind Add = new("add", "+", firstLevel: 0,
        static (random, pieces) => random.Range(1, pieces / 2),
        static (number, value, _) => number + value);

    /// <summary>"x3": the number times the value, 2 to ⌈√K⌉ for K pieces per side.</summary>
    public static readonly BonusKind Multiply = new("multiply", "x", firstLevel: 0,
        static (random, pieces) => 1 + random.Range(1, (int)MathF.Ceiling(MathF.Sqrt(pieces))),
        static (number, value, _) => number * value);

    /// <summary>"1-12": a number from 1 to the value (K for K pieces per side), whatever the old one.</summary>
    public static readonly BonusKind Random = new("random", "1-", firstLevel: 0,
        static (_, pieces) => pieces,
        static (_, value, draw) => draw.Between(1, value));

    /// <summary>The kinds a generated level chooses from, in the order its draw picks them; a new one goes at the end.</summary>
    public static readonly IReadOnlyList<BonusKind> All = [Add, Multiply, Random];

    /// <summary>
    /// The bonus a token names, as its label reads: "+2" adds 2, "x2" doubles, "1-6" draws from 1 to 6; null for
    /// any other token.
    /// </summary>
    public static (BonusKind Kind, int Value)? Parse(string token)
    {
        foreach (var kind in All)
        {
            if (token.Length > kind.Prefix.Length && token.StartsWith(kind.Prefix, StringComparison.Ordinal)
                && int.TryParse(token.AsSpan(kind.Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int value)
                && value > 0)
            {
                return (kind, value);
            }
        }

        return null;
    }
}

/// <summary>What a bonus does to the number of a piece landing on it, given its value and a way to draw.</summary>
public delegate int BonusLandingRule(int number, int value, BonusDraw draw);

/// <summary>One kind of bonus: see <see cref="BonusKinds"/>.</summary>
public sealed class BonusKind
{
    private readonly Func<GameRandom, int, int> m_DrawValue;
    private readonly BonusLandingRule m_Land;

    internal BonusKind(string name, string prefix, int firstLevel, Func<GameRandom, int, int> drawValue, BonusLandingRule land)
    {
        Name = name;
        Prefix = prefix;
        FirstLevel = firstLevel;
        m_DrawValue = drawValue;
        m_Land = land;
    }

    /// <summary>The kind's name, for people: "add", "multiply", "random".</summary>
    public string Name { get; }

    /// <summary>
    /// The first level index whose generated board may carry this kind; a level below it draws as if the kind did
    /// not exist (see <see cref="BonusKinds"/>).
    /// </summary>
    public int FirstLevel { get; }

    /// <summary>What its label shows before the value: "+", "x", "1-".</summary>
    public string Prefix { get; }

    /// <summary>The token's text for the value: "+2", "x3", "1-12".</summary>
    public string Label(int value) => Prefix + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The value the bonus gets in a level of <paramref name="piecesPerSide"/> pieces per side, drawn from the game's generator.</summary>
    public int DrawValue(GameRandom random, int piecesPerSide) => m_DrawValue(random, piecesPerSide);

    /// <summary>
    /// The number a piece lands with: the real landing draws from the game's generator, a look-ahead takes the
    /// mean (<see cref="BonusDraw.Expected"/>), so trying moves never draws.
    /// </summary>
    public int Land(int number, int value, BonusDraw draw) => m_Land(number, value, draw);

    public override string ToString() => Name;
}

/// <summary>The draws a landing rule makes: from the game's generator on a real landing, their mean in a look-ahead.</summary>
public readonly struct BonusDraw
{
    private readonly GameRandom? m_Random;

    private BonusDraw(GameRandom random) => m_Random = random;

    /// <summary>Draws that take their mean, rounded down: the guess for a number not drawn yet.</summary>
    public static BonusDraw Expected => default;

    /// <summary>Draws from the game's generator, as a real landing makes them.</summary>
    public static BonusDraw From(GameRandom random) => new(random);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public int Between(int min, int max) => m_Random is { } random ? random.Range(min, max + 1) : (min + max) / 2;
}
