using System.Numerics;
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Input;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Scenes;

namespace Hexclaim.Game.Tests.Match;

public class TutorialTests
{
    private static TutorialScreen.Parts Screen(World world, params string[] texts)
    {
        TutorialScreen.Parts parts;
        using (world.BeginBuild())
        {
            MatchHud.CreateEventSystem(world);
            parts = TutorialScreen.Create(world, texts);
        }

        world.Step(Frames.kStep);
        return parts;
    }

    /// <summary>Which labels show: "1" for a shown label, "." for a hidden one; "closed" when the window is down.</summary>
    private static string Shown(Tutorial tutorial) =>
        tutorial.IsOpen ? string.Concat(tutorial.Labels.Select(l => l.GameObject.ActiveSelf ? "1" : ".")) : "closed";

    [Fact]
    public void Three_labels_are_shown_one_at_a_time_and_the_window_closes_after_the_last()
    {
        var tutorial = Screen(new World(), "one", "two", "three").Tutorial;
        Assert.Equal("closed", Shown(tutorial));

        var seen = new List<string>();
        tutorial.Open();
        seen.Add(Shown(tutorial));
        for (int i = 0; i < 3; i++)
        {
            tutorial.NextStep();
            seen.Add(Shown(tutorial));
        }

        Assert.Equal(["1..", ".1.", "..1", "closed"], seen);
        Assert.Equal(-1, tutorial.CurrentStep);
        Assert.All(tutorial.Labels, l => Assert.False(l.GameObject.ActiveSelf));

        // Opened again, it starts over.
        tutorial.Open();
        Assert.Equal("1..", Shown(tutorial));
    }

    [Fact]
    public void Without_labels_the_window_opens_empty_and_the_first_step_closes_it()
    {
        var tutorial = Screen(new World()).Tutorial;
        tutorial.Open();
        Assert.True(tutorial.IsOpen);
        Assert.Equal(0, tutorial.CurrentStep);

        tutorial.NextStep();
        Assert.False(tutorial.IsOpen);
        Assert.Equal(-1, tutorial.CurrentStep);
    }

    [Fact]
    public void The_next_button_steps_the_window_on_through_the_pointer()
    {
        var world = new World();
        var parts = Screen(world, "one", "two");
        var input = new ScriptedInput();
        parts.Tutorial.Open();
        var rect = parts.NextButton.GetComponent<Platform.UI.RectTransform>()!.GetScreenRect();
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);

