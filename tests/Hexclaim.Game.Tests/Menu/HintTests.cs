/*
 * Plays real sessions through SessionRun and presses H as a player would, checking which move the
 * hint names, when it may show and what gets reported. Each test first runs frames until the
 * wanted turn has come, because the same key press is ignored on an opponent's turn. The expected
 * move comes from a separate LookaheadBot given the same player, grid and turns, so the comparison
 * needs that bot to repeat its choice for an unchanged position.
 */
using Hexclaim.Autoplay;
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Input;
using Hexclaim.Session;

namespace Hexclaim.Game.Tests.Menu;

/// <summary>H on the player's turn: the look-ahead bot's move, lit on the board.</summary>
public class HintTests
{
    public static TheoryData<int> Levels => new() { 1, 2, 3, 6, 21 };

    /// <summary>
    /// On each board, at the player's first and second turns: the hint is the look-ahead bot's own choice, is
    /// printed in test mode, and the pieces it says the move captures are the ones that turn when it is played.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_hint_is_the_lookahead_bots_move_and_shows_what_it_captures(int level)
    {
        var run = new SessionRun(level: level);
        var player = run.Match.Turns.OfType<PlayerTurn>().Single();
        var hint = run.Session.Get<HintAttachment>().Hint!;
        for (int turn = 0; turn < 2; turn++)
        {
            run.RunUntil(() => hint.CanHint);
            var (piece, cell) = new LookaheadBot().Choose(player, run.Find<Grid>(), run.Match.Turns);

            run.Press(KeyCode.H);

            Assert.True(hint.IsShown);
            Assert.Same(piece, hint.Piece);
            Assert.Same(cell, hint.Cell);
            Assert.EndsWith($"hint: piece={piece.Number} cell={cell.GameObject.Name}", run.Output.ToString().TrimEnd(), StringComparison.Ordinal);
            // Copied into a list before the move: a lazy query would read Captured and each cell's
            // piece only after the board had changed.
            var expected = hint.Captured.Select(c => c.Piece!).ToList();
            // With a random bonus on the cell the captures are not compared below; the move, the
            // printed line and the hint's removal still are.
            bool random = cell.Bonus is NumericBonus bonus && ReferenceEquals(bonus.Kind, BonusKinds.Random);

            using (run.World.Enter())
            {
                player.Play(piece, cell);
            }

            // No frame has run since the move, so playing it must itself take the hint down.
            Assert.False(hint.IsShown);
            // A move that ends the match may not pass the turn on, so a result also ends the wait.
            run.RunUntil(() => !ReferenceEquals(run.Match.CurrentTurn, player) || run.Find<ScoreCalculator>().Result != MatchResult.None);
            if (!random)
            {
                Assert.All(expected, p => Assert.Same(player.Faction, p.Faction));
            }

            if (run.Find<ScoreCalculator>().Result != MatchResult.None)
            {
                break;
            }
        }
    }

    [Fact]
    public void No_hint_while_an_opponent_plays_and_H_again_takes_a_hint_away()
    {
        // The thinking time keeps the computer's turn going while H is pressed.
        var run = new SessionRun(level: 1, thinkingSeconds: 1f);
        var hint = run.Session.Get<HintAttachment>().Hint!;
        run.RunUntil(() => run.Match.CurrentTurn is ComputerTurn);

        run.Press(KeyCode.H);
        Assert.False(hint.IsShown);
        Assert.DoesNotContain("hint:", run.Output.ToString(), StringComparison.Ordinal);

        run.RunUntil(() => hint.CanHint);
        run.Press(KeyCode.H);
        Assert.True(hint.IsShown);
        run.Press(KeyCode.H);
        Assert.False(hint.IsShown);
    }

    [Fact]
    public void Each_hint_shown_is_reported_with_the_level_and_the_attempt()
    {
        using var folder = new TempFolder();
        var run = new SessionRun(level: 1, dataDirectory: folder.Path);
        run.RunUntil(() => run.Session.Get<HintAttachment>().Hint!.CanHint);

        run.Press(KeyCode.H);

        // Read while the session is still alive, so the report must reach the disk during the key
        // press, not at shutdown.
        string reports = File.ReadAllText(Path.Combine(folder.Path, "analytics.jsonl"));
        Assert.Contains("{\"event\":\"hint_used\",\"level\":1,\"attempt\":1}", reports, StringComparison.Ordinal);
    }
}
