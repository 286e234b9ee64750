/*
 * Staggers the grid cells' appearance from one routine begun in Start, waits out the last cell's,
 * then tells the manager to start the game.
 */
using Hexclaim.Platform.Scene;

namespace Hexclaim;

/// <summary>Starts the match: the cells drop in one after another, and the first turn begins when the last has landed.</summary>
public sealed class GameplayManagerDelaySetter : Component
{
    internal GameplayManager m_Manager = null!;
    internal Grid m_Grid = null!;
    internal float m_CellAppearanceDelay = 0.03f;

    protected override void Start() => StartRoutine(StartSequence());

    private IEnumerator<object?> StartSequence()
    {
        var cells = m_Grid.Cells;
        int count = cells.Count;
        for (int i = 0; i < count; i++)
        {
            cells[i].StartRoutine(cells[i].Appear(m_CellAppearanceDelay * i));
        }

        // With no cells, cells[count - 1] would be out of range, so the routine just yields once.
        if (count == 0)
        {
            yield return null;
        }
        else
        {
            // Only the last cell is timed: 10 cells at 0.03 wait 0.27 seconds plus its
            // AppearDuration.
            yield return Platform.Timing.Wait.Seconds(cells[count - 1].AppearDuration + m_CellAppearanceDelay * (count - 1));
        }

        m_Manager.StartGame();
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Manager, nameof(m_Manager));
        required.Require(m_Grid, nameof(m_Grid));
    }
}
