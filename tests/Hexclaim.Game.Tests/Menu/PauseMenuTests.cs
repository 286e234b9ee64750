/*
 * Plays whole matches in a SessionRun, driven by scripted keys, clicks and taps, and checks what
 * the pause menu does to the game around it. Tests take the menu from the session's
 * PauseMenuAttachment, find buttons by object name with PauseMenuButton and press them with Click,
 * which also steps the frames a press needs to take effect. The freeze test uses the other
 * helpers: Autoplayed builds two equal runs, RunTo brings one to a named moment, Snapshot compares
 * the scene across the paused frames and MatchLines compares the finished matches.
 * SettingsMenuTests borrows the two button helpers.
 */
using System.Numerics;
using System.Text;
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Menu;
using Hexclaim.Platform.Input;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;
using Hexclaim.Scenes;
using Hexclaim.Session;

namespace Hexclaim.Game.Tests.Menu;

/// <summary>The pause menu in a running game: Esc and R as the window hands them over, its buttons clicked.</summary>
public class PauseMenuTests
{
    /// <summary>
    /// These strings are keys as well as test names: RunTo switches on them and Autoplayed compares
    /// one of them. A new moment needs a case in RunTo with the same spelling, since an unmatched
    /// string leaves the run at its start.
    /// </summary>
    public static TheoryData<string> Moments => new()
    {
        "a piece in flight",
        "an opponent's thinking pause",
        "the capture hint fading",
        "the end-of-match show",
    };

    /// <summary>
    /// Paused at each moment, three seconds of frames change nothing outside the menu (no object moves, turns,
    /// scales, shows or hides, no colour or alpha changes, no line is written), and the match played on from there
    /// writes the same lines as a match never paused.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moments))]
    public void Game_time_stands_still_while_the_menu_is_open_and_the_match_goes_on_as_if_never_paused(string moment)
    {
        // The reference run is built with the same level and thinking time and played to its
        // result screen, so the pause is the one thing that can make the two outputs differ.
        var plain = Autoplayed(moment);
        plain.RunUntil(() => plain.Find<ResultScreen>().IsShown);

        var paused = Autoplayed(moment);
        RunTo(paused, moment);
        var menu = paused.Session.Get<PauseMenuAttachment>().Menu!;
        paused.Press(KeyCode.Escape);
        Assert.True(menu.IsOpen);
        // Taken after the press, so whatever opening the menu changes is already in it, and only
        // the 180 frames that follow are judged.
        string before = Snapshot(paused);
        paused.Run(180);
        Assert.Equal(before, Snapshot(paused));

        paused.Press(KeyCode.Escape);
        Assert.False(menu.IsOpen);
        paused.RunUntil(() => paused.Find<ResultScreen>().IsShown);
        Assert.Equal(MatchLines(plain), MatchLines(paused));
    }

    [Fact]
    public void Esc_closes_an_open_tutorial_window_first_and_opens_the_menu_on_the_next_press()
    {
        var run = new SessionRun(level: 0);
        TutorialScreen.Parts tutorial;
        // The window's objects are made inside a build scope, which has to close before the world
        // steps; the frame after it runs before the window is opened.
        using (run.World.BeginBuild())
        {
            tutorial = TutorialScreen.Create(run.World, ["one", "two"]);
        }

        run.Step();
        tutorial.Tutorial.Open();

        run.Press(KeyCode.Escape);
        Assert.False(tutorial.Tutorial.IsOpen);
        Assert.False(run.Session.Get<PauseMenuAttachment>().Menu!.IsOpen);

        // With the tutorial closed, the same key now reaches the menu. It must open on the main
        // page and pause time, not leave the session.
        run.Press(KeyCode.Escape);
        Assert.Equal(MenuPage.Main, run.Session.Get<PauseMenuAttachment>().Menu!.Page);
        Assert.True(run.World.Time.IsPaused);
        Assert.False(run.Session.IsFinished);
    }

    [Fact]
    public void Quit_asks_once_then_leaves_with_success_and_cancel_goes_back_to_the_menu()
    {
        var run = new SessionRun(level: 0);
        var menu = run.Session.Get<PauseMenuAttachment>().Menu!;
        run.Press(KeyCode.Escape);

        Click(run, PauseMenuButton(run, "Quit button"));
        Assert.Equal(MenuPage.Confirm, menu.Page);
        Assert.Equal(ConfirmKind.Quit, menu.Question);
        Click(run, PauseMenuButton(run, "Cancel button"));
        Assert.Equal(MenuPage.Main, menu.Page);
        Assert.False(run.Session.IsFinished);

        // Cancel led back to the main page, so Quit can be pressed again without another Esc.
        Click(run, PauseMenuButton(run, "Quit button"));
        Click(run, PauseMenuButton(run, "Yes button"));
        Assert.True(run.Session.IsFinished);
        Assert.Equal(0, run.Session.ExitCode);
    }

