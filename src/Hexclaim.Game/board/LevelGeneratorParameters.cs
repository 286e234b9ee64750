namespace Hexclaim;

/// <summary>
/// The parameters of one generated board: how many sides play (the human side included), how many pieces each
/// side plays with, and the share of the cell budget kept for obstacles (a fraction, not a percentage).
/// </summary>
public record struct LevelGeneratorParameters(int PlayerCount, int PiecesCountPerPlayer, float ObstaclePercentage);
