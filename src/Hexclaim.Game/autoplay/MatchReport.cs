namespace Hexclaim.Autoplay;

/// <summary>
/// One match of a balance run: the level's facts, the bot that played the human side and how it ended.
/// </summary>
/// <param name="Level">the level index.</param>
/// <param name="Players">sides in play, the human side included.</param>
/// <param name="Pieces">pieces each side plays with.</param>
/// <param name="ObstacleShare">the generated level's obstacle share; a fixed level's share of obstacle cells.</param>
/// <param name="Rows">board rows.</param>
/// <param name="Columns">board columns.</param>
/// <param name="Bot">the bot's report name.</param>
/// <param name="Result">won, drew or lost, for the human side.</param>
/// <param name="HumanScore">cells the human side holds at the end.</param>
/// <param name="BestOpponentScore">cells the strongest opponent holds at the end.</param>
/// <param name="Moves">placements made in the match, by every side.</param>
/// <param name="Stars">the stars the match earned, 0 to 3 (bots take no hint and no move back).</param>
public sealed record MatchReport(
    int Level,
    int Players,
    int Pieces,
    float ObstacleShare,
    int Rows,
    int Columns,
    string Bot,
    MatchResult Result,
    int HumanScore,
    int BestOpponentScore,
    int Moves,
    int Stars);
