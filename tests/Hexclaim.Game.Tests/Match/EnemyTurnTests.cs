using Hexclaim.Game.Tests.Fixtures;

namespace Hexclaim.Game.Tests.Match;

public class EnemyTurnTests
{
    private static (Piece Piece, string Cell) Choice(string[] rows, int[] waiting, bool superDumb = true, (int X, int Y)[]? bonuses = null)
    {
        var f = MatchFixture.Create(rows, [('a', waiting)], computer: "a");
        var enemy = (EnemyTurn)f.Sides['a'];
        enemy.m_SuperDumb = superDumb;
        foreach (var (x, y) in bonuses ?? [])
        {
            f.CellAt(x, y).Bonus = f.World.CreateObject("Bonus").AddComponent<NumericBonus>();
        }

        // Called between frames: the opponent looks at the board of the world entered here.
        using var current = f.World.Enter();
        var (piece, cell) = enemy.ChoseMove();
        return (piece, cell.GameObject.Name);
    }

    [Theory]
    // Super dumb: as few captures as possible, then the most empty neighbours (obstacles count as empty).
    [InlineData(new[] { ". . . .", ". 1b # .", ". . . ." }, true, "Cell (3; 1)")]
    // Not dumb: the most captures; 5 touches both 1s at (1,0)... the cell between them wins.
    [InlineData(new[] { "1b . 1b .", ". . . .", ". . . ." }, false, "Cell (1; 0)")]
    // Equal numbers and own pieces count for nothing: every cell is K = 6 for a dumb side, E decides.
    [InlineData(new[] { "5b . .", "4a . .", ". . ." }, true, "Cell (2; 1)")]
    public void The_best_cell_follows_the_score(string[] rows, bool superDumb, string expected) =>
        Assert.Equal(expected, Choice(rows, [5], superDumb).Cell);

    [Fact]
    public void Three_captures_lose_to_none_whatever_the_empty_neighbours()
    {
        // (1,1) has three smaller enemies around; (3,2) has none but only two empty neighbours.
        var (_, cell) = Choice(
        [
            "1b 1b # #",
            "1b . # #",
            "# # # .",
        ], [5]);
        Assert.Equal("Cell (3; 2)", cell);
    }

    [Fact]
    public void Bonus_cells_are_avoided_while_a_plain_cell_is_free()
    {
        Assert.Equal("Cell (0; 0)", Choice([". . ."], [1], bonuses: [(1, 0), (2, 0)]).Cell);
        Assert.Equal("Cell (1; 0)", Choice([". . ."], [1], bonuses: [(0, 0), (1, 0), (2, 0)]).Cell);
    }

    [Fact]
    public void Ties_go_to_the_lower_number_then_the_earlier_piece_and_cell()
    {
        var lower = Choice([". ."], [4, 2, 3]);
        Assert.Equal(2, lower.Piece.Number);

        var f = MatchFixture.Create([". ."], [('a', [3, 3])], computer: "a");
        var enemy = (EnemyTurn)f.Sides['a'];
        using var current = f.World.Enter();
        var (piece, cell) = enemy.ChoseMove();
        Assert.Same(f.Sides['a'].Pieces[0], piece);
        Assert.Equal("Cell (0; 0)", cell.GameObject.Name);
    }

    [Fact]
    public void The_first_move_thinks_five_seconds_and_later_moves_two()
    {
        var f = MatchFixture.Create([". . . ."], [('a', [1, 2, 3])], computer: "a");
        var chosen = new List<double>();
        f.Sides['a'].DestinationChosen += _ => chosen.Add(f.World.Time.Now);
        double start = f.World.Time.Now;
        f.Manager.StartGame();
        f.World.RunUntil(() => chosen.Count == 3);

        Assert.InRange(chosen[0] - start, 5 - 1e-4, 5 + Frames.kStep + 1e-4);
        // After the first move: 0.5 s flight, turn passes to itself (no captures), 2 s thinking.
        Assert.InRange(chosen[1] - chosen[0], 2.5 - 1e-4, 2.5 + Frames.kStep + 1e-4);
        Assert.InRange(chosen[2] - chosen[1], 2.5 - 1e-4, 2.5 + Frames.kStep + 1e-4);
    }

    [Fact]
    public void Disabling_the_opponent_clears_its_selection()
    {
        var f = MatchFixture.Create([". . . ."], [('a', [1, 2])], computer: "a");
        f.Manager.StartGame();
        f.World.RunFor(5.1f);
        Assert.NotNull(f.Sides['a'].SelectedPiece);
        f.Sides['a'].Enabled = false;
        Assert.Null(f.Sides['a'].SelectedPiece);
    }
}
