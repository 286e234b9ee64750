namespace Hexclaim;

/// <summary>The stars a match earned and the rules behind them, in the order of the stars.</summary>
/// <param name="Stars">0 to 3.</param>
/// <param name="Rules">one per star: its line and whether the match met it.</param>
public sealed record StarAward(int Stars, IReadOnlyList<StarRule> Rules);
