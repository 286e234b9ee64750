using Hexclaim.Autoplay;
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Scenes;
using BonusFixture = Hexclaim.Game.Tests.Bonuses.Bonuses;

namespace Hexclaim.Game.Tests.Autoplay;

public class GreedyBotTests
{
    /// <summary>
    /// The bot weighs each placement against the opponents' best reply without looking at the whole board again;
    /// on random boards (obstacles, pieces of three sides, bonuses of every kind, two opponents) its whole order
    /// of placements is the one that looks at every free cell after every placement of every piece.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Its_placements_rank_as_when_every_reply_is_counted_on_the_whole_board(int seed)
    {
        var random = new Random(seed);
        for (int board = 0; board < 6; board++)
        {
            var f = RandomMatch(random);
            var player = f.Sides['d'];
            var expected = WholeBoardOrder(player, f.Grid, f.Manager.Turns);

            var played = Enumerable.Range(0, expected.Count)
                .Select(variation => GreedyBot.ChooseMove(player, f.Grid, f.Manager.Turns, variation))
                .Select(m => (m.Piece!.Number, m.Cell!.GameObject.Name))
                .ToList();

            Assert.Equal(expected, played);
        }
    }

    /// <summary>A board of 3 to 7 columns and 2 to 6 rows, a third of it taken, a few bonuses on free cells.</summary>
    private static MatchFixture RandomMatch(Random random)
    {
        int columns = random.Next(3, 8);
        int rows = random.Next(2, 7);
        string[] picture = new string[rows];
        for (int y = 0; y < rows; y++)
        {
            string[] tokens = new string[columns];
            for (int x = 0; x < columns; x++)
            {
                int roll = random.Next(12);
                tokens[x] = roll < 7 ? "." : roll == 7 ? "#" : $"{random.Next(1, 10)}{"abd"[roll % 3]}";
            }

            picture[y] = string.Join(' ', tokens);
        }

        int[] Waiting(int count, int most) => [.. Enumerable.Range(0, count).Select(_ => random.Next(1, most + 1))];

        // The player's numbers often repeat: a piece of a number weighed before is weighed as that one.
        var f = MatchFixture.Create(picture, [('a', Waiting(3, 12)), ('b', Waiting(2, 12)), ('d', Waiting(4, 6))]);
        foreach (var cell in f.Grid.Cells)
        {
            if (!cell.IsObstacle && cell.Piece == null && random.Next(4) == 0)
            {
                var (x, y) = f.Grid.GetCoordinates(f.Grid.Cells.IndexOf(cell));
                var (template, value) = random.Next(3) switch
                {
                    0 => (BonusTemplates.Add, random.Next(1, 4)),
                    1 => (BonusTemplates.Multiply, random.Next(2, 4)),
                    _ => (BonusTemplates.Random, random.Next(6, 13)),
                };
                BonusFixture.Place(f, x, y, template, value, playerOnly: random.Next(2) == 0);
            }
        }

        return f;
    }

    /// <summary>Every placement, best first, each weighed by counting every opponent's strongest reply on every free cell.</summary>
    private static List<(int Number, string Cell)> WholeBoardOrder(TurnBase player, Grid grid, IReadOnlyList<TurnBase> turns)
    {
        var board = BoardModel.Of(grid);
        var moves = new List<(int Score, int Number, int Order, string Cell)>();
        foreach (var piece in player.AvailablePieces)
        {
            for (int c = 0; c < board.Count; c++)
            {
                if (!board.IsFree(c))
                {
                    continue;
                }

                int captured = board.Place(c, player.Faction, piece.Number);
                int reply = 0;
                foreach (var side in turns.Where(t => !ReferenceEquals(t, player) && t.AvailablePieces.Count > 0))
                {
                    int strongest = side.AvailablePieces.Max(p => p.Number);
                    for (int r = 0; r < board.Count; r++)
                    {
                        if (board.IsFree(r))
                        {
                            int landed = board.NumberOnLanding(r, side.Faction, strongest);
                            reply = Math.Max(reply, board.CountCaptures(r, side.Faction, landed, only: player.Faction));
                        }
                    }
                }

                board.Undo();
                moves.Add((2 * captured - reply, piece.Number, moves.Count, grid.Cells[c].GameObject.Name));
            }
        }

        return moves.OrderByDescending(m => m.Score).ThenBy(m => m.Number).ThenBy(m => m.Order)
            .Select(m => (m.Number, m.Cell)).ToList();
    }
}
