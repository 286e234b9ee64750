/*
 * Checks how the manager runs a match: whose turn it is, what a landing captures, in which order
 * and frame events arrive, and when the match ends. Most tests build a small board, start the
 * match, play a piece by hand and run the world until an event or a change of turn shows the move
 * is over. Many timings are counted in frames, with 60 frames to a second.
 */
using Hexclaim.Game.Tests.Fixtures;

namespace Hexclaim.Game.Tests.Match;

public class TurnLoopTests
{
    [Fact]
    public void A_piece_captures_only_smaller_enemy_neighbours_and_captures_do_not_chain()
    {
        // a places 5 on (1,1): it touches b's 4 (captured), b's 5 (equal, kept), its own 2 (own, kept).
        // b's 1 at (3,1) touches the captured 4 but is not a neighbour of the landing cell: no chain.
        var f = MatchFixture.Create(
        [
            ". 4b 5b .",
            ". . 2a 1b",
            ". . . .",
        ], [('a', [5]), ('b', [9])]);
        f.RecordEvents();
        f.Manager.StartGame();

        f.Side('a').Play(f.CellAt(1, 1));
        // The turn passes only after the last flip, so by this event the factions checked below
        // are final.
        f.World.RunUntil(() => f.Events.Any(e => e.Contains("TurnChanged")));

        Assert.Single(f.EventNames(), "PieceCaptured");
        Assert.Same(MatchFixture.FactionOf('a'), f.CellAt(1, 0).Piece!.Faction);
        Assert.Same(MatchFixture.FactionOf('b'), f.CellAt(2, 0).Piece!.Faction);
        Assert.Same(MatchFixture.FactionOf('a'), f.CellAt(2, 1).Piece!.Faction);
        Assert.Same(MatchFixture.FactionOf('b'), f.CellAt(3, 1).Piece!.Faction);
    }

    [Fact]
    public void One_move_raises_its_events_in_order_and_the_turn_passes_after_the_last_flip()
    {
        var f = MatchFixture.Create(
        [
            "3b . 1b",
            ". . 2b",
        ], [('a', [4]), ('b', [1])]);
        f.RecordEvents();
        f.Manager.StartGame();
        // Read before the move, so that landing and change of turn can be given as frames from the
        // moment of play.
        int start = f.World.Time.FrameCount;

        f.Side('a').Play(f.CellAt(1, 0));
        f.World.RunUntil(() => f.Events.Any(e => e.Contains("TurnChanged")));

        Assert.Equal(
        [
            // The turn loop listens before the recorder does, so the cell's Selected shows up first.
            "PieceSelected Red 4", "SelectionChanged a", "Selected Cell (1; 0)", "DestinationChosen a Cell (1; 0)",
            "PieceReceived Cell (1; 0)", "Moved Red 4", "MoveFinished",
            // neighbour order of (1, 0): right (2,0), then left (0,0), then the row below (1,1)
            "PieceCaptured", "PieceCaptured", "PieceCaptured",
            "FactionChanged Yellow 1", "FactionChanged Yellow 3", "FactionChanged Yellow 2",
            "PieceDeselected Red 4", "SelectionChanged a", "TurnChanged b",
        ], f.EventNames());

        // 30 frames of flight, then 30 frames of flips; the turn passes in the frame of the last faction change.
        Assert.Equal(start + 30, f.FrameOf("Moved"));
        Assert.Equal(f.FrameOf("Moved"), f.FrameOf("PieceCaptured"));
        Assert.Equal(start + 60, f.FrameOf("TurnChanged"));
        // Yellow 2 is the last of the three captures to flip, as the 4 takes the 1, the 3 and the
        // 2 in neighbour order.
        Assert.Equal(f.FrameOf("FactionChanged Yellow 2"), f.FrameOf("TurnChanged"));
        Assert.True(f.Side('b').Enabled);
        Assert.False(f.Side('a').Enabled);
    }

    [Fact]
    public void A_move_without_captures_passes_the_turn_in_the_frame_it_lands()
    {
        // The 9 stands two cells from the landing cell (0, 0), so there is nothing to capture.
        var f = MatchFixture.Create([". . 9b"], [('a', [4]), ('b', [1])]);
        f.RecordEvents();
        f.Manager.StartGame();
        f.Side('a').Play(f.CellAt(0, 0));
        f.World.RunUntil(() => f.Events.Any(e => e.Contains("TurnChanged")));

        var names = f.EventNames();
        // Only PieceDeselected and SelectionChanged may stand between the two events, which makes
        // the distance 3; a capture or a flip would widen it.
        Assert.Equal(names.IndexOf("MoveFinished") + 3, names.IndexOf("TurnChanged b"));
        Assert.Equal(f.FrameOf("Moved"), f.FrameOf("TurnChanged"));
    }