        input.Click(centre).RunAll(world);
        Assert.Equal(1, parts.Tutorial.CurrentStep);
        input.Click(centre).RunAll(world);
        Assert.False(parts.Tutorial.IsOpen);
    }

    /// <summary>Two computer-like test sides a and b, then the human side d, with the tutorial's screen and activator.</summary>
    private sealed class Guided
    {
        private readonly ScriptedInput m_Input = new();
        private readonly Camera m_Camera;

        public Guided(string[]? texts = null, int stepAfterMove = 0)
        {
            Match = MatchFixture.Create([". . . .", ". . . ."], [('a', [1, 2]), ('b', [1, 2]), ('d', [3, 5])], human: "d");
            Human = (PlayerTurn)Match.Sides['d'];
            var world = Match.World;
            using (world.BeginBuild())
            {
                m_Camera = LevelBuilder.CreateCamera(world, orthographicSize: 24f);
                Human.inputModule = MatchHud.CreateEventSystem(world);
                Parts = TutorialScreen.Create(world, texts ?? ["one", "two"]);
                TutorialScreen.AddActivator(Parts, Match.Manager, Human, stepAfterMove);
            }

            Match.Manager.StartGame();
            Step();
        }

        public MatchFixture Match { get; }

        public PlayerTurn Human { get; }

        public TutorialScreen.Parts Parts { get; }

        public bool HandShown => Parts.Hand.ActiveSelf;

        public bool TutorialOpen => Parts.Tutorial.IsOpen;

        public Piece Waiting(int number) => Human.Pieces.First(p => p.Number == number && p.Cell == null);

        /// <summary>Side a or b plays its piece and the turn passes on.</summary>
        public void Play(char side, int x, int y)
        {
            var current = Match.Manager.CurrentTurn;
            Assert.Same(Match.Sides[side], current);
            Match.Side(side).Play(Match.CellAt(x, y));
            Match.World.RunUntil(() => Match.Manager.CurrentTurn != current);
        }

        public void Tap(Vector3 worldPoint)
        {
            var p = m_Camera.WorldToScreenPoint(worldPoint);
            var at = new Vector2(p.X, p.Y);
            m_Input.Frame(new ScriptedMouse(at, true), new Touch(0, TouchPhase.Began, at));
            m_Input.Frame(new ScriptedMouse(at, false), new Touch(0, TouchPhase.Ended, at));
            m_Input.RunAll(Match.World);
            Step();
        }

        public void Step() => m_Input.Step(Match.World);
    }

    [Fact]
    public void The_hand_waits_through_computer_turns_and_shows_when_the_turn_passes_to_the_player()
    {
        var guided = new Guided();
        Assert.False(guided.HandShown);

        guided.Play('a', 0, 0);
        Assert.False(guided.HandShown);

        guided.Play('b', 3, 0);
        Assert.Same(guided.Human, guided.Match.Manager.CurrentTurn);
        Assert.True(guided.HandShown);
        Assert.False(guided.TutorialOpen);
    }

    [Fact]
    public void The_first_pick_hides_the_hand_and_opens_the_tutorial_and_later_selection_changes_do_not_reopen_it()
    {
        var guided = new Guided();
        guided.Play('a', 0, 0);
        guided.Play('b', 3, 0);

        guided.Tap(guided.Waiting(3).Transform.Position);
        Assert.Same(guided.Waiting(3), guided.Human.SelectedPiece);
        Assert.False(guided.HandShown);
        Assert.True(guided.TutorialOpen);

        guided.Parts.Tutorial.Close();
        guided.Tap(guided.Waiting(5).Transform.Position);
        Assert.Same(guided.Waiting(5), guided.Human.SelectedPiece);
        Assert.False(guided.TutorialOpen);

        // The move ends the turn, which clears the selection: one more change, and still nothing reopens.
        guided.Tap(guided.Match.CellAt(1, 1).Transform.Position);
        guided.Match.World.RunUntil(() => guided.Human.SelectedPiece == null);
        Assert.False(guided.TutorialOpen);
        Assert.False(guided.HandShown);

        // Nor does the player's next turn bring the hand back.
        guided.Play('a', 0, 1);
        guided.Play('b', 3, 1);
        Assert.Same(guided.Human, guided.Match.Manager.CurrentTurn);
        Assert.False(guided.HandShown);
    }

    /// <summary>
    /// The player picks (the window opens at its first text), presses Next <paramref name="nextPresses"/> times,
    /// then places the piece: the window shows what it shows after the move ("closed" when it is down). The texts
    /// before the step after the move are passed over; a later one, or a closed window, stays as it was.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 0, "..1.")]
    [InlineData(4, 2, 1, "..1.")]
    [InlineData(4, 2, 2, "..1.")]
    [InlineData(4, 2, 3, "...1")]
    [InlineData(4, 2, 4, "closed")]
    [InlineData(4, 0, 0, "1...")]
    [InlineData(2, 2, 0, "closed")]
    public void Placing_the_piece_moves_the_window_past_the_texts_that_asked_for_it(int texts, int stepAfterMove, int nextPresses, string after)
    {
        var guided = new Guided(Enumerable.Range(1, texts).Select(i => $"text {i}").ToArray(), stepAfterMove);
        guided.Play('a', 0, 0);
        guided.Play('b', 3, 0);
        guided.Tap(guided.Waiting(3).Transform.Position);
        Assert.Equal(0, guided.Parts.Tutorial.CurrentStep);
        for (int i = 0; i < nextPresses; i++)
        {
            guided.Parts.Tutorial.NextStep();
        }

        // Picking another piece is no move: the window stays where it is.
        string before = Shown(guided.Parts.Tutorial);
        guided.Tap(guided.Waiting(5).Transform.Position);
        Assert.Equal(before, Shown(guided.Parts.Tutorial));

        guided.Tap(guided.Match.CellAt(1, 1).Transform.Position);
        guided.Match.World.RunUntil(() => guided.Match.Manager.CurrentTurn != guided.Human);
        Assert.Equal(5, guided.Match.CellAt(1, 1).Piece?.Number);
        Assert.Equal(after, Shown(guided.Parts.Tutorial));
    }

    /// <summary>
    /// The hand stands with the middle of its bottom edge on the point it shows (the pointer's pivot): the lowest
    /// drawn pixels of the picture, the fingertip, are at that edge and centred on it, and nothing of the hand
    /// reaches lower anywhere else.
    /// </summary>
    [Fact]
    public void The_fingertip_is_the_lowest_point_of_the_hand_at_the_middle_of_its_bottom_edge()
    {
        var sprite = PointingHand.Sprite;
        int lowest = -1;
        for (int y = sprite.Height - 1; y >= 0 && lowest < 0; y--)
        {
            for (int x = 0; x < sprite.Width; x++)
            {
                if (sprite.GetPixel(x, y).A > 0)
                {
                    lowest = y;
                    break;
                }
            }
        }

        Assert.InRange(lowest, sprite.Height - 3, sprite.Height - 1);
        var drawn = Enumerable.Range(0, sprite.Width).Where(x => sprite.GetPixel(x, lowest).A > 0).ToList();
        Assert.InRange((drawn[0] + drawn[^1]) / 2f, sprite.Width / 2f - 2, sprite.Width / 2f + 2);
        Assert.True(drawn[^1] - drawn[0] < sprite.Width / 4, $"the lowest row spans {drawn[0]}..{drawn[^1]}");

        var parts = Screen(new World(), "one");
        var pointer = parts.Hand.GetComponentsInChildren<Platform.UI.Image>(includeInactive: true).Single(i => i.Sprite == sprite);
        Assert.Equal(new Vector2(0.5f, 0f), pointer.GetComponent<Platform.UI.RectTransform>()!.Pivot);
    }
}
