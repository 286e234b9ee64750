/*
 * Plays the human side through scripted mouse and touch frames and checks its selection, cell
 * highlights, reports and captures. The constructor runs before each test case, because xUnit
 * makes a new instance every time; it builds the match, starts it and leaves side a on turn. A
 * test then taps world points, which the camera turns into screen points and the scripted input
 * plays frame by frame. Recorders hear only what is raised after they are attached, so where a
 * test attaches one decides which events it has to expect.
 */
using System.Numerics;
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Input;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.UI;
using Hexclaim.Scenes;

namespace Hexclaim.Game.Tests.Match;

/// <summary>
/// The human side on a scripted feed, as the window feeds it: each tap is touch 0 and the mouse pointer at the
/// same point, down in one frame and up in the next.
/// </summary>
public class PlayerTurnTests
{
    // Side a is the human (waiting 3 and 5), side b an opponent with a placed 2 and a waiting 4.
    private static readonly string[] s_Board =
    [
        ".  .  .",
        ".  #  .",
        "2b .  .",
    ];

    private readonly MatchFixture m_Match;
    private readonly PlayerTurn m_Human;
    private readonly Camera m_Camera;
    /// <summary>
    /// Holds the frames queued by TapScreen and RightClick until RunAll plays them into the world;
    /// queueing alone moves nothing on the board.
    /// </summary>
    private readonly ScriptedInput m_Input = new();

    public PlayerTurnTests()
    {
        m_Match = MatchFixture.Create(s_Board, [('a', [3, 5]), ('b', [4])], human: "a");
        m_Human = (PlayerTurn)m_Match.Sides['a'];
        var world = m_Match.World;
        // The input module is assigned before StartGame puts the human side on turn, and the
        // camera has to exist before the first tap, since ScreenOf projects through it.
        using (world.BeginBuild())
        {
            m_Camera = LevelBuilder.CreateCamera(world, orthographicSize: 16f);
            m_Human.inputModule = MatchHud.CreateEventSystem(world);
        }

        m_Match.Manager.StartGame();
        // One frame runs on the started match, so that a test's first tap meets a side that is
        // already enabled.
        Step(1);
        Assert.True(m_Human.IsActiveAndEnabled);
    }

    /// <summary>
    /// Finds a piece by number among those without a cell. First throws once the piece has been
    /// placed, so a test that follows a piece to its landing takes the reference beforehand.
    /// </summary>
    private Piece Waiting(char side, int number) => m_Match.Sides[side].Pieces.First(p => p.Number == number && p.Cell == null);

    [Fact]
    public void Selecting_a_waiting_piece_lights_up_exactly_the_free_cells()
    {
        // Attached before the tap, because the cells light up as a result of it.
        var lit = RecordHighlights();

        Tap(Waiting('a', 3).Transform.Position);

        Assert.Same(Waiting('a', 3), m_Human.SelectedPiece);
        // Of the nine cells one is an obstacle and one holds b's 2, which leaves seven. Both lists
        // are sorted because highlights arrive in no order the test cares about.
        var free = m_Match.Grid.Cells.Where(c => !c.IsObstacle && c.Piece == null).Select(Name).OrderBy(n => n);
        Assert.Equal(free, lit.Where(kv => kv.Value).Select(kv => kv.Key).OrderBy(n => n));
    }

    [Fact]
    public void A_tap_on_another_waiting_piece_changes_the_choice()
    {
        Tap(Waiting('a', 3).Transform.Position);
        // This tap comes while the 3 is selected; it must swap the selection rather than count as
        // a tap on a placed piece, which would clear it.
        Tap(Waiting('a', 5).Transform.Position);

        Assert.Same(Waiting('a', 5), m_Human.SelectedPiece);
    }

    public static TheoryData<string> TapsThatDoNothing => new() { "enemy waiting piece", "obstacle", "free cell with nothing selected", "placed enemy piece" };

