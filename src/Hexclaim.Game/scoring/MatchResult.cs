namespace Hexclaim;

/// <summary>How the match ended for the human player, as the last count of the board found it.</summary>
public enum MatchResult
{
    /// <summary>The board has not been counted yet.</summary>
    None,
    Won,
    Drew,
    Lost,
}
