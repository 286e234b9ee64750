namespace Hexclaim.Menu;

/// <summary>One row of the list of levels: a level the player has reached and how it went so far.</summary>
/// <param name="LevelIndex">the level index (0 is the tutorial).</param>
/// <param name="Best">the best result of a finished match of the level; <see cref="MatchResult.None"/> before one.</param>
/// <param name="Attempts">how many times the level has been started.</param>
/// <param name="BestSharePermille">the largest share of the held cells the player ended a match with, in thousandths.</param>
/// <param name="BestStars">the most stars a finished match of the level earned, 0 to 3.</param>
public readonly record struct LevelRecord(int LevelIndex, MatchResult Best, int Attempts, int BestSharePermille, int BestStars = 0);