    [Theory]
    [MemberData(nameof(TapsThatDoNothing))]
    public void Taps_that_do_nothing(string target)
    {
        // The last arm serves "placed enemy piece", b's 2 at column 0, row 2. No case selects
        // anything first, since with a selection some of these taps would have an effect.
        var at = target switch
        {
            "enemy waiting piece" => Waiting('b', 4).Transform.Position,
            "obstacle" => m_Match.CellAt(1, 1).Transform.Position,
            "free cell with nothing selected" => m_Match.CellAt(2, 0).Transform.Position,
            _ => m_Match.CellAt(0, 2).Piece!.Transform.Position,
        };
        m_Match.RecordEvents();

        Tap(at);

        Assert.Null(m_Human.SelectedPiece);
        // Stronger than the null check alone: a piece selected and dropped again within the tap
        // would leave its events here.
        Assert.Empty(m_Match.Events);
    }

    [Fact]
    public void An_obstacle_tapped_with_a_piece_selected_keeps_the_selection_and_reports_nothing()
    {
        Tap(Waiting('a', 3).Transform.Position);
        m_Match.RecordEvents();

        // An obstacle differs from the targets in WaysToLetGo: a tap beside the board or on a
        // placed piece drops the selection, this one must not.
        Tap(m_Match.CellAt(1, 1).Transform.Position);

        Assert.Same(Waiting('a', 3), m_Human.SelectedPiece);
        Assert.DoesNotContain(m_Match.EventNames(), e => e.StartsWith("DestinationChosen", StringComparison.Ordinal));
    }

    public static TheoryData<string> WaysToLetGo => new() { "right click on a free cell", "tap beside the board", "tap on a placed piece" };

    [Theory]
    [MemberData(nameof(WaysToLetGo))]
    public void A_selection_is_let_go_without_a_move(string how)
    {
        var lit = RecordHighlights();
        var three = Waiting('a', 3);
        Tap(three.Transform.Position);
        // Recording starts after the 3 has been selected, so the expected events hold only the
        // letting go.
        m_Match.RecordEvents();

        switch (how)
        {
            case "right click on a free cell":
                m_Input.RightClick(ScreenOf(m_Match.CellAt(2, 0).Transform.Position));
                m_Input.RunAll(m_Match.World);
                break;
            case "tap beside the board":
                TapScreen(new Vector2(3, 3));
                break;
            default:
                Tap(m_Match.CellAt(0, 2).Piece!.Transform.Position);
                break;
        }

        Assert.Null(m_Human.SelectedPiece);
        Assert.Equal([$"PieceDeselected {three.GameObject.Name}", "SelectionChanged a"], m_Match.EventNames());
        Assert.All(lit.Values, on => Assert.False(on));
        // Both the 3 and the 5 are still waiting: letting go must not use a piece up.
        Assert.Equal(2, m_Human.AvailablePiecesCount);
    }

    [Fact]
    public void A_tap_over_the_ui_never_reaches_the_board()
    {
        var world = m_Match.World;
        var piece = Waiting('a', 3);
        // Projected so that the test can prove below that the tap was on screen.
        var at = m_Camera.WorldToScreenPoint(piece.Transform.Position);
        using (world.BeginBuild())
        {
            var canvas = MatchHud.CreateCanvas(world, "HUD", 0);
            // At 10000 by 10000 the panel covers the piece wherever it is projected.
            var panel = MatchHud.CreateRect(world, "panel", canvas.Transform, Vector2.Zero, Vector2.Zero, new Vector2(10000, 10000));
            panel.GameObject.AddComponent<Image>();
        }

        Step(1);
        Tap(piece.Transform.Position);

        // A piece projected off the screen would also stay unselected, and the test would then
        // pass without the panel having blocked anything.
        Assert.True(at.X > 0 && at.Y > 0 && at.X < world.Screen.Width && at.Y < world.Screen.Height, "the piece is on screen");
        Assert.Null(m_Human.SelectedPiece);
    }

