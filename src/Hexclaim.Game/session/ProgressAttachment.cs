using Hexclaim.Progress;

namespace Hexclaim.Session;

/// <summary>The stars and what else a match earns beyond its result (see <see cref="ProgressFeature"/>), in every match.</summary>
public sealed class ProgressAttachment : SessionAttachment
{
    private ProgressFeature? m_Progress;

    public ProgressFeature Progress => m_Progress ??= new ProgressFeature(Session.Get<LevelRecordsAttachment>().Records, Session.Sounds,
        Options.WritesMatchLines ? Options.Out : null);

    protected internal override void OnMatchBuilt(MatchScene scene)
    {
        var log = Session.Get<MatchLogAttachment>().Log;
        Progress.Attach(World, scene.Match, scene.Result, Session.Get<HintAttachment>().Hint,
            log != null ? then => log.LevelLineWritten += then : null, () => Session.CurrentLevelIndex,
            keepsLevelRecords: !Session.Get<DailyAttachment>().IsPlaying);
        if (Options.ShowsTouchOverlay && Progress.StarsView is { } stars)
        {
            // Watched, the bot lets the stars light before it goes on.
            Session.Get<BotAttachment>().HoldContinueUntil(() => stars.AllLit);
        }
    }
}
