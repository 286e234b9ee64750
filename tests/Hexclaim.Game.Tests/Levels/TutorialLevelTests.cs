using Hexclaim.Scenes;
using Hexclaim.Session;

namespace Hexclaim.Game.Tests.Levels;

/// <summary>Level 0 as a new player meets it, played by the bot through the real input path.</summary>
public class TutorialLevelTests
{
    /// <summary>
    /// The opponent moves first; the hand shows when the turn passes to the player; the first pick hides it and
    /// opens the window, whose texts the bot reads away with the Next button before it places the piece; after
    /// the match the show runs with the result screen still down, and at its end the tutorial's canvas gives way
    /// to the result screen.
    /// </summary>
    [Fact]
    public void The_hand_then_the_window_then_the_move_and_after_the_show_the_result_screen()
    {
        var game = new HeadlessGame(0);
        game.StepUntil(() => game.Find<TutorialActivator>() != null);
        var tutorial = game.Find<Tutorial>()!;
        var activator = game.Find<TutorialActivator>()!;
        var hand = activator.m_HandCanvas;
        var show = game.Find<GameOverSequence>()!;
        var result = game.Find<ResultScreen>()!;
        var opponent = game.Find<ScriptedEnemyTurn>()!;

        // What the player sees, noted at every change until the player's first move has been made.
        var seen = new List<string>();
        void Note(string what)
        {
            if (seen.Count == 0 || seen[^1] != what)
            {
                seen.Add(what);
            }
        }

        game.StepUntil(() =>
        {
            string[] lines = game.Lines;
            Note(lines.Any(l => l.StartsWith("move: side=Player", StringComparison.Ordinal)) ? "player moved"
                : tutorial.IsOpen ? $"text {tutorial.CurrentStep + 1}"
                : hand.ActiveSelf ? "hand"
                : opponent.CurrentMoveIndex >= 0 ? "board after red's move"
                : "board");
            return seen[^1] == "player moved";
        });

        // Once the window has closed the picked piece waits for its cell with nothing over the board.
        Assert.Equal(["board", "board after red's move", "hand", "text 1", "text 2", "text 3", "text 4", "board after red's move", "player moved"], seen);
        Assert.Equal(TutorialScreen.Texts.Count, tutorial.Labels.Count);
        Assert.False(hand.ActiveSelf);

        game.StepUntil(() => show.IsRunning);
        Assert.Equal(MatchResult.Won, result.ScoreCalculator.Result);
        Assert.False(result.IsShown);
        Assert.True(tutorial.GameObject.ActiveInHierarchy);

        game.StepUntil(() => !show.IsRunning);
        Assert.True(result.IsShown);
        Assert.False(tutorial.GameObject.ActiveInHierarchy);
        int levelLine = Array.FindLastIndex(game.Lines, l => l.StartsWith("level=", StringComparison.Ordinal));
        Assert.StartsWith("level=0 players=2 pieces=4 obstacle-share=0.1 board=3x3 obstacles=1 bonuses=0 result=won ", game.Lines[levelLine]);
        Assert.StartsWith("stars: level=0 stars=", game.Lines[levelLine + 1]);
        Assert.All(game.Lines[(levelLine + 2)..], l => Assert.StartsWith("achievement: id=", l));
        Assert.DoesNotContain(game.Log, l => l.Contains("warning", StringComparison.OrdinalIgnoreCase));
    }
    /// <summary>
    /// A player who reads the first text, presses Next once and then taps a cell, as the second text asks: once
    /// the piece has been placed neither text that asked for it is left on screen; the window goes on with what
    /// the move showed (the capture), and Next still steps it on to the end.
    /// </summary>
    [Fact]
    public void Placing_the_piece_with_the_window_open_moves_it_past_the_texts_that_asked_for_the_move()
    {
        var game = new HeadlessGame(0);
        game.StepUntil(() => game.Find<TutorialActivator>() != null);
        var tutorial = game.Find<Tutorial>()!;
        var bot = game.Session.Get<BotAttachment>().Bot!;
        var next = bot.DialogTarget!;

        // The bot picks its piece; then, instead of reading every text away, Next is pressed once and the bot taps on.
        game.StepUntil(() => tutorial.IsOpen);
        Assert.Equal(0, tutorial.CurrentStep);
        bool pressed = false;
        bot.DialogTarget = () =>
        {
            if (!pressed && tutorial.CurrentStep == 0)
            {
                return next();
            }

            pressed = true;
            return null;
        };
        game.StepUntil(() => tutorial.CurrentStep == 1);
        game.StepUntil(() => game.Lines.Any(l => l.StartsWith("move: side=Player", StringComparison.Ordinal)));

        Assert.True(tutorial.IsOpen);
        Assert.Equal(TutorialScreen.Texts[2], tutorial.Labels[tutorial.CurrentStep].Value);

        // What is left is read on with Next as before, and the window closes after the last text.
        bot.DialogTarget = next;
        game.StepUntil(() => !tutorial.IsOpen);
        Assert.Equal(-1, tutorial.CurrentStep);
    }
}