    [Fact]
    public void A_human_move_reports_once_then_ignores_taps_until_the_turn_ends_and_lowlights_every_cell()
    {
        var lit = RecordHighlights();
        m_Match.RecordEvents();
        // Both references are taken now, as Waiting no longer finds the 3 once it has a cell.
        var three = Waiting('a', 3);
        var five = Waiting('a', 5);
        var destination = m_Match.CellAt(1, 2); // next to the enemy 2

        Tap(three.Transform.Position);
        Tap(destination.Transform.Position);
        Tap(five.Transform.Position); // while the 3 is in flight
        Tap(m_Match.CellAt(2, 0).Transform.Position);
        TapScreen(new Vector2(3, 3));
        m_Input.RightClick(ScreenOf(m_Match.CellAt(2, 0).Transform.Position)); // the moving piece stays selected
        m_Input.RunAll(m_Match.World);
        // The side stays enabled through the flight and the flips, so waiting for it to be
        // disabled covers the whole move.
        m_Match.World.RunUntil(() => !m_Human.Enabled);

        var names = m_Match.EventNames();
        string cell = destination.GameObject.Name;
        string piece = three.GameObject.Name;
        // The turn loop listened to the side before the test did, so it marks the cell before the test hears the report.
        Assert.Equal(
            [$"PieceSelected {piece}", "SelectionChanged a", $"PieceDeselected {piece}", $"Selected {cell}", $"DestinationChosen a {cell}"],
            names.Take(5));
        // Two further taps on the board's pieces and cells, one beside it and a right click
        // followed the choice, yet only one report may come out.
        Assert.Single(names, n => n.StartsWith("DestinationChosen", StringComparison.Ordinal));
        Assert.Contains("PieceCaptured", names);
        // Captures are worked out on landing, not when the cell is chosen.
        Assert.True(names.IndexOf("MoveFinished") < names.IndexOf("PieceCaptured"));
        Assert.Null(m_Human.SelectedPiece);
        Assert.All(lit.Values, on => Assert.False(on));
        Assert.Same(destination, three.Cell);
        // The 3 lands on (1, 2), beside b's 2 on (0, 2); 3 is greater than 2, so that piece
        // changes to a's faction.
        Assert.Equal(MatchFixture.FactionOf('a'), m_Match.CellAt(0, 2).Piece!.Faction);
    }

    [Fact]
    public void Two_clicks_each_quicker_than_a_frame_make_the_move()
    {
        // The window's events as they arrive: both clicks, press and release each, before a single frame runs.
        var three = Waiting('a', 3);
        var destination = m_Match.CellAt(2, 0);
        var events = new RawInputQueue();
        events.ButtonPressed(primary: true, ScreenOf(three.Transform.Position));
        events.ButtonReleased(primary: true, ScreenOf(three.Transform.Position));
        events.ButtonPressed(primary: true, ScreenOf(destination.Transform.Position));
        events.ButtonReleased(primary: true, ScreenOf(destination.Transform.Position));

        var world = m_Match.World;
        // Two clicks make four button events; six frames leave room for one event per frame and
        // two to spare.
        for (int i = 0; i < 6; i++)
        {
            // The pointer is reported at (3, 3), away from both targets, so the move succeeds only
            // if each click keeps the position it was queued with.
            events.FeedFrame(world.Input, new Vector2(3, 3));
            world.Step(1f / 60f);
        }

        world.RunUntil(() => !m_Human.Enabled);
        Assert.Same(destination, three.Cell);
    }

    /// <summary>
    /// Returns a live dictionary that goes on changing after the call. It keeps the last state
    /// reported by each cell, and a cell that has reported nothing has no entry.
    /// </summary>
    private Dictionary<string, bool> RecordHighlights()
    {
        var lit = new Dictionary<string, bool>();
        foreach (var cell in m_Match.Grid.Cells)
        {
            string name = Name(cell);
            cell.Highlighted += on => lit[name] = on;
        }

        return lit;
    }

    private static string Name(Cell cell) => cell.GameObject.Name;

    private Vector2 ScreenOf(Vector3 worldPoint)
    {
        var p = m_Camera.WorldToScreenPoint(worldPoint);
        return new Vector2(p.X, p.Y);
    }

    private void Tap(Vector3 worldPoint) => TapScreen(ScreenOf(worldPoint));

    /// <summary>
    /// Queues the press and the release as separate frames, plays both, then runs one more frame so
    /// that the results are in before the test looks.
    /// </summary>
    private void TapScreen(Vector2 at)
    {
        m_Input.Frame(new ScriptedMouse(at, true), new Touch(0, TouchPhase.Began, at));
        m_Input.Frame(new ScriptedMouse(at, false), new Touch(0, TouchPhase.Ended, at));
        m_Input.RunAll(m_Match.World);
        Step(1);
    }

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            m_Input.Step(m_Match.World);
        }
    }
}
