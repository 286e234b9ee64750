/*
 * Checks the show that follows a finished match: pieces leave the board for their side's stack,
 * the cells shrink away, the stacks slide into a row and the game over canvas comes up. The nested
 * Show class builds a board with the sequence still disabled; Start enables it, and Step advances
 * one frame and notes which pieces have joined a stack. The last test wires the sequence into a
 * generated level by hand, where the board's width comes from the generator.
 */
using System.Numerics;
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Game.Tests.Levelgen;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Scenes;

namespace Hexclaim.Game.Tests.Scoring;

public class GameOverSequenceTests
{
    /// <summary>A finished board (sides from its letters, d the human) with a stack per side and the show, not yet started.</summary>
    private sealed class Show
    {
        /// <summary>
        /// World time at which each piece was first seen in a stack, filled by NoteTakeOffs.
        /// </summary>
        private readonly Dictionary<Piece, double> m_TakeOffs = new();

        public Show(string[] rows, (char Side, int[] Numbers)[]? waiting = null, float boardWidth = 12f)
        {
            Match = MatchFixture.Create(rows, waiting ?? []);
            using (World.BeginBuild())
            {
                foreach (var side in Match.Sides.Values)
                {
                    // The stacks have to exist before the show starts, because NoteTakeOffs reads
                    // each side's Stack without a null check.
                    StackTemplates.Create(side);
                }

                GameOverCanvas = World.CreateObject("Game over canvas");
                // Starts hidden, so that its becoming active marks the moment the game over screen
                // appears.
                GameOverCanvas.SetActive(false);
                TutorialCanvas = World.CreateObject("Tutorial canvas");
                Sequence = World.CreateObject("Game over").AddComponent<GameOverSequence>();
                // Disabled while still being built, so the step at the end of the constructor does
                // not start the show before Start is called.
                Sequence.Enabled = false;
                Sequence.m_Grid = Match.Grid;
                Sequence.m_Players.AddRange(Match.Sides.Values);
                // This board has no level generator to take a width from, so the width is given
                // directly.
                Sequence.m_BoardWidth = boardWidth;
                Sequence.m_GameOverCanvas = GameOverCanvas;
                Sequence.m_TutorialCanvas = TutorialCanvas;
            }

            World.Step(Frames.kStep);
        }

        public MatchFixture Match { get; }

        public World World => Match.World;

        public GameOverSequence Sequence { get; } = null!;

        public GameObject GameOverCanvas { get; } = null!;

        public GameObject TutorialCanvas { get; } = null!;

        public PieceStack StackOf(char side) => Match.Sides[side].Stack!;

        /// <summary>The pieces on the board in cell-list order, as the show takes them.</summary>
        public List<Piece> BoardPieces() => Match.Grid.Cells.Where(c => c.Piece != null).Select(c => c.Piece!).ToList();

        /// <summary>When each piece left the board: the moment it became part of a stack.</summary>
        public IReadOnlyDictionary<Piece, double> TakeOffs => m_TakeOffs;

        public void Start()
        {
            Sequence.Enabled = true;
            // The first piece leaves as soon as the sequence is enabled, before any step, so it
            // has to be noted here to get the right time.
            NoteTakeOffs();
        }

        public void Step()
        {
            World.Step(Frames.kStep);
            NoteTakeOffs();
        }

        /// <summary>Steps, noting take-offs, until the condition holds.</summary>
        public void StepUntil(Func<bool> condition)
        {
            // Allows 30 seconds of world time, so a condition that never holds fails the test
            // instead of looping forever.
            double until = World.Time.Now + 30;
            while (!condition())
            {
                Assert.True(World.Time.Now < until, "the condition never held");
                Step();
            }
        }

        public void RunToEnd()
        {
            // Runs the show until the canvas appears, then well past it, because a slide can last
            // longer than the canvas takes to come up. Take-offs are not noted during that final
            // stretch.
            Start();
            StepUntil(() => GameOverCanvas.ActiveSelf);
            // Let the slides settle, whatever their duration.
            World.RunFor(5f);
        }

        private void NoteTakeOffs()
        {
            foreach (var side in Match.Sides.Values)
            {
                foreach (var piece in side.Stack!.Pieces)
                {
                    // TryAdd keeps the first time and ignores the piece on later frames, so a time
                    // is exact to within one step.
                    m_TakeOffs.TryAdd(piece, World.Time.Now);
                }
            }
        }
    }

