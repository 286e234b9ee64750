namespace Hexclaim.Game.Tests.Fixtures;

/// <summary>
/// A board written back as text, in the fixture's own notation ("." free, "#" obstacle, "4a" a piece), with "*"
/// after a cell that carries a bonus, so a live board and a model can be compared row by row.
/// </summary>
internal static class BoardText
{
    public static string[] Of(Grid grid) => Rows(grid.Width, grid.Height, i =>
    {
        var cell = grid.Cells[i];
        var piece = cell.Piece;
        return Token(cell.IsObstacle, piece != null ? piece.Faction : null, piece != null ? piece.Number : 0, cell.Bonus != null);
    });

    public static string[] Of(BoardModel board) => Rows(board.Width, board.Height, i =>
        Token(board.IsObstacle(i), board.Owner(i), board.Number(i), board.HasBonus(i)));

    private static string[] Rows(int width, int height, Func<int, string> token) =>
        Enumerable.Range(0, height)
            .Select(y => string.Join(' ', Enumerable.Range(0, width).Select(x => token(y + x * height))))
            .ToArray();

    private static string Token(bool obstacle, Faction? owner, int number, bool bonus)
    {
        string token = obstacle ? "#" : owner is null ? "." : $"{number}{MatchFixture.LetterOf(owner)}";
        return bonus ? token + "*" : token;
    }
}
