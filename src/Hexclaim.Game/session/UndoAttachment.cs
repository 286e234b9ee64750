using Hexclaim.Play;

namespace Hexclaim.Session;

/// <summary>
/// The match's one undo (see <see cref="MatchUndo"/>), on U and on the button beside the banner: a hint showing
/// goes with the move taken back, the match earns two stars at most, the test mode's points of the player's turn
/// come again, and the match lines tell it.
/// </summary>
public sealed class UndoAttachment : SessionAttachment
{
    /// <summary>The undo of the scene loaded now; null in a scene without a match or without a human side.</summary>
    public MatchUndo? Undo { get; private set; }

    protected internal override void OnSceneBuilt() => Undo = null;

    protected internal override void OnMatchBuilt(MatchScene scene)
    {
        var player = scene.Match.HumanTurn;

        if (player == null)
        {
            return;
        }

        var undo = scene.Match.GameObject.AddComponent<MatchUndo>();
        undo.m_Manager = scene.Match;
        undo.m_Player = player;
        undo.m_Grid = scene.Grid;
        undo.m_Lines = Options.WritesMatchLines ? Options.Out : null;
        if (Session.Get<HintAttachment>().Hint is { } hint)
        {
            undo.Undone += () =>
            {
                if (hint.IsShown)
                {
                    hint.Hide();
                }
            };
        }

        if (Session.Get<ProgressAttachment>().Progress.Stars is { } stars)
        {
            undo.Undone += stars.MarkHelped;
        }

        var report = scene.Match.GameObject.GetComponent<ScreenPointReport>();
        if (report != null)
        {
            // The player's turn begins again: its points come again.
            undo.Undone += report.ReportAgain;
        }

        var key = scene.Match.GameObject.AddComponent<UndoKey>();
        key.m_Undo = undo;
        key.m_Menu = Session.Get<PauseMenuAttachment>().Menu;
        if (!Options.Headless)
        {
            UndoButton.Create(World, undo);
        }

        Undo = undo;
    }
}
