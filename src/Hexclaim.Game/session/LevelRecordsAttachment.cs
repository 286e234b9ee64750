using Hexclaim.Menu;
using Quorvel;

namespace Hexclaim.Session;

/// <summary>The player's records per level and over all matches: each finished match goes in as the count finds it.</summary>
public sealed class LevelRecordsAttachment : SessionAttachment
{
    private LevelRecords? m_Records;

    /// <summary>The player's records, in the world's store.</summary>
    public LevelRecords Records => m_Records ??= new LevelRecords(PersistentStore.Of(World), World.Log);

    /// <summary>Each finished match goes into the records: its result and the player's share of the held cells.</summary>
    protected internal override void OnMatchBuilt(MatchScene scene)
    {
        // The daily board keeps records of its own; the levels' are left alone.
        if (Session.Get<DailyAttachment>().IsPlaying)
        {
            return;
        }

        var scores = scene.Result.ScoreCalculator;
        void Record()
        {
            int total = 0;
            foreach (int cells in scores.Scores.Values)
            {
                total += cells;
            }

            int share = total > 0 ? (int)Math.Round(1000.0 * scores.GetScore(scores.PlayerFaction) / total, MidpointRounding.AwayFromZero) : 0;
            Records.Record(Session.CurrentLevelIndex, scores.Result, share);
        }

        scores.PlayerWon += Record;
        scores.PlayerDrew += Record;
        scores.PlayerLost += Record;
    }
}