    [Fact]
    public void Pieces_leave_in_cell_list_order_the_fifth_one_fifth_of_a_second_after_the_first()
    {
        var show = new Show(
        [
            "3a .  5b",
            "#  1b 2a",
            "7b .  4a",
        ]);
        // Listed before the show starts, because the pieces leave their cells during it.
        var pieces = show.BoardPieces();
        double start = show.World.Time.Now;
        show.Start();
        show.StepUntil(() => show.TakeOffs.Count == pieces.Count);

        Assert.Equal(pieces, show.TakeOffs.OrderBy(kv => kv.Value).Select(kv => kv.Key));
        Assert.Equal(start, show.TakeOffs[pieces[0]], 1e-6);
        // Four gaps of 0.05 seconds lie between the first and the fifth piece. The upper bound
        // allows one more step because a take-off is only noticed once the step is over.
        Assert.InRange(show.TakeOffs[pieces[4]] - show.TakeOffs[pieces[0]], 0.2 - 1e-4, 0.2 + Frames.kStep + 1e-4);
    }

    [Fact]
    public void A_captured_piece_flies_to_the_stack_of_the_side_that_holds_it_now()
    {
        var show = new Show([". 4b"], waiting: [('a', [5])]);
        var captured = show.Match.CellAt(1, 0).Piece!;
        show.Match.Manager.StartGame();
        show.Match.Side('a').Play(show.Match.CellAt(0, 0));
        // The 5 that a plays next to the 4 of b captures it. The show may start only after the
        // captured piece has changed faction, since that decides which stack it flies to.
        show.World.RunUntil(() => ReferenceEquals(captured.Faction, MatchFixture.FactionOf('a')));

        show.RunToEnd();

        Assert.Contains(captured, show.StackOf('a').Pieces);
        Assert.Empty(show.StackOf('b').Pieces);
    }

    // Three sides across a board 12 wide: the stacks stand at x = −4, 0 and 4, the most pieces at the left,
    // equal counts in the sides' order.
    [Theory]
    [InlineData(new[] { "1a 1b 1b", "1b 1c 1c" }, "b c a")]
    [InlineData(new[] { "1a 1b 1c", "1a 1b 1c" }, "a b c")]
    [InlineData(new[] { "1c 1b 1c", "1a 1b 1c" }, "c b a")]
    [InlineData(new[] { "1a 1b 1c", ".  1b 1c" }, "b c a")]
    public void The_stacks_line_up_by_count_ties_keeping_the_sides_order(string[] rows, string order)
    {
        var show = new Show(rows, boardWidth: 12f);
        show.RunToEnd();

        // In the first case b has three pieces, c two and a one, giving b c a. In the last, b and
        // c tie at two, so b stays ahead of c, and a with one piece goes to the right end.
        char[] expected = order.Split(' ').Select(s => s[0]).ToArray();
        Assert.Equal(expected, show.Sequence.Row.Select(side => show.Match.Sides.First(kv => kv.Value == side).Key));
        // The distance between stacks is the board's width divided by the number of sides, 12 / 3
        // = 4, with the row centred on zero.
        float[] xs = [-4f, 0f, 4f];
        for (int rank = 0; rank < 3; rank++)
        {
            var position = show.StackOf(expected[rank]).Transform.Position;
            Assert.Equal(new Vector3(xs[rank], 0, 0), position);
        }
    }

    [Fact]
    public void A_stack_of_five_reads_one_to_five_from_the_bottom_whatever_the_numbers_were()
    {
        var show = new Show(
        [
            "9a 4a 1b",
            "7a 2a 12a",
        ]);
        show.RunToEnd();

        var stack = show.StackOf('a');
        // Sorted by actual height and not by list position, so the comparison with stack.Pieces
        // below proves that the list runs from bottom to top.
        var bottomUp = stack.Pieces.OrderBy(p => p.Transform.Position.Y).ToList();
        Assert.Equal([1, 2, 3, 4, 5], bottomUp.Select(p => p.Number));
        Assert.Equal(stack.Pieces, bottomUp);
        Assert.All(bottomUp, p => Assert.Same(stack.Transform, p.Transform.Parent));
        // The lowest piece sits at the stack's own height, so the fifth is four steps above it and
        // not five.
        Assert.Equal(stack.Transform.Position.Y + 4 * StackTemplates.kStackingStep, bottomUp[4].Transform.Position.Y, 1e-4f);

        // Numbers draw over everything, so only the top one is printed: the covered ones would show through it.
        Assert.Equal([false, false, false, false, true], bottomUp.Select(p =>
            p.GameObject.GetComponentsInChildren<WorldText>(includeInactive: true).All(label => label.Enabled)));
    }

