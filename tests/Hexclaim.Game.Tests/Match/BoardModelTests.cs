using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Scenes;
using BonusFixture = Hexclaim.Game.Tests.Bonuses.Bonuses;

namespace Hexclaim.Game.Tests.Match;

public class BoardModelTests
{
    public static TheoryData<string[], char, int, int, int, string[]> Placements => new()
    {
        // a's 4 on the middle of an odd row: takes the smaller 2b, 3c and 1c; the equal 4b and its own pieces stay.
        {
            ["2b 4b .", "4a . 3c", "1c 2a #"], 'a', 4, 1, 1,
            ["2a 4b .", "4a 4a 3a", "1a 2a #"]
        },
        // Captures do not chain: the 3 just taken does not take the 1 beside it.
        { ["5a . 3b 1c"], 'a', 4, 1, 0, ["5a 4a 3a 1c"] },
        // Obstacles and empty cells around are left alone.
        { ["# . .", ". . #"], 'b', 9, 1, 0, ["# 9b .", ". . #"] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_placement_takes_the_smaller_enemy_neighbours_and_undo_puts_everything_back(
        string[] rows, char mover, int number, int x, int y, string[] after)
    {
        var f = MatchFixture.Create(rows, []);
        var board = BoardModel.Of(f.Grid);
        int cell = f.Grid.Cells.IndexOf(f.CellAt(x, y));

        Span<int> captured = stackalloc int[BoardModel.kMaxNeighbours];
        int count = board.Captures(cell, MatchFixture.FactionOf(mover), number, captured);
        int placed = board.Place(cell, MatchFixture.FactionOf(mover), number);

        Assert.Equal(after, BoardText.Of(board));
        Assert.Equal(count, placed);
        board.Undo();
        Assert.Equal(BoardText.Of(f.Grid), BoardText.Of(board));
    }

    [Fact]
    public void Neighbours_are_the_grids_in_its_order()
    {
        var f = MatchFixture.Create([". . # . .", ". . . . .", "# . . . .", ". . . . #"], []);
        var board = BoardModel.Of(f.Grid);

        for (int i = 0; i < board.Count; i++)
        {
            var expected = f.Grid.GetAdjacentCells(f.Grid.Cells[i]).Select(c => f.Grid.Cells.IndexOf(c));
            Assert.Equal(expected, board.Neighbours(i).ToArray());
        }
    }

    public static TheoryData<string, int, bool, char, int, int, bool> Bonuses => new()
    {
        // kind, value, player only, mover, number, number on landing, takes the 5 beside it
        { "+", 2, true, 'd', 4, 6, true },
        { "x", 2, true, 'd', 3, 6, true },
        // A random bonus is not drawn: it counts as its mean, rounded down.
        { "1-", 12, true, 'd', 1, 6, true },
        { "1-", 9, true, 'd', 12, 5, false },
        // An opponent's piece only removes a player-only bonus.
        { "x", 2, true, 'a', 3, 3, false },
        { "x", 2, false, 'a', 3, 6, true },
    };

    [Theory]
    [MemberData(nameof(Bonuses))]
    public void A_bonus_changes_the_landing_number_and_is_used_up(
        string kind, int value, bool playerOnly, char mover, int number, int landed, bool takes)
    {
        char other = mover == 'd' ? 'a' : 'd';
        var f = MatchFixture.Create([$". 5{other}"], []);
        var template = kind switch { "+" => BonusTemplates.Add, "x" => BonusTemplates.Multiply, _ => BonusTemplates.Random };
        BonusFixture.Place(f, 0, 0, template, value, playerOnly);
        var board = BoardModel.Of(f.Grid);
        var faction = MatchFixture.FactionOf(mover);

        Assert.Equal(landed, board.NumberOnLanding(0, faction, number));
        Assert.Equal(takes ? 1 : 0, board.Place(0, faction, number));
        Assert.Equal([$"{landed}{mover} 5{(takes ? mover : other)}"], BoardText.Of(board));
        board.Undo();
        Assert.Equal([$".* 5{other}"], BoardText.Of(board));
    }

    [Fact]
    public void The_model_plays_a_match_as_the_scene_does()
    {
        var f = MatchFixture.Create(
        [
            ". . . .",
            ". 3a # .",
            ". . . .",
        ], [('a', [1, 4]), ('b', [2, 1]), ('d', [2, 5])]);
        BonusFixture.Place(f, 0, 0, BonusTemplates.Add, 2);
        BonusFixture.Place(f, 3, 2, BonusTemplates.Multiply, 2);
        var board = BoardModel.Of(f.Grid);
        (char Side, int Number, int X, int Y)[] moves =
        [
            ('a', 1, 3, 2), // removes the player's x2 and stays a 1
            ('b', 2, 2, 2), // takes that 1
            ('d', 2, 0, 0), // lands as a 4 on the +2 and takes the 3
            ('a', 4, 1, 2), // takes two at once: b's 2 and the 3 the player took
            ('b', 1, 3, 1), // nothing smaller around
            ('d', 5, 1, 0), // takes the 3 back
        ];
        f.Manager.StartGame();

        foreach (var (letter, number, x, y) in moves)
        {
            var side = f.Side(letter);
            Assert.Same(side, f.Manager.CurrentTurn);
            side.Play(side.Waiting.First(p => p.Number == number), f.CellAt(x, y));
            f.World.RunUntil(() => !ReferenceEquals(f.Manager.CurrentTurn, side));
            // A collected bonus goes a second after the contact.
            f.World.RunFor(1.1f);

            board.Place(f.Grid.Cells.IndexOf(f.CellAt(x, y)), side.Faction, number);
            Assert.Equal(BoardText.Of(f.Grid), BoardText.Of(board));
        }

        Assert.Equal(["4d 5d . .", ". 3d # 1b", ". 4a 2a 1b"], BoardText.Of(board));
    }
}