    [Fact]
    public void The_turn_wraps_from_the_last_side_to_the_first()
    {
        // Side a gets two pieces so that it still has one to play when the turn returns. The cells
        // used, 0, 2 and 4, do not touch, so no capture interferes.
        var f = MatchFixture.Create([". . . . ."], [('a', [1, 2]), ('b', [1]), ('c', [1])]);
        f.RecordEvents();
        f.Manager.StartGame();
        f.Side('a').Play(f.CellAt(0, 0));
        f.World.RunUntil(() => f.Manager.CurrentTurn == f.Side('b'));
        f.Side('b').Play(f.CellAt(2, 0));
        f.World.RunUntil(() => f.Manager.CurrentTurn == f.Side('c'));
        f.Side('c').Play(f.CellAt(4, 0));
        f.World.RunUntil(() => f.Manager.CurrentTurn == f.Side('a'));
        Assert.Equal(["TurnChanged b", "TurnChanged c", "TurnChanged a"], f.EventNames().Where(e => e.StartsWith("Turn")));
    }

    [Fact]
    public void Game_over_comes_one_second_after_the_last_capture_with_no_side_enabled()
    {
        // Side b has nothing waiting and a has a single piece, so this one move, which takes the
        // 1, ends the match.
        var f = MatchFixture.Create([". 1b"], [('a', [4]), ('b', [])]);
        f.RecordEvents();
        f.Manager.StartGame();
        f.Side('a').Play(f.CellAt(0, 0));
        f.World.RunUntil(() => f.Events.Any(e => e.Contains("GameOver")));

        Assert.DoesNotContain(f.EventNames(), e => e.StartsWith("TurnChanged"));
        int lastFlip = f.FrameOf("FactionChanged");
        // One second is 60 frames, counted from the flip and not from the landing; one more frame
        // is allowed for rounding.
        Assert.InRange(f.FrameOf("GameOver") - lastFlip, 60, 61);
        Assert.All(f.Sides.Values, s => Assert.False(s.Enabled));
    }

    [Fact]
    public void One_side_passes_the_turn_to_itself_until_it_has_nothing_left()
    {
        var f = MatchFixture.Create([". . ."], [('a', [1, 2])]);
        f.RecordEvents();
        var side = f.Side('a');
        f.Manager.StartGame();
        side.Play(f.CellAt(0, 0));
        f.World.RunUntil(() => f.Events.Any(e => e.Contains("TurnChanged")));
        Assert.True(side.Enabled);
        // Enabled once by StartGame and once when the turn comes back, with one disabling in
        // between: passing the turn to itself really switches the side off and on.
        Assert.Equal(2, side.EnabledCount);
        Assert.Equal(1, side.DisabledCount);

        side.Play(f.CellAt(2, 0));
        f.World.RunUntil(() => f.Events.Any(e => e.Contains("GameOver")));
        // Still a single TurnChanged after both moves: the second one leads to game over instead
        // of another turn.
        Assert.Single(f.EventNames(), "TurnChanged a");
        Assert.False(side.Enabled);
    }

    [Fact]
    public void The_manager_disables_every_side_when_enabled_and_start_game_enables_the_first()
    {
        var f = MatchFixture.Create([". ."], [('a', [1]), ('b', [1])]);
        // Side a is switched on by hand so that there is something for the manager to switch off;
        // turning the manager off and on makes it go through its enabling again.
        f.Side('a').Enabled = true;
        f.Manager.Enabled = false;
        f.Manager.Enabled = true;
        Assert.False(f.Side('a').Enabled);
        f.Manager.StartGame();
        Assert.True(f.Side('a').Enabled);
        Assert.False(f.Side('b').Enabled);
    }

    [Fact]
    public void The_match_starts_when_the_last_of_forty_cells_has_dropped_in()
    {
        // Five rows of eight cells give the forty.
        var f = MatchFixture.Create(Enumerable.Repeat(". . . . . . . .", 5).ToArray(), [('a', [1])]);
        Assert.Equal(40, f.Grid.Cells.Count);
        // This component starts the match here; the test itself does not call StartGame and only
        // waits for side a to be enabled.
        var starter = f.Manager.GameObject.AddComponent<GameplayManagerDelaySetter>();
        starter.m_Manager = f.Manager;
        starter.m_Grid = f.Grid;
        double start = f.World.Time.Now + Frames.kStep; // it starts on the next frame
        f.World.RunUntil(() => f.Side('a').Enabled);
        Assert.InRange(f.World.Time.Now - start, 1.37 - 1e-4, 1.37 + Frames.kStep + 1e-4);
    }

    [Fact]
    public void A_raised_number_in_flight_counts_for_the_captures()
    {
        var f = MatchFixture.Create([". 4b"], [('a', [3]), ('b', [1])]);
        f.Manager.StartGame();
        var piece = f.Side('a').Waiting[0];
        f.Side('a').Play(piece, f.CellAt(0, 0));
        // 0.2 s falls inside the half-second flight, so the number changes after the choice and
        // before the landing.
        f.World.RunFor(0.2f);
        piece.Number = 6;
        f.World.RunUntil(() => f.Manager.CurrentTurn == f.Side('b'));
        // As a 3 the piece could not take the 4, as a 6 it can, so the capture must compare the
        // number held at landing.
        Assert.Same(piece.Faction, f.CellAt(1, 0).Piece!.Faction);
    }
}
