namespace Hexclaim.Desktop.Tests.Window;

/// <summary>The one undo of a match, taken in the real window with a key as click tools send it.</summary>
public class UndoWindowTests
{
    private static readonly TimeSpan s_Wait = GameProcess.Patience;

    /// <summary>
    /// A generated level in test mode (the opponents answer at once): the player picks and places a piece, the
    /// opponents reply, and on the player's next turn a quick U takes it all back. The undo line names the move,
    /// and the player's turn begins again on the board it began on: the same waiting pieces and free cells, at
    /// the same places in the window.
    /// </summary>
    [DisplayFact]
    public void A_quick_U_after_the_replies_takes_the_move_back_and_the_players_turn_begins_again()
    {
        using var game = GameProcess.Start("--test-mode", "--level", "5");
        game.FindWindow();
        var (opening, openingEnd) = PointBatch.WaitFor(game, 0, "the player's first turn did not come");
        var piece = opening.First(p => p.Kind == "piece");
        var cell = opening.First(p => p.Kind == "cell");

        game.QuickClick(piece.X, piece.Y);
        game.QuickClick(cell.X, cell.Y);
        var (moved, moveLine) = game.WaitForLine(l => l.StartsWith("move: side=Player ", StringComparison.Ordinal), s_Wait,
            $"a click on {piece.Name}, then on {cell.Name}, made no move", from: openingEnd + 1);
        Assert.Equal($"move: side=Player piece={piece.Name.Split(' ')[^1]} cell={cell.Name}", moveLine);
        var (_, repliedEnd) = PointBatch.WaitFor(game, moved + 1, "the player's turn did not come back after the replies");

        game.QuickKey("u");
        var (undone, undoLine) = game.WaitForLine(l => l.StartsWith("undo: ", StringComparison.Ordinal), s_Wait, "U took nothing back", from: repliedEnd + 1);
        Assert.Equal("undo: " + moveLine["move: ".Length..], undoLine);
        var (again, _) = PointBatch.WaitFor(game, undone + 1, "the player's turn did not begin again after the undo");
        Assert.Equal(opening, again);
        Assert.DoesNotContain(game.Stdout.Split('\n')[(undone + 1)..], l => l.StartsWith("move: ", StringComparison.Ordinal));

        game.CloseWindow();
        Assert.Equal(0, game.WaitForExit(s_Wait));
    }
}
