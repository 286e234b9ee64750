using Hexclaim.Game.Tests.Fixtures;

namespace Hexclaim.Game.Tests.Session;

/// <summary>
/// What a window shows against what the run says and the HUD claims, in whole matches that the bot plays for
/// the human side.
/// </summary>
public class ShownWhenWrittenTests
{
    [Fact]
    public void Every_move_line_comes_on_the_frame_its_piece_lands_on_the_cell()
    {
        var run = new SessionRun(level: 3, autoplay: true);
        var result = run.Find<ResultScreen>();
        var cells = run.Find<Grid>().Cells.ToDictionary(c => c.GameObject.Name);
        var landedOn = new Dictionary<string, int>();
        var writtenOn = new Dictionary<string, int>();
        int frame = 0;
        int seen = 0;

        while (!result.IsShown)
        {
            run.Step();
            frame++;
            foreach (var (name, cell) in cells)
            {
                if (cell.Piece != null)
                {
                    landedOn.TryAdd(name, frame);
                }
            }

            string[] lines = run.Output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            foreach (string line in lines[seen..].Where(l => l.StartsWith("move: ", StringComparison.Ordinal)))
            {
                writtenOn.Add(line[(line.IndexOf(" cell=", StringComparison.Ordinal) + 6)..], frame);
            }

            seen = lines.Length;
            Assert.True(frame < 60 * 120, "the match did not end");
        }

        Assert.NotEmpty(writtenOn);
        Assert.Equal(landedOn.OrderBy(kv => kv.Key), writtenOn.OrderBy(kv => kv.Key));
    }

    [Fact]
    public void The_game_over_and_level_lines_wait_for_the_result_screen()
    {
        var run = new SessionRun(level: 1, autoplay: true);
        var result = run.Find<ResultScreen>();
        var show = run.Find<GameOverSequence>();
        run.RunUntil(() => run.Match.GameObject.GetComponent<ScoreCalculator>()!.Result != MatchResult.None);

        // The board has been counted; the end-of-match show clears it, and the result screen comes up at its end.
        Assert.True(show.IsRunning);
        run.RunUntil(() =>
        {
            if (result.IsShown)
            {
                return true;
            }

            Assert.DoesNotContain("game over:", run.Output.ToString(), StringComparison.Ordinal);
            return false;
        });

        // Written on the frame the screen comes up: the count, the row of stacks, the level and its stars.
        string[] lines = [.. run.Output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith("achievement: ", StringComparison.Ordinal))];
        Assert.StartsWith("game over: Red=", lines[^6], StringComparison.Ordinal);
        Assert.All(lines[^5..^2], l => Assert.StartsWith("stack: side=", l, StringComparison.Ordinal));
        Assert.StartsWith("level=1 players=3 ", lines[^2], StringComparison.Ordinal);
        Assert.StartsWith("stars: level=1 stars=", lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void The_turn_banner_is_gone_once_the_match_is_over()
    {
        var run = new SessionRun(level: 0, autoplay: true);
        var banner = run.Find<TurnView>().GameObject;
        var result = run.Find<ResultScreen>();
        Assert.True(banner.ActiveInHierarchy);

        run.RunUntil(() => result.IsShown);

        Assert.False(banner.ActiveInHierarchy);
    }
}
