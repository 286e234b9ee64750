namespace Hexclaim.Session;

/// <summary>The match lines (see <see cref="MatchLog"/>), in every run a program or a test reads.</summary>
internal sealed class MatchLogAttachment : SessionAttachment
{
    /// <summary>The match lines of the scene loaded now; null in a run that writes none, or a scene without a match.</summary>
    internal MatchLog? Log { get; private set; }

    protected internal override void OnSceneBuilt() => Log = null;

    protected internal override void OnMatchBuilt(MatchScene scene)
    {
        if (!Options.WritesMatchLines)
        {
            return;
        }

        var log = scene.Match.GameObject.AddComponent<MatchLog>();
        log.m_Out = Options.Out;
        log.m_LevelIndex = () => Session.CurrentLevelIndex;
        log.m_Manager = scene.Match;
        log.m_Grid = scene.Grid;
        log.m_Scores = scene.Result.ScoreCalculator;
        log.m_Result = scene.Result;
        log.m_Generator = scene.Generator;
        log.m_Show = scene.Show;
        Log = log;
    }
}
