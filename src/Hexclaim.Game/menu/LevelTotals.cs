namespace Hexclaim.Menu;

/// <summary>The statistics over the list of levels.</summary>
/// <param name="LevelsWon">levels whose best result is a win.</param>
/// <param name="MatchesPlayed">matches played to their end (a restart ends none).</param>
/// <param name="MatchesWon">of those, the ones won.</param>
/// <param name="Streak">wins in a row up to the last match.</param>
/// <param name="Stars">the best stars of every level, added up.</param>
public readonly record struct LevelTotals(int LevelsWon, int MatchesPlayed, int MatchesWon, int Streak, int Stars = 0)
{
    /// <summary>Won matches per match played, in whole percent; 0 before the first match.</summary>
    public int WinRatePercent => MatchesPlayed > 0 ? (int)Math.Round(100.0 * MatchesWon / MatchesPlayed, MidpointRounding.AwayFromZero) : 0;
}
