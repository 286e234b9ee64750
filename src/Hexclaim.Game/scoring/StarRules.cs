using System.Globalization;

namespace Hexclaim;

/// <summary>
/// How a finished match earns its stars. Each star has a rule of one line, and each needs the ones before it:
/// the first is a win; the second a win by at least a tenth of the held cells over the strongest opponent; the
/// third holding a share of the held cells that grows with fewer sides, a quarter of the way from the even share
/// to the whole board (five eighths with two sides, half with three, seven sixteenths with four, two fifths with
/// five), so that a two-side level is no easier to crown than a crowded one. A match played with help (a hint
/// shown, a move taken back) earns two stars at most. Chosen with the balance report: the greedy bot's first
/// attempts over levels 4 to 403 earn three stars on about a quarter of them and two or more on about two thirds.
/// </summary>
public static class StarRules
{
    public const int kMaxStars = 3;

    /// <summary>The stars a helped match can earn at most.</summary>
    public const int kMaxHelpedStars = 2;

    /// <summary>The stars of a finished match, with the line of each rule and whether it was met.</summary>
    /// <param name="result">the player's result.</param>
    /// <param name="playerCells">cells the player holds at the end.</param>
    /// <param name="bestOpponentCells">cells the strongest opponent holds.</param>
    /// <param name="heldCells">cells held by every side together.</param>
    /// <param name="sides">sides that played, the player included (at least 2).</param>
    /// <param name="helped">whether a hint was shown or a move taken back in the match.</param>
    public static StarAward Rate(MatchResult result, int playerCells, int bestOpponentCells, int heldCells, int sides, bool helped)
    {
        sides = Math.Max(2, sides);
        heldCells = Math.Max(0, heldCells);
        int margin = MarginNeeded(heldCells);
        int share = ShareNeeded(heldCells, sides);
        bool won = result == MatchResult.Won;
        bool byMargin = won && playerCells - bestOpponentCells >= margin;
        bool byShare = won && playerCells >= share;
        bool thirdMet = byMargin && byShare && !helped;
        int stars = !won ? 0 : !byMargin ? 1 : !thirdMet ? 2 : 3;
        string third = string.Format(CultureInfo.InvariantCulture, "Hold {0} of the {1} cells, with no hint or undo", share, heldCells);
        return new StarAward(stars,
        [
            new StarRule("Win the level", won),
            new StarRule(string.Format(CultureInfo.InvariantCulture, "Win by {0} {1} or more", margin, margin == 1 ? "cell" : "cells"), byMargin),
            new StarRule(third, byShare && !helped),
        ]);
    }

    /// <summary>The lead over the strongest opponent the second star asks for: a tenth of the held cells, at least one.</summary>
    public static int MarginNeeded(int heldCells) => Math.Max(1, (heldCells + 9) / 10);

    /// <summary>The cells the third star asks for: (sides + 3) / (4 sides) of the held cells, rounded up.</summary>
    public static int ShareNeeded(int heldCells, int sides)
    {
        sides = Math.Max(2, sides);
        long numerator = (long)heldCells * (sides + 3);
        long denominator = 4L * sides;
        return (int)((numerator + denominator - 1) / denominator);
    }
}
