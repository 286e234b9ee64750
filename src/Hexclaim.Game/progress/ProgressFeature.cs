using System.Globalization;
using Hexclaim.Menu;
using Hexclaim.Platform.Scene;
using Hexclaim.Sound;
using Quorvel.Services;

namespace Hexclaim.Progress;

/// <summary>
/// What a finished match earns beyond its result, attached to each scene with a match: its stars, rated at the
/// count, kept as the level's best, reported, shown on the result screen and, in a run that writes the match
/// lines, told right after the level line (<c>stars: level=4 stars=2</c>).
/// </summary>
public sealed class ProgressFeature(LevelRecords records, SoundBoard sounds, TextWriter? lines)
{
    /// <summary>The stars of the match of the scene loaded now; null in a scene without one.</summary>
    public MatchStars? Stars { get; private set; }

    /// <summary>The result screen's stars of the scene loaded now; null in a scene without a match.</summary>
    public StarsView? StarsView { get; private set; }

    /// <summary>
    /// Adds the stars to a scene's match; <paramref name="level"/> reads the level index being played, and
    /// <paramref name="afterLevelLine"/>, where the match lines are written, takes what writes right after the level line.
    /// Without <paramref name="keepsLevelRecords"/> (the daily board) the stars go into no level's record.
    /// </summary>
    public MatchStars Attach(World world, GameplayManager manager, ResultScreen result, HintView? hint, Action<Action>? afterLevelLine, Func<int> level,
        bool keepsLevelRecords = true)
    {
        var stars = manager.GameObject.AddComponent<MatchStars>();
        stars.m_Scores = result.ScoreCalculator;
        stars.m_Manager = manager;
        Stars = stars;
        if (hint != null)
        {
            hint.Shown += (_, _) => stars.MarkHelped();
        }

        // The level as the count found it: after a win the shell may move on to the next index before the lines are out.
        int rated = -1;
        stars.Rated += award =>
        {
            int index = level();
            rated = index;
            if (keepsLevelRecords)
            {
                records.RecordStars(index, award.Stars);
                PublisherAnalytics.StarsEarned(index, records.Read(index).Attempts, award.Stars);
            }
        };

        var view = StarsScreen.Create(world, result, stars, sounds);
        StarsView = view;
        view.m_GrownStreak = () => result.ScoreCalculator.Result == MatchResult.Won ? records.ReadTotals(0).Streak : 0;

        if (lines is not null && afterLevelLine is not null)
        {
            afterLevelLine(() =>
            {
                if (stars.Award is { } award)
                {
                    lines.WriteLine(string.Create(CultureInfo.InvariantCulture, $"stars: level={rated} stars={award.Stars}"));
                }
            });
        }

        return stars;
    }
}
