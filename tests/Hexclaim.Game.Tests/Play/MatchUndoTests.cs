using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Input;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Session;
using Hexclaim.Play;

namespace Hexclaim.Game.Tests.Play;

/// <summary>One undo per match: the player's last move and the replies after it are taken back, exactly.</summary>
public class MatchUndoTests
{
    /// <summary>
    /// Level 8 (index 7) with the greedy bot: the player's second move takes an x2 bonus and captures four pieces,
    /// and the opponents reply. At the start of the player's next turn U takes all of it back: the board (pieces,
    /// numbers, owners, the bonus) and every side's waiting pieces are as at the start of the second turn, the
    /// generator too; the undo line names the move, the turn's points come again, and the same move played again
    /// leads to the same board as the first time.
    /// </summary>
    [Fact]
    public void Undo_restores_the_board_with_its_bonus_and_captured_pieces_as_before_the_players_last_move()
    {
        var run = new SessionRun(level: 7, autoplay: true);
        var grid = run.Find<Grid>();
        var states = new List<string>();
        bool wasTurn = false;
        var undo = run.Find<MatchUndo>();
        while (states.Count < 3)
        {
            run.Step();
            bool turn = run.Match.CurrentTurn is PlayerTurn { IsActiveAndEnabled: true, HasReportedDestination: false };
            if (turn && !wasTurn)
            {
                states.Add(State(run, grid));
            }

            wasTurn = turn;
        }

        Assert.Equal(
            """
            2a . # . #
            # 1b 1c 3d 1d
            2b .* 2c . .
            """.ReplaceLineEndings("\n"),
            states[1].Split("\n\n")[0]);
        // The second move: 3 on the x2 at (1; 2), four captures, then the replies.
        Assert.Equal(
            """
            2a . # 3a #
            # 1d 1d 3d 1c
            2d 6d 2c 3c 3b
            """.ReplaceLineEndings("\n"),
            states[2].Split("\n\n")[0]);
        string before = run.Output.ToString();
        int points = Count(before, "point: kind=piece");

        run.Press(KeyCode.U);

        Assert.True(undo.Used);
        Assert.Equal(states[1], State(run, grid));
        string after = run.Output.ToString()[before.Length..];
        string lastMove = before.Split('\n').Last(l => l.StartsWith("move: side=Player ", StringComparison.Ordinal));
        Assert.StartsWith("undo: side=Player " + lastMove["move: side=Player ".Length..], after, StringComparison.Ordinal);
        run.Run(2);
        Assert.True(Count(run.Output.ToString(), "point: kind=piece") > points);

        // Once a match: U again does nothing.
        run.Press(KeyCode.U);
        Assert.Equal(states[1], State(run, grid));

        // The bot plays the same move again: the same board follows.
        wasTurn = true;
        while (true)
        {
            run.Step();
            bool turn = run.Match.CurrentTurn is PlayerTurn { IsActiveAndEnabled: true, HasReportedDestination: false };
            if (turn && !wasTurn)
            {
                break;
            }

            wasTurn = turn;
        }

        Assert.Equal(states[2], State(run, grid));
    }

    [Fact]
    public void There_is_nothing_to_undo_before_the_first_move_nor_in_the_tutorial()
    {
        var run = new SessionRun(level: 5);
        run.RunUntil(() => run.Match.CurrentTurn is PlayerTurn { IsActiveAndEnabled: true });
        Assert.False(run.Session.Get<UndoAttachment>().Undo!.CanUndo);

        var tutorial = new SessionRun(level: 0, autoplay: true);
        tutorial.RunUntil(() => tutorial.Output.ToString().Split('\n').Count(l => l.StartsWith("move: side=Player", StringComparison.Ordinal)) == 1);
        tutorial.RunUntil(() => tutorial.Match.CurrentTurn is PlayerTurn { IsActiveAndEnabled: true, HasReportedDestination: false });
        Assert.False(tutorial.Session.Get<UndoAttachment>().Undo!.CanUndo);
    }

    /// <summary>A record with an undo line replays to its end: the game takes the move back where the record does.</summary>
    [Fact]
    public void A_record_with_an_undo_replays_line_for_line()
    {
        var run = new SessionRun(level: 7, autoplay: true, levels: 1);
        int turns = 0;
        bool wasTurn = false;
        while (turns < 3)
        {
            run.Step();
            bool turn = run.Match.CurrentTurn is PlayerTurn { IsActiveAndEnabled: true, HasReportedDestination: false };
            turns += turn && !wasTurn ? 1 : 0;
            wasTurn = turn;
        }

        run.Press(KeyCode.U);
        run.RunUntil(() => run.Session.IsFinished);
        string[] kinds = ["point: ", "sound: ", "hint: "];
        string record = string.Join('\n', run.Output.ToString().ReplaceLineEndings("\n").Split('\n')
            .Where(l => !kinds.Any(k => l.StartsWith(k, StringComparison.Ordinal))));
        Assert.Contains("\nundo: side=Player ", record, StringComparison.Ordinal);

        var echo = new StringWriter();
        var world = new World { Store = KeyValueStore.InMemory() };
        var session = GameSession.Start(world, new GameOptions { Headless = true, Replay = MatchRecord.Parse(record), Out = echo });
        for (int frame = 0; !session.IsFinished; frame++)
        {
            Assert.True(frame < 200_000, "the replay did not end");
            session.FeedInput();
            world.Step(1f / 60f);
        }

        Assert.True(session.Get<ReplayAttachment>().Replay!.IsComplete, session.Get<ReplayAttachment>().Replay!.Mismatch);
        Assert.Equal(0, session.ExitCode);
    }

    private static int Count(string text, string part) => text.Split('\n').Count(l => l.StartsWith(part, StringComparison.Ordinal));

    /// <summary>The board as text, then each side's waiting numbers, then the generator's state.</summary>
    private static string State(SessionRun run, Grid grid)
    {
        string board = string.Join('\n', BoardText.Of(grid));
        var waiting = run.Match.Turns.Select(side => $"{side.GameObject.Name}: {string.Join(' ', side.AvailablePieces.Select(p => p.Number))}");
        return $"{board}\n\n{string.Join('\n', waiting)}\n\n{run.World.Random.State}";
    }
}
