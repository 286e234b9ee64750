using Hexclaim.Menu;
using Hexclaim.Scenes;
using Quorvel.Services;

namespace Hexclaim.Session;

/// <summary>The hint on the player's turn, with its key (H): the move the hint would make, marked on the board.</summary>
public sealed class HintAttachment : SessionAttachment
{
    /// <summary>The hint of the scene loaded now; null in a scene without a match, or without a human side.</summary>
    public HintView? Hint { get; private set; }

    protected internal override void OnSceneBuilt() => Hint = null;

    protected internal override void OnMatchBuilt(MatchScene scene)
    {
        var player = scene.Match.HumanTurn;

        if (player == null)
        {
            return;
        }

        var hint = HintScreen.Create(World, scene.Match, player, scene.Grid);
        hint.Shown += (_, _) =>
        {
            int level = Session.CurrentLevelIndex;
            PublisherAnalytics.HintUsed(level, Session.Get<LevelRecordsAttachment>().Records.Read(level).Attempts);
        };
        // The bonus captions stand where the hint's line does: they wait while it shows.
        foreach (var root in World.Roots)
        {
            foreach (var captions in root.GetComponentsInChildren<BonusCaptions>(includeInactive: true))
            {
                captions.m_HintPanel = hint.m_Root;
            }
        }

        var key = scene.Match.GameObject.AddComponent<HintKey>();
        key.m_Hint = hint;
        key.m_Menu = Session.Get<PauseMenuAttachment>().Menu;
        Hint = hint;
    }
}
