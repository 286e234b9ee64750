using System.Globalization;
using System.Text.RegularExpressions;

namespace Hexclaim.Desktop.Tests.Window;

/// <summary>
/// Clicks and keys with no hold at all, as touchpad taps and click tools send them: the press and the release
/// reach the window together, between two frames.
/// </summary>
public partial class QuickInputWindowTests
{
    private static readonly TimeSpan s_Wait = GameProcess.Patience;

    [DisplayFact]
    public void Ten_quick_clicks_on_a_waiting_piece_then_a_free_cell_make_ten_moves() =>
        TenQuickMoves(GameProcess.ProgramPath);

    /// <summary>Ten moves, each a quick click on a waiting piece and one on a free cell, by <paramref name="program"/> on level 130.</summary>
    internal static void TenQuickMoves(string program)
    {
        // The largest board: every side has pieces for ten moves, and the test mode's opponents answer at once.
        using var game = GameProcess.StartProgram(program, "--test-mode", "--level", "130");
        game.FindWindow();
        int from = 0;
        for (int move = 1; move <= 10; move++)
        {
            var (piece, cell, last) = WaitForPoints(game, from);
            game.QuickClick(piece.X, piece.Y);
            game.QuickClick(cell.X, cell.Y);
            (from, _) = game.WaitForLine(l => l.StartsWith("move: side=Player ", StringComparison.Ordinal), s_Wait,
                $"quick clicks {move} (on {piece.Name}, then {cell.Name}) made no move", from: last + 1);
        }

        Assert.DoesNotContain("quicker than a frame", game.Stderr);
    }

    /// <summary>The first waiting piece and free cell of the next batch of points, and the batch's last line.</summary>
    private static (Point Piece, Point Cell, int Last) WaitForPoints(GameProcess game, int from)
    {
        var (first, _) = game.WaitForLine(l => l.StartsWith("point: ", StringComparison.Ordinal), s_Wait, "no points for the player's turn", from);
        // The batch is written in one frame: wait until a cell's line follows the pieces'.
        var (cellAt, cellLine) = game.WaitForLine(l => l.StartsWith("point: kind=cell ", StringComparison.Ordinal), s_Wait, "no free cell", first);
        string[] lines = game.Stdout.Split('\n');
        var piece = Parse(lines[first]);
        return (piece, Parse(cellLine), cellAt);
    }

    /// <summary>The place and name a <c>point:</c> line gives.</summary>
    internal static Point Parse(string line)
    {
        var m = PointLine().Match(line);
        Assert.True(m.Success, $"not a point line: {line}");
        return new Point(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), m.Groups[3].Value);
    }

    [GeneratedRegex(@"^point: kind=\w+ x=(-?\d+) y=(-?\d+) name=(.*)$")]
    private static partial Regex PointLine();

    internal readonly record struct Point(int X, int Y, string Name);
}