    [Fact]
    public void Every_cell_shrinks_away_empty_and_obstacle_cells_as_well()
    {
        var show = new Show(
        [
            ". # 2a",
            "# . .",
        ]);
        // A copy of the list keeps hold of the cells, so they can still be checked after the show
        // has removed them.
        var cells = show.Match.Grid.Cells.ToList();
        show.Start();
        // After this short time each cell must already be smaller, so shrinking cannot wait for
        // the pieces to leave one after another.
        show.World.RunFor(0.05f);
        Assert.All(cells, c => Assert.True(c.Transform.LocalScale.X < 1f));

        show.RunToEnd();
        // The list still holds the references, so this relies on a destroyed cell comparing equal
        // to null through its own operator. Assert.Null would look at the bare reference and fail.
        Assert.All(cells, c => Assert.True(c == null, "a cell is still there"));
    }

    [Fact]
    public void Only_the_human_side_stack_shows_its_marker()
    {
        var show = new Show(["1a 1d"]);
        show.Start();

        // Checked without a step, so the markers must be set at the moment the sequence is
        // enabled.
        Assert.True(show.StackOf('d').m_Label!.ActiveInHierarchy);
        Assert.False(show.StackOf('a').m_Label!.ActiveInHierarchy);
        Assert.True(show.StackOf('a').GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(1f)]
    [InlineData(3f)]
    public void The_game_over_screen_shows_one_second_after_the_stacks_start_sliding(float slideDuration)
    {
        var show = new Show(["1a 2b 3a"]);
        foreach (var side in show.Match.Sides.Values)
        {
            // The three durations are shorter than, equal to and longer than the one-second delay,
            // which shows that the screen does not wait for the slide to finish.
            side.Stack!.m_MoveDuration = slideDuration;
        }

        var stack = show.StackOf('a').Transform;
        show.Start();
        // The first tween on the stack's transform marks the start of the slide, and the delay is
        // measured from there.
        show.StepUntil(() => show.World.Tweens.IsTweening(stack));
        double slideStart = show.World.Time.Now;
        Assert.False(show.GameOverCanvas.ActiveSelf);

        show.StepUntil(() => show.GameOverCanvas.ActiveSelf);

        Assert.InRange(show.World.Time.Now - slideStart, 1 - 1e-4, 1 + Frames.kStep + 1e-4);
        Assert.False(show.TutorialCanvas.ActiveSelf);
    }

    [Fact]
    public void In_a_generated_level_the_row_spans_the_board_for_the_sides_in_play()
    {
        // Three of the scene's five sides play; the two opponents left out have no place in the row.
        var scene = GeneratedScene.Generated(players: 3, pieces: 3, obstacles: 0.1f);
        GameOverSequence sequence;
        var sides = new List<TurnBase>([.. scene.Opponents, scene.Player]);
        using (scene.World.BeginBuild())
        {
            foreach (var side in sides)
            {
                StackTemplates.Create(side);
            }

            sequence = scene.World.CreateObject("Game over").AddComponent<GameOverSequence>();
            sequence.Enabled = false;
            sequence.m_Grid = scene.Grid;
            // The generator is set in place of m_BoardWidth, and the row's expected positions
            // below use its Width.
            sequence.m_LevelGenerator = scene.Generator;
            sequence.m_Players.AddRange(sides);
        }

        scene.World.Step(Frames.kStep);
        sequence.Enabled = true;
        // When the show begins, a stack stands at the centre of its side's block and moves to the
        // row only later.
        Assert.Equal(GeneratedScene.PlacerOf(scene.Player).Center, scene.Player.Stack!.Transform.Position);
        scene.World.RunFor(3f);

        float w = scene.Generator.Width;
        // The three sides hold three pieces each, so the tie leaves them in the order of
        // m_Players, with the human last.
        Assert.Equal([scene.Opponents[0], scene.Opponents[1], scene.Player], sequence.Row);
        Assert.Equal([-w / 3, 0, w / 3], sequence.Row.Select(s => s.Stack!.Transform.Position.X), new FloatTolerance(1e-4f));
    }

    private sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash code, so a
        /// constant is used and Equals decides.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
