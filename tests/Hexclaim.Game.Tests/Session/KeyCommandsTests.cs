/*
 * Presses Esc and R in a running session and reads the outcome from its finished state, its event
 * list and the objects found in its world. Every test builds a SessionRun of its own, so nothing
 * carries over between them. Where an effect needs more frames than the press itself, the test
 * runs on by a fixed count or until a condition holds.
 */
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Input;
using Hexclaim.Scenes;

namespace Hexclaim.Game.Tests.Session;

/// <summary>Esc and R in a running game, as the window hands them over.</summary>
public class KeyCommandsTests
{
    [Fact]
    public void Esc_leaves_the_game_at_once_with_success()
    {
        var run = new SessionRun(level: 0);

        run.Press(KeyCode.Escape);

        Assert.True(run.Session.IsFinished);
        Assert.Equal(0, run.Session.ExitCode);
    }

    [Fact]
    public void Esc_closes_an_open_tutorial_window_first_and_leaves_on_the_next_press()
    {
        var run = new SessionRun(level: 0);
        TutorialScreen.Parts tutorial;
        using (run.World.BeginBuild())
        {
            tutorial = TutorialScreen.Create(run.World, ["one", "two"]);
        }

        run.Step();
        tutorial.Tutorial.Open();

        run.Press(KeyCode.Escape);
        Assert.False(tutorial.Tutorial.IsOpen);
        Assert.False(run.Session.IsFinished);

        run.Press(KeyCode.Escape);
        Assert.True(run.Session.IsFinished);
    }

    [Fact]
    public void R_in_the_middle_of_a_match_plays_the_level_again_from_its_start_as_a_restart()
    {
        var run = new SessionRun(level: 0, levels: 1);
        var first = run.Match;
        // Waits until the first side in turn order has spent a piece and the player is to move, so
        // the empty cells checked after the restart differ from the board that was left.
        run.RunUntil(() => first.Turns[0].AvailablePiecesCount < first.Turns[0].Pieces.Count && first.CurrentTurn is PlayerTurn);

        run.Press(KeyCode.R);
        // The second "started" marks the reloaded level as running; only then are the events, the
        // new match and its cells read.
        run.RunUntil(() => run.Events.Count(e => e == "started") == 2);

        Assert.Equal(["started", "restarted", "started"], run.Events);
        Assert.NotSame(first, run.Match);
        Assert.All(run.Find<Grid>().Cells, cell => Assert.Null(cell.Piece));
        // A restart ends no level: a run of one level goes on.
        Assert.Equal(0, run.Session.LevelsEnded);
        Assert.False(run.Session.IsFinished);
    }

    [Fact]
    public void R_pressed_again_while_the_level_reloads_does_not_restart_it_twice()
    {
        var run = new SessionRun(level: 0);

        // The second press comes in the frame the level's scene is built anew, before the level has started.
        run.Press(KeyCode.R);
        run.Press(KeyCode.R);
        run.Run(10);

        // A second restart would add another "restarted"; the ten frames above give it time to
        // show.
        Assert.Equal(["started", "restarted", "started"], run.Events);
    }

    [Fact]
    public void R_on_the_result_screen_does_nothing()
    {
        var run = new SessionRun(level: 0, autoplay: true);
        var result = run.Find<ResultScreen>();
        run.RunUntil(() => result.IsShown);

        run.Press(KeyCode.R);
        run.Run(5);

        Assert.DoesNotContain("restarted", run.Events);
        Assert.True(result.IsShown);
    }
}
