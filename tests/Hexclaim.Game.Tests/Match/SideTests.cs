/*
 * Checks a side's selection events and its count of waiting pieces by calling the side directly,
 * without starting the match.
 */
using Hexclaim.Game.Tests.Fixtures;

namespace Hexclaim.Game.Tests.Match;

public class SideTests
{
    [Fact]
    public void Selection_changes_raise_events_only_on_a_real_change()
    {
        var f = MatchFixture.Create([". ."], [('a', [1, 2])]);
        f.RecordEvents();
        var side = f.Side('a');
        var (first, second) = (side.Waiting[0], side.Waiting[1]);

        // Clearing an empty selection and selecting the same piece again must both stay silent.
        // Going from the first piece to the second raises a deselect and a select but only one
        // SelectionChanged.
        side.Select(null);
        side.Select(first);
        side.Select(first);
        side.Select(second);

        Assert.Equal(
        [
            "PieceSelected Red 1", "SelectionChanged a",
            "PieceDeselected Red 1", "PieceSelected Red 2", "SelectionChanged a",
        ], f.EventNames());
    }

    [Fact]
    public void Waiting_pieces_are_those_active_at_the_first_read()
    {
        var f = MatchFixture.Create([". ."], [('a', [1, 2, 3])]);
        var side = f.Side('a');
        side.Pieces[1].GameObject.SetActive(false);
        // This first read fixes the list at two of the three pieces, so the piece has to be
        // inactive before it; reactivating it later does not add it.
        Assert.Equal(2, side.AvailablePiecesCount);
        side.Pieces[1].GameObject.SetActive(true);
        Assert.Equal(2, side.AvailablePiecesCount);
    }

    [Fact]
    public void Reporting_a_destination_takes_the_selected_piece_off_the_waiting_list()
    {
        var f = MatchFixture.Create([". ."], [('a', [1, 2]), ('b', [5])]);
        var side = f.Side('a');
        var reported = new List<Cell>();
        side.DestinationChosen += reported.Add;

        side.Play(side.Waiting[0], f.CellAt(0, 0));
        Assert.Equal(1, side.AvailablePiecesCount);

        // A piece that is not waiting leaves the count alone; the destination is reported all the same.
        side.Play(f.Side('b').Waiting[0], f.CellAt(1, 0));
        // Still 1: the piece played was b's 5, so a's remaining 2 is untouched.
        Assert.Equal(1, side.AvailablePiecesCount);
        Assert.Equal(2, reported.Count);
    }
}
