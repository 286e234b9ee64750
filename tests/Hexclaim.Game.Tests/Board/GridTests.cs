/*
 * Pins down the board's geometry: how cells are indexed, which cells touch, in what order
 * neighbours come, and where the board ends. Boards are drawn as text rows, with x running along a
 * row and y counting rows from the top. Cells are stored column by column, so an index is x ×
 * Height + y. The tests also cover how the static Grid.Instance follows the world being entered,
 * and end with a check of layer masks.
 */
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Game.Tests.Board;

public class GridTests
{
    /// <summary>
    /// Four columns by five rows, so swapping width and height gives wrong results instead of
    /// passing by luck.
    /// </summary>
    private static readonly string[] s_FourByFive =
    [
        ". . . .",
        ". . . .",
        ". . . .",
        ". . . .",
        ". . . .",
    ];

    /// <summary>
    /// The order is right, the two cells of the row above from right to left, left, then the two of
    /// the row below from left to right. Cells off the board are dropped without a gap, so the
    /// corner (0, 0) has three neighbours.
    /// </summary>
    [Theory]
    // Even rows touch columns x and x + 1 of the rows beside them, odd rows x − 1 and x.
    [InlineData(0, 0, "(1,0) (0,1) (1,1)")]
    [InlineData(0, 1, "(1,1) (0,0) (0,2)")]
    [InlineData(1, 2, "(2,2) (2,1) (1,1) (0,2) (1,3) (2,3)")]
    [InlineData(2, 3, "(3,3) (2,2) (1,2) (1,3) (1,4) (2,4)")]
    [InlineData(3, 4, "(3,3) (2,4)")]
    [InlineData(3, 0, "(2,0) (3,1)")]
    public void Neighbours_come_in_the_fixed_order(int x, int y, string expected)
    {
        var f = MatchFixture.Create(s_FourByFive, []);
        var names = f.Grid.GetAdjacentCells(f.CellAt(x, y)).Select(c =>
        {
            int index = f.Grid.Cells.IndexOf(c);
            return $"({index / f.Grid.Height},{index % f.Grid.Height})";
        });
        Assert.Equal(expected, string.Join(' ', names));
    }

    [Fact]
    public void The_instance_is_the_board_of_the_running_world_and_none_once_destroyed()
    {
        var first = MatchFixture.Create(s_FourByFive, []);
        var second = MatchFixture.Create([". ."], []);
        var empty = new World();

        // Creating the second board must not displace the first: the instance depends on the world
        // entered, not on the latest board.
        Assert.Same(first.Grid, In(first.World, () => Grid.Instance));
        Assert.Same(second.Grid, In(second.World, () => Grid.Instance));
        Assert.False(In(empty, () => Grid.HasInstance));
        Assert.Throws<InvalidOperationException>(() => In(empty, () => Grid.Instance));

        first.World.Destroy(first.Grid.GameObject);
        // The destruction is checked only after a step of the world.
        first.World.Step();

        Assert.False(In(first.World, () => Grid.HasInstance));
        Assert.Same(second.Grid, In(second.World, () => Grid.Instance));

        static T In<T>(World world, Func<T> read)
        {
            using (world.Enter())
            {
                return read();
            }
        }
    }

    [Fact]
    public void Obstacles_and_occupied_cells_are_neighbours_too()
    {
        var f = MatchFixture.Create(
        [
            ". # .",
            "# . 3a",
            ". # .",
        ], []);
        // Around the centre lie three obstacles, one piece and two free cells, and all six count.
        Assert.Equal(6, f.Grid.GetAdjacentCells(f.CellAt(1, 1)).Count());
    }

    [Fact]
    public void Index_and_coordinates_convert_both_ways()
    {
        var f = MatchFixture.Create(s_FourByFive, []);
        Assert.Equal(5, f.Grid.Height);
        // 2 × 5 + 3 = 13, and back: 13 / 5 = 2, remainder 3.
        Assert.Equal(13, f.Grid.GetIndex(2, 3));
        Assert.Equal((2, 3), f.Grid.GetCoordinates(13));
        Assert.Same(f.Grid[13], f.Grid[2, 3]);
        Assert.Equal("Cell (2; 3)", f.Grid[new Platform.Vector2Int(2, 3)].GameObject.Name);
    }

    [Theory]
    [InlineData(-1, 0, false)]
    [InlineData(0, -1, false)]
    [InlineData(4, 0, false)]
    [InlineData(0, 5, false)]
    [InlineData(3, 4, true)]
    public void Exists_tests_the_bounds(int x, int y, bool expected)
    {
        var f = MatchFixture.Create(s_FourByFive, []);
        Assert.Equal(expected, f.Grid.Exists(x, y));
    }

    [Fact]
    public void Item_outside_the_board_is_out_of_range_and_a_foreign_cell_has_no_neighbours()
    {
        var f = MatchFixture.Create(s_FourByFive, []);
        // The 4 × 5 cells have indices 0 to 19, so 20 is the first one outside.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Grid[20]);
        // The other board has the same shape, so only the identity of the cell can tell it apart,
        // not its coordinates.
        var other = MatchFixture.Create(s_FourByFive, []);
        Assert.Empty(f.Grid.GetAdjacentCells(other.CellAt(1, 1)));
    }

    [Fact]
    public void A_cells_own_neighbour_list_names_its_touching_free_cells()
    {
        var f = MatchFixture.Create(
        [
            ". # .",
            ". . .",
            ". . .",
        ], []);
        // Both lists are sorted by name because only their content has to agree, not their order.
        // The obstacle at (1, 0) is left out, unlike in the grid's own list.
        var own = f.CellAt(1, 1).GetAdjacentCells().Select(c => c.GameObject.Name).OrderBy(n => n);
        var rule = f.Grid.GetAdjacentCells(f.CellAt(1, 1)).Where(c => !c.IsObstacle).Select(c => c.GameObject.Name).OrderBy(n => n);
        Assert.Equal(rule, own);
    }

    /// <summary>
    /// Layer 35 matches bit 3 because C# uses only the low five bits of an int's shift count: 35
    /// &amp; 31 = 3.
    /// </summary>
    [Theory]
    [InlineData(1 << 3, 3, true)]
    [InlineData(1 << 3, 4, false)]
    [InlineData(1 << 3, 35, true)]
    [InlineData(0, 3, false)]
    public void Layer_masks_contain_their_bits(int mask, int layer, bool expected) =>
        Assert.Equal(expected, mask.Contains(layer));
}
