using Hexclaim.Platform.Scene;

namespace Hexclaim.Autoplay;

/// <summary>
/// Plays the human side with a bot, through the side's own turn: on the side's turn, in the frame's per-frame
/// calls where the tap handling runs, it selects the bot's piece and reports its cell, as the two taps would.
/// </summary>
public sealed class BotPlayer : Component
{
    internal PlayerTurn m_Side = null!;
    internal Grid m_Grid = null!;
    internal GameplayManager m_Manager = null!;
    internal IMoveChooser m_Chooser = null!;

    /// <summary>True while the side's turn has come and the bot has not played yet: the next frame plays.</summary>
    public bool IsAboutToPlay =>
        m_Side.IsActiveAndEnabled && !m_Side.HasReportedDestination && m_Side.AvailablePiecesCount > 0;

    protected override void Update()
    {
        if (!IsAboutToPlay || World.Time.IsPaused)
        {
            return;
        }

        var (piece, cell) = m_Chooser.Choose(m_Side, m_Grid, m_Manager.Turns);
        m_Side.Play(piece, cell);
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Side, nameof(m_Side));
        required.Require(m_Grid, nameof(m_Grid));
        required.Require(m_Manager, nameof(m_Manager));
        required.Require(m_Chooser, nameof(m_Chooser));
    }
}
