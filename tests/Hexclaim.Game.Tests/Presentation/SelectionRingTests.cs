using Hexclaim.Game.Tests.Fixtures;

namespace Hexclaim.Game.Tests.Presentation;

/// <summary>
/// The white ring under a selected piece is the player's feedback for the piece they picked: a computer side
/// selects its piece only to move it, and its jump shows no ring.
/// </summary>
public class SelectionRingTests
{
    private static bool RingShows(Piece piece) => piece.m_SelectionFx!.ActiveInHierarchy;

    [Theory]
    [InlineData('d', true)] // the player's colour
    [InlineData('a', false)] // an opponent's
    public void A_selected_piece_shows_its_ring_only_in_the_players_colour(char side, bool shown)
    {
        var f = MatchFixture.Create([". . ."], [(side, [3, 4])]);
        var first = f.Side(side).Waiting[0];
        var second = f.Side(side).Waiting[1];

        f.Side(side).Select(first);
        Assert.Equal(shown, RingShows(first));

        // Moving the choice to another piece takes the ring along.
        f.Side(side).Select(second);
        Assert.False(RingShows(first));
        Assert.Equal(shown, RingShows(second));

        f.Side(side).Select(null);
        Assert.False(RingShows(second));
    }

    [Fact]
    public void A_computer_piece_jumps_to_its_cell_without_a_ring()
    {
        var f = MatchFixture.Create(
        [
            ". . .",
            ". 2d .",
        ], [('a', [3]), ('d', [1])], computer: "a");
        var piece = f.Sides['a'].Pieces[0];
        bool chosen = false, landed = false, ringSeen = false;
        f.Sides['a'].DestinationChosen += _ => chosen = true;
        piece.Moved += () => landed = true;
        f.Manager.StartGame();

        // Every frame from the choice through the flight to the end of the side's turn.
        f.World.RunUntil(() => chosen);
        for (int frame = 0; frame < 600 && (!landed || f.Manager.CurrentTurn == f.Sides['a']); frame++)
        {
            ringSeen |= RingShows(piece);
            f.World.Run(1);
        }

        Assert.NotNull(piece.Cell);
        Assert.NotSame(f.Sides['a'], f.Manager.CurrentTurn);
        Assert.False(ringSeen);
    }
}