    [Fact]
    public void R_asks_before_it_plays_the_level_again_and_cancel_returns_to_the_match()
    {
        var run = new SessionRun(level: 0, levels: 1);
        var first = run.Match;
        // Waits until the first side has fewer pieces available than it owns, so the board has
        // been played on, and the player is to move. Without a piece down, the empty cells checked
        // after the restart would prove nothing.
        run.RunUntil(() => first.Turns[0].AvailablePiecesCount < first.Turns[0].Pieces.Count && first.CurrentTurn is PlayerTurn);
        var menu = run.Session.Get<PauseMenuAttachment>().Menu!;

        run.Press(KeyCode.R);
        Assert.Equal(MenuPage.Confirm, menu.Page);
        Assert.Equal(ConfirmKind.Restart, menu.Question);
        Assert.Equal(PauseMenu.kRestartQuestion, run.Find<PauseMenu>().m_Question.Value);
        // The question was opened by R straight from the match, so backing out closes the menu
        // altogether and time runs again. Opened from the menu's own button, the same question
        // goes back to the main page.
        run.Press(KeyCode.Escape);
        Assert.False(menu.IsOpen);
        Assert.False(run.World.Time.IsPaused);
        Assert.DoesNotContain("restarted", run.Events);

        run.Press(KeyCode.R);
        Click(run, PauseMenuButton(run, "Yes button"));
        // The first "started" comes from the level's first loading, so the second one marks the
        // reloaded level. Checking earlier could still meet the old match.
        run.RunUntil(() => run.Events.Count(e => e == "started") == 2);

        Assert.Equal(["started", "restarted", "started"], run.Events);
        Assert.NotSame(first, run.Match);
        Assert.All(run.Find<Grid>().Cells, cell => Assert.Null(cell.Piece));
        Assert.False(run.World.Time.IsPaused);
        // A restart does not count as a level ended.
        Assert.Equal(0, run.Session.LevelsEnded);
    }

    [Fact]
    public void Restart_from_the_menu_asks_the_same_question_and_cancel_goes_back_to_the_menu()
    {
        var run = new SessionRun(level: 0);
        var menu = run.Session.Get<PauseMenuAttachment>().Menu!;
        run.Press(KeyCode.Escape);

        Click(run, PauseMenuButton(run, "Restart button"));
        Assert.Equal(ConfirmKind.Restart, menu.Question);
        Click(run, PauseMenuButton(run, "Cancel button"));
        Assert.Equal(MenuPage.Main, menu.Page);

        Click(run, PauseMenuButton(run, "Restart button"));
        Click(run, PauseMenuButton(run, "Yes button"));
        run.RunUntil(() => run.Events.Count(e => e == "started") == 2);
        Assert.Equal(["started", "restarted", "started"], run.Events);
    }

    [Fact]
    public void R_pressed_again_while_the_level_reloads_does_not_restart_it_twice()
    {
        var run = new SessionRun(level: 0);

        run.Press(KeyCode.R);
        Click(run, PauseMenuButton(run, "Yes button"));
        // The next press comes while the level's scene is built anew: its own menu asks, and nothing more happens.
        run.Press(KeyCode.R);
        // Ten frames give a second restart time to show up in the events, if there were one.
        run.Run(10);

        // Compared by hand so that a failure prints the whole list of events.
        Assert.True(run.Events.SequenceEqual(["started", "restarted", "started"]), string.Join(",", run.Events));
    }

    [Fact]
    public void Once_the_match_is_over_R_asks_nothing_and_the_menu_offers_no_restart()
    {
        var run = new SessionRun(level: 0, autoplay: true);
        var result = run.Find<ResultScreen>();
        run.RunUntil(() => result.IsShown);

        run.Press(KeyCode.R);
        Assert.False(run.Session.Get<PauseMenuAttachment>().Menu!.IsOpen);
        run.Press(KeyCode.Escape);
        // The button can still be found by name and clicked, but the click must not lead to the
        // question: the page stays Main instead of turning to Confirm.
        Click(run, PauseMenuButton(run, "Restart button"));
        run.Run(5);

        Assert.Equal(MenuPage.Main, run.Session.Get<PauseMenuAttachment>().Menu!.Page);
        Assert.DoesNotContain("restarted", run.Events);
        Assert.True(result.IsShown);
    }

    [Fact]
    public void A_click_on_the_board_while_the_menu_is_open_does_nothing()
    {
        // Past the tutorial, whose window would open at the pick and take the next Esc.
        var run = new SessionRun(level: 1);
        var player = run.Match.Turns.OfType<PlayerTurn>().Single();
        run.RunUntil(() => run.Match.CurrentTurn == player);
        var piece = player.AvailablePieces[0];
        var camera = run.World.MainCamera!;
        // The piece's place in the world is projected to the screen, so the tap lands on the piece
        // itself.
        var at = camera.WorldToScreenPoint(piece.Transform.Position);

        run.Press(KeyCode.Escape);
        run.Input.Tap(0, new Vector2(at.X, at.Y));
        run.Run(3);
        Assert.Null(player.SelectedPiece);

        run.Press(KeyCode.Escape);
        // The same tap at the same point now selects the piece, which shows that the earlier one
        // was stopped by the menu and did not simply miss.
        run.Input.Tap(0, new Vector2(at.X, at.Y));
        run.Run(3);
        Assert.Same(piece, player.SelectedPiece);

        // A right click would let go of it: not while the menu is open.
        run.Press(KeyCode.Escape);
        run.Input.RightClick(new Vector2(at.X, at.Y));
        run.Run(2);
        Assert.Same(piece, player.SelectedPiece);
    }

