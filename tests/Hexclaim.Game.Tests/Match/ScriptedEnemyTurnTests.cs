/*
 * Checks that an opponent with a list of moves plays them in order and at the right pace, and lets
 * the scoring rule choose for a turn whose entry cannot be played. Each test builds a Script,
 * which sets up the match, fills the move list and listens for warnings, choices and the end;
 * PlayToEnd then runs the match through. Side a is alone, so every turn comes back to it until its
 * pieces are used up.
 */
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Services;

namespace Hexclaim.Game.Tests.Match;

public class ScriptedEnemyTurnTests
{
    /// <summary>A scripted side a with waiting pieces 1, 2…; the script's entries name pieces by number.</summary>
    private sealed class Script
    {
        public Script(string[] rows, int[] pieces, params (int Piece, string Cell)[] entries)
        {
            Match = MatchFixture.Create(rows, [('a', pieces)], scripted: "a");
            Side = (ScriptedEnemyTurn)Match.Sides['a'];
            // Entries are added after Side is set, because PieceNumbered looks the pieces up
            // through it.
            foreach (var (number, cell) in entries)
            {
                Side.m_ScriptedMoves.Add(new ScriptedEnemyTurn.Move(PieceNumbered(number), cell));
            }

            Match.World.Log.AddSink((level, message) =>
            {
                if (level == LogLevel.Warning)
                {
                    Warnings.Add(message);
                }
            });
            Match.Manager.GameOver += () => IsOver = true;
            // The selected piece is still set while the destination is being reported, so piece,
            // cell and time can be noted together.
            Side.DestinationChosen += cell => Played.Add((Side.SelectedPiece!.Number, cell.GameObject.Name, Match.World.Time.Now));
        }

        public MatchFixture Match { get; }

        public ScriptedEnemyTurn Side { get; }

        public List<string> Warnings { get; } = new();

        public List<(int Piece, string Cell, double At)> Played { get; } = new();

        public bool IsOver { get; private set; }

        /// <summary>
        /// Searches placed pieces as well as waiting ones, so a test can still ask for a piece
        /// after its move. With duplicate numbers the first one wins.
        /// </summary>
        public Piece PieceNumbered(int number) => Side.Pieces.First(p => p.Number == number);

        /// <summary>
        /// Kept apart from the constructor so that a test can still change the board, such as
        /// renaming cells, before the first turn.
        /// </summary>
        public void PlayToEnd()
        {
            Match.Manager.StartGame();
            Match.World.RunUntil(() => IsOver);
        }
    }

    [Fact]
    public void The_script_is_played_in_order_first_after_five_seconds_then_after_two()
    {
        var s = new Script([". . . ."], [1, 2, 3], (2, "Cell (3; 0)"), (3, "Cell (0; 0)"), (1, "Cell (2; 0)"));
        double start = s.Match.World.Time.Now;
        s.PlayToEnd();

        Assert.Equal([(2, "Cell (3; 0)"), (3, "Cell (0; 0)"), (1, "Cell (2; 0)")], s.Played.Select(p => (p.Piece, p.Cell)));
        // The choice falls on the first frame at or after five seconds, hence up to one frame of
        // lateness; 1e-4 absorbs rounding.
        Assert.InRange(s.Played[0].At - start, 5 - 1e-4, 5 + Frames.kStep + 1e-4);
        // Between two moves: the 0.5 s flight (the turn passes straight back, nothing is captured), then 2 s.
        Assert.InRange(s.Played[1].At - s.Played[0].At, 2.5 - 1e-4, 2.5 + Frames.kStep + 1e-4);
        Assert.InRange(s.Played[2].At - s.Played[1].At, 2.5 - 1e-4, 2.5 + Frames.kStep + 1e-4);
        Assert.Empty(s.Warnings);
    }

    [Fact]
    public void Of_two_cells_with_the_same_name_the_earlier_in_the_list_is_the_destination()
    {
        // No cell is called "Twin" yet when the entry is added, so the name has to be looked up
        // when the move is played.
        var s = new Script([". . .", ". . ."], [1], (1, "Twin"));
        // (2; 1) comes after (0; 1) in the cell list (columns first), whatever order they are renamed in.
        s.Match.CellAt(2, 1).GameObject.Name = "Twin";
        s.Match.CellAt(0, 1).GameObject.Name = "Twin";
        s.PlayToEnd();

        Assert.Same(s.PieceNumbered(1), s.Match.CellAt(0, 1).Piece);
        Assert.Null(s.Match.CellAt(2, 1).Piece);
    }

    // One row, an obstacle at (2; 0). Entry 0 puts piece 1 on (4; 0); for piece 2 the scoring rule then prefers
    // (1; 0): two empty neighbours (the obstacle counts as one), where (0; 0) and (3; 0) have one each.
    public static TheoryData<string, int[], (int, string)[], string> Unplayable => new()
    {
        { "its cell holds a piece", [1, 2], [(1, "Cell (4; 0)"), (2, "Cell (4; 0)")], "\"Cell (4; 0)\" already holds Red 1" },
        { "no cell has its name", [1, 2], [(1, "Cell (4; 0)"), (2, "Cell (7; 7)")], "no cell is named \"Cell (7; 7)\"" },
        { "its cell is an obstacle", [1, 2], [(1, "Cell (4; 0)"), (2, "Cell (2; 0)")], "\"Cell (2; 0)\" is an obstacle" },
        { "its piece is not waiting", [1, 2], [(1, "Cell (4; 0)"), (1, "Cell (3; 0)")], "piece Red 1 is not waiting" },
        { "the script is exhausted", [1, 2], [(1, "Cell (4; 0)")], "no entry left" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void An_entry_that_cannot_be_played_gives_way_to_the_scoring_rule_with_one_warning(
        string why, int[] pieces, (int, string)[] entries, string reason)
    {
        var s = new Script([". . # . ."], pieces, entries);
        s.PlayToEnd();

        // All cases share this outcome: entry 0 is played as written, and the scoring rule then
        // sends piece 2 to (1; 0).
        Assert.Equal([(1, "Cell (4; 0)"), (2, "Cell (1; 0)")], s.Played.Select(p => (p.Piece, p.Cell)));
        string warning = Assert.Single(s.Warnings);
        // Entries are counted from zero, so "scripted move 1" is the second one, or the missing
        // second one when the script is exhausted.
        Assert.Contains("scripted move 1", warning);
        Assert.Contains(reason, warning);
        Assert.True(s.IsOver, why);
    }

    [Fact]
    public void After_a_stand_in_move_the_script_goes_on_with_its_next_entry()
    {
        // Entry 1 names a cell that is taken by then; entry 2 is still played as written.
        var s = new Script([". . # . ."], [1, 2, 3], (1, "Cell (4; 0)"), (2, "Cell (4; 0)"), (3, "Cell (0; 0)"));
        s.PlayToEnd();

        // The failed entry is used up by its turn: the rule plays the 2 on (1; 0), which leaves
        // the 3 and (0; 0) free for entry 2.
        Assert.Equal([(1, "Cell (4; 0)"), (2, "Cell (1; 0)"), (3, "Cell (0; 0)")], s.Played.Select(p => (p.Piece, p.Cell)));
        Assert.Contains("(Red 2 to \"Cell (4; 0)\")", Assert.Single(s.Warnings));
    }
}
