/*
 * Serves a fixed table, built once, to the code that awards, stores and shows achievements.
 * AchievementBook makes its store keys from the ids and names them in its rules, so renaming one
 * loses what players have earned. AchievementsView pairs entries with its rows by position.
 */
namespace Hexclaim.Menu;

/// <summary>Every achievement of the game, in the order of the page that lists them: the one registry of them.</summary>
public static class Achievements
{
    /// <summary>
    /// Ids must be unique: AchievementBook keys a dictionary by them, and a duplicate would throw.
    /// Target decides the award only for star-streak-5 and no-hint-10; for the others, such as
    /// stars-100, the book repeats the number, so change both.
    /// </summary>
    public static IReadOnlyList<Achievement> All { get; } =
    [
        new("first-win", "First win", "Win a level", AchievementKind.Milestone),
        new("level-10", "On your way", "Win level 10", AchievementKind.Milestone, 10),
        new("level-50", "Seasoned", "Win level 50", AchievementKind.Milestone, 50),
        new("level-100", "Centurion", "Win level 100", AchievementKind.Milestone, 100),
        new("level-250", "Hex master", "Win level 250", AchievementKind.Milestone, 250),
        new("three-stars", "Shining", "Earn three stars on a level", AchievementKind.Skill),
        new("stars-100", "Star collector", "Hold 100 stars over all levels", AchievementKind.Skill, 100),
        new("four-captures", "Clean sweep", "Capture four pieces with one move", AchievementKind.Skill),
        new("star-streak-5", "Star streak", "Three stars in five matches in a row", AchievementKind.Skill, 5),
        new("no-hint-10", "On my own", "Win ten levels in a row with no hint", AchievementKind.Skill, 10),
        new("comeback", "Comeback", "Win from behind when the last round begins", AchievementKind.Skill),
        new("daily-first", "Daily player", "Win a daily board", AchievementKind.Daily),
        new("daily-3", "Three days", "Win the daily board three days in a row", AchievementKind.Daily, 3),
        new("daily-7", "A whole week", "Win the daily board seven days in a row", AchievementKind.Daily, 7),
        new("bonus-10", "Power up", "Raise a piece to 10 or more with a bonus", AchievementKind.Bonus),
    ];

    /// <summary>The achievement of an id; null for an id the game does not know.</summary>
    public static Achievement? Find(string id)
    {
        foreach (var achievement in All)
        {
            // The comparison is ordinal, so "First-Win" finds nothing.
            if (achievement.Id == id)
            {
                return achievement;
            }
        }

        // AchievementBook.Check turns this null into a warning, but its Run dereferences the
        // result, so the ids of runs must stay listed.
        return null;
    }
}
