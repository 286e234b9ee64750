using Hexclaim.Autoplay;
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Input;
using Hexclaim.Progress;
using Hexclaim.Session;

namespace Hexclaim.Game.Tests.Progress;

/// <summary>A move taken back earns nothing: the achievements weigh only the moves that stand at the count.</summary>
public class UndoneDeedTests
{
    /// <summary>
    /// The greedy bot plays the level up to the move that does the deed (the player is d): on level 56 (index 55) a 6 on
    /// (4; 1) captures the four pieces round it; on level 39 (index 38) a 5 on the x3 at (3; 3) becomes 15. U takes it back
    /// at the start of the next turn, and from there on a tame player plays the moves that capture least, small
    /// pieces first, cells without a bonus first. The board is back as it was before the move, and at the result
    /// neither the match lines nor the book have the achievement.
    /// </summary>
    [Theory]
    [InlineData(55, 5, "four-captures", "piece=6 cell=Cell (4; 1)",
        """
        4b . 5a 4a .* 3d 3c
        5b 1b 7d 1c . 7d #
        . . # 5c 2c 2d 4c
        6d 1d # # # 3d .
        3d # .* # 2d . .*
        """)]
    [InlineData(38, 5, "bonus-10", "piece=5 cell=Cell (3; 3)",
        """
        # # 6d 5a
        .* .* 6d 2a
        4d 1d # 4a
        3d # 2d .*
        """)]
    public void A_deed_in_a_move_taken_back_earns_no_achievement(int level, int move, string id, string undoneMove, string boardBefore)
    {
        var run = new SessionRun(level: level, autoplay: true, levels: 1);
        var watch = run.Find<AchievementWatch>();
        var grid = run.Find<Grid>();
        string before = "";
        bool wasTurn = false;
        for (int turn = 0; turn <= move;)
        {
            run.Step();
            bool isTurn = run.Match.CurrentTurn is PlayerTurn { IsActiveAndEnabled: true, HasReportedDestination: false };
            if (isTurn && !wasTurn && ++turn == move)
            {
                before = string.Join('\n', BoardText.Of(grid));
            }

            wasTurn = isTurn;
        }

        Assert.Equal(boardBefore.ReplaceLineEndings("\n"), before);
        Assert.True(id == "four-captures" ? watch.MostCaptures >= 4 : watch.HighestBonusNumber >= 10, "the move did no deed");

        run.Session.Get<BotAttachment>().Bot!.Chooser = new TamePlayer();
        int written = run.Output.ToString().Length;
        run.Press(KeyCode.U);

        Assert.StartsWith("undo: side=Player " + undoneMove + "\n", run.Output.ToString()[written..].ReplaceLineEndings("\n"), StringComparison.Ordinal);
        Assert.Equal(before, string.Join('\n', BoardText.Of(grid)));
        Assert.True(watch.MostCaptures < 4 && watch.HighestBonusNumber < 10,
            $"the notes kept the move taken back: {watch.MostCaptures} captures, a bonus to {watch.HighestBonusNumber}");

        run.RunUntil(() => run.Session.IsFinished);
        string[] lines = run.Output.ToString().ReplaceLineEndings("\n").Split('\n');
        Assert.Contains(lines, l => l.StartsWith("level=", StringComparison.Ordinal));
        Assert.DoesNotContain("achievement: id=" + id, lines);
        Assert.False(run.Session.Get<AchievementsAttachment>().Book.IsEarned(id));
    }

    /// <summary>The waiting piece and free cell that capture the fewest pieces, the smallest piece and a cell without a bonus first.</summary>
    private sealed class TamePlayer : IMoveChooser
    {
        public string Name => "tame";

        public (Piece Piece, Cell Cell) Choose(PlayerTurn side, Grid grid, IReadOnlyList<TurnBase> turns) =>
            side.AvailablePieces
                .SelectMany(piece => grid.Cells.Where(c => !c.IsObstacle && c.Piece == null).Select(cell => (piece, cell)))
                .MinBy(move => (Captures(move.piece, move.cell), move.piece.Number, move.cell.Bonus != null ? 1 : 0));

        private static int Captures(Piece piece, Cell cell) =>
            cell.GetAdjacentCells().Count(n => n.Piece != null && n.Piece.Faction != piece.Faction && n.Piece.Number < piece.Number);
    }
}