    /// <summary>
    /// Builds a fresh run for one moment; both runs of the freeze test must come from here to be
    /// comparable. Only the thinking moment gets a pause: 1.5 s is about 90 frames, so the 20
    /// frames RunTo adds after the turn begins still fall inside it.
    /// </summary>
    private static SessionRun Autoplayed(string moment)
    {
        // Level 2 has bonuses and two opponents; its first capture shows the hint.
        return new SessionRun(level: 2, autoplay: true, thinkingSeconds: moment == "an opponent's thinking pause" ? 1.5f : 0f);
    }

    /// <summary>
    /// Stops the run in the middle of something that is moving, fading or counting down, as a pause
    /// at rest would test little. The extra frames after a condition carry the run past the first
    /// frame of it.
    /// </summary>
    private static void RunTo(SessionRun run, string moment)
    {
        switch (moment)
        {
            case "a piece in flight":
                // A piece with a destination but no cell is on its way and has not landed.
                run.RunUntil(() => run.Match.Turns.SelectMany(s => s.Pieces).Any(p => p.TargetDestination != null && p.Cell == null));
                run.Run(3);
                break;
            case "an opponent's thinking pause":
                run.RunUntil(() => run.Match.CurrentTurn is ComputerTurn);
                run.Run(20);
                break;
            case "the capture hint fading":
                var hint = run.Find<TextOnCaptureActivation>().m_Fader.m_Label;
                // Between these alphas the label is neither fully shown nor gone, so a fade that
                // ran on during the pause would change its colour in the snapshot.
                run.RunUntil(() => hint.Color.A is > 0.2f and < 0.8f);
                break;
            case "the end-of-match show":
                var show = run.Find<GameOverSequence>();
                run.RunUntil(() => show.IsRunning);
                run.Run(10);
                break;
        }
    }

    /// <summary>Every object outside the menu: its place, turn, scale, whether it shows, its colours; and the lines written.</summary>
    private static string Snapshot(SessionRun run)
    {
        // Starting from the output so far makes a line written during the pause show up as a
        // difference too.
        var text = new StringBuilder(run.Output.ToString());
        var menuCanvas = run.Find<PauseMenu>().GameObject;
        foreach (var root in run.World.Roots)
        {
            // The menu's own root is left out with everything under it, so what the menu does on
            // screen does not count.
            if (root == menuCanvas)
            {
                continue;
            }

            Walk(root.Transform, text);
        }

        return text.ToString();
    }

    /// <summary>
    /// Writes one line per object, parent before children, and goes down through inactive objects
    /// as well. An object added, removed or reordered therefore changes the text, just as a moved
    /// one does.
    /// </summary>
    private static void Walk(Transform t, StringBuilder text)
    {
        var go = t.GameObject;
        text.Append(go.Name).Append(' ').Append(go.ActiveSelf).Append(' ').Append(t.Position).Append(t.Rotation).Append(t.LocalScale);
        foreach (var component in go.Components)
        {
            if (component is Graphic graphic)
            {
                text.Append(' ').Append(graphic.Color);
            }
            else if (component is UiGroup group)
            {
                text.Append(' ').Append(group.Alpha);
            }
        }

        text.Append('\n');
        foreach (var child in t.Children)
        {
            Walk(child, text);
        }
    }

    /// <summary>What the match wrote, without the sounds and the points, whose frames a pause may shift.</summary>
    private static string[] MatchLines(SessionRun run) => run.Output.ToString().Split('\n')
        .Where(l => !l.StartsWith("sound: ", StringComparison.Ordinal) && !l.StartsWith("point: ", StringComparison.Ordinal))
        .ToArray();

    /// <summary>
    /// Searches every root of the world, not just the menu, and Single throws when the name is
    /// missing or found twice, so a button clicked this way needs a name of its own. The point is
    /// the centre of the button's rectangle at the time of the call.
    /// </summary>
    internal static Vector2 PauseMenuButton(SessionRun run, string name)
    {
        var button = run.World.Roots.SelectMany(r => r.GetComponentsInChildren<Button>()).Single(b => b.GameObject.Name == name);
        return button.GetComponent<RectTransform>()!.GetScreenRect().Center;
    }

    /// <summary>
    /// The click is only handed to the input; the two frames let the game take it in, so that
    /// callers can assert straight afterwards.
    /// </summary>
    internal static void Click(SessionRun run, Vector2 at)
    {
        run.Input.Click(at);
        run.Run(2);
    }
}
