namespace Hexclaim.Menu;

/// <summary>The record of one day's daily board: the first finished result of that day, its stars and the player's cells.</summary>
public readonly record struct DailyDay(DateOnly Date, MatchResult Result, int Stars, int Cells);
