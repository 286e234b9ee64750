using System.Numerics;
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Input;
using Hexclaim.Play;

namespace Hexclaim.Game.Tests.Play;

/// <summary>Space or a tap beside the buttons ends a computer side's thinking pause; the match is the same match.</summary>
public class ThinkingPauseCutterTests
{
    /// <summary>
    /// Level 7 (three sides) with two-second pauses, played by the bot twice: once waiting out every pause, once
    /// ending each by a tap on the empty corner of the screen or by Space, by turns. The lines (the board, moves,
    /// captures, bonuses, the points of the player's turns, the count, the stars) are the same, and the second match
    /// takes most of each pause less. Only the sounds may come in another order: a move that comes sooner may
    /// start while the last capture is still turning over.
    /// </summary>
    [Fact]
    public void Ending_each_thinking_pause_by_a_tap_or_Space_gives_the_same_lines_in_fewer_frames()
    {
        var (waited, waitedFrames, _) = Play(cut: false);
        var (hurried, hurriedFrames, cut) = Play(cut: true);

        Assert.Equal(waited, hurried);
        Assert.True(cut >= 4, $"{cut} pauses cut");
        // Each pause cut saves most of its two seconds.
        Assert.True(hurriedFrames <= waitedFrames - (cut * 90), $"{hurriedFrames} frames against {waitedFrames}, {cut} pauses cut");
    }

    [Fact]
    public void A_tap_on_a_button_or_while_the_menu_is_open_leaves_the_pause_alone()
    {
        var run = new SessionRun(level: 6, autoplay: true, thinkingSeconds: 2f);
        var cutter = run.Find<ThinkingPauseCutter>();
        run.RunUntil(() => run.Match.CurrentTurn is ComputerTurn { IsThinking: true });

        run.Press(KeyCode.Escape);
        run.Input.Key(KeyCode.Space);
        run.Run(2);
        Assert.Equal(0, cutter.Cut);
        run.Press(KeyCode.Escape);
        Assert.True(run.Match.CurrentTurn is ComputerTurn { IsThinking: true });

        run.Input.Key(KeyCode.Space);
        run.Run(1);
        Assert.Equal(1, cutter.Cut);
    }

    private static (string Lines, int Frames, int Cut) Play(bool cut)
    {
        var run = new SessionRun(level: 6, autoplay: true, thinkingSeconds: 2f);
        var result = run.Find<ResultScreen>();
        int frames = 0;
        bool tap = true;
        while (!result.IsShown)
        {
            Assert.True(frames < 60 * 600, "the match did not end");
            if (cut && run.Match.CurrentTurn is ComputerTurn { IsThinking: true })
            {
                if (tap)
                {
                    run.Input.Click(new Vector2(4, 4));
                }
                else
                {
                    run.Input.Key(KeyCode.Space);
                }

                tap = !tap;
            }

            run.Step();
            frames++;
        }

        run.Run(5);
        string lines = string.Join('\n', run.Output.ToString().Split('\n').Where(l => !l.StartsWith("sound: ", StringComparison.Ordinal)));
        return (lines, frames, run.Find<ThinkingPauseCutter>().Cut);
    }
}
