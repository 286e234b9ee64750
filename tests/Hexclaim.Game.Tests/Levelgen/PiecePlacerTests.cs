/*
 * Checks how a side's waiting pieces are laid out in a block: how many stand in a row, where each
 * one stands, how large it is drawn and where the block lies relative to the board. Each test
 * takes a placer from a generated scene, so it has been set up once already; most call
 * SetParamters again with the side's index, the number of sides sharing that edge and the piece
 * count. WithDefaults first swaps the generated level's layout settings for plain ones where a
 * test expects fixed distances. The last test leaves the generated layout as it is and measures it
 * against the board's edge.
 */
using System.Numerics;

namespace Hexclaim.Game.Tests.Levelgen;

public class PiecePlacerTests
{
    private const float kTolerance = 1e-4f;

    /// <summary>
    /// The expected width is the square root of the count rounded up, and the height is the number
    /// of rows of that width needed. Seven pieces give 3 and 3, ten give 4 and 3.
    /// </summary>
    [Theory]
    // pieces -> pieces per row, rows
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 1)]
    [InlineData(3, 2, 2)]
    [InlineData(4, 2, 2)]
    [InlineData(5, 3, 2)]
    [InlineData(6, 3, 2)]
    [InlineData(7, 3, 3)]
    [InlineData(9, 3, 3)]
    [InlineData(10, 4, 3)]
    [InlineData(12, 4, 3)]
    public void The_block_is_the_smallest_near_square_that_holds_the_pieces(int pieces, int width, int height)
    {
        var scene = GeneratedScene.Generated(3, 3, 0.1f);
        var placer = GeneratedScene.PlacerOf(scene.Player);

        placer.SetParamters(0, 1, pieces);

        Assert.Equal((width, height), (placer.Width, placer.Height));
        // Each row takes up twice the piece scale in depth, so three rows at scale 1 are 6 deep.
        Assert.Equal(2 * placer.PieceScale * height, placer.MaxZ - placer.MinZ, kTolerance);
    }

    [Fact]
    public void Three_pieces_of_the_human_side_stand_in_a_staggered_block_in_front_of_the_board()
    {
        // Framing depth 8.5 for three sides of three pieces with a share of 0.1.
        var scene = GeneratedScene.Generated(3, 3, 0.1f);
        // Settings only show in the layout after the next SetParamters call, so they are changed
        // before it.
        var placer = WithDefaults(GeneratedScene.PlacerOf(scene.Player));
        placer.m_HeightFromGround = -0.59f;

        placer.SetParamters(0, 1, 3);

        Assert.Equal(8.5f, scene.Generator.Height, kTolerance);
        Assert.Equal(1f, placer.PieceScale);
        var kept = scene.Player.Pieces.Where(p => p.GameObject.ActiveSelf).ToList();
        // The third piece, half a step in, reaches no further than the first row: the two rows are centred.
        AssertNear(new Vector3(-1, 0, -1), kept[0].Transform.LocalPosition);
        // Pieces are 2 apart and the first row lies 1 inside the block's edge, so the rows are at
        // -1 and -3. The second row moves half a step, which puts its first piece at -1 + 1 = 0.
        AssertNear(new Vector3(1, 0, -1), kept[1].Transform.LocalPosition);
        AssertNear(new Vector3(0, 0, -3), kept[2].Transform.LocalPosition);
        // Half the framing depth plus the distance from the board: 8.5 / 2 + 2 = 6.25, negative
        // because the human side is in front. The height setting goes straight into Y.
        AssertNear(new Vector3(0, -0.59f, -6.25f), placer.Transform.LocalPosition);
        // Two rows make the block 4 deep, so its centre is 2 behind the edge that faces the board.
        AssertNear(placer.Transform.Position - new Vector3(0, 0, 2), placer.Center);
        Assert.Equal(placer.Transform.Position.Z - 4, placer.MinZ, kTolerance);
        Assert.Equal(placer.Transform.Position.Z, placer.MaxZ, kTolerance);
    }

    [Fact]
    public void Two_pieces_stand_in_one_row_without_the_half_step()
    {
        var scene = GeneratedScene.Generated(3, 3, 0.1f);
        var placer = GeneratedScene.PlacerOf(scene.Player);

        placer.SetParamters(0, 1, 2);

        AssertNear(new Vector3(-1, 0, -1), scene.Player.Pieces[0].Transform.LocalPosition);
        AssertNear(new Vector3(1, 0, -1), scene.Player.Pieces[1].Transform.LocalPosition);
    }

    [Theory]
    // pieces -> pieces in the last row
    [InlineData(12, 4)]
    [InlineData(10, 2)]
    [InlineData(7, 1)]
    public void Pieces_fill_the_block_row_by_row(int pieces, int inLastRow)
    {
        var scene = GeneratedScene.Generated(3, 3, 0.1f);
        var placer = GeneratedScene.PlacerOf(scene.Player);

        placer.SetParamters(0, 1, pieces);

        var kept = scene.Player.Pieces.Where(p => p.GameObject.ActiveSelf).ToList();
        // Rows are found by their depth, rounded so that tiny differences do not split one. For
        // the human side the row nearest the board has the largest Z, so descending order puts the
        // last row filled at the end: ten pieces make 4, 4 and 2.
        var rows = kept.GroupBy(p => MathF.Round(p.Transform.LocalPosition.Z, 3)).OrderByDescending(g => g.Key).ToList();
        Assert.Equal(placer.Height, rows.Count);
        Assert.Equal(inLastRow, rows[^1].Count());
        // No two pieces may share a place.
        Assert.Equal(kept.Count, kept.Select(p => p.Transform.LocalPosition).Distinct().Count());
    }

    [Fact]
    public void The_side_keeps_the_pieces_up_to_its_count_in_list_order_and_hides_the_others_again_on_every_call()
    {
        var scene = GeneratedScene.Generated(3, 3, 0.1f);
        var placer = GeneratedScene.PlacerOf(scene.Player);
        int placed = 0;
        // Subscribed after the scene's own generation, so only the three calls below are counted,
        // one event for each.
        placer.PiecesPlaced += () => placed++;

        placer.SetParamters(0, 1, 5);
        Assert.Equal([1, 2, 3, 4, 5], scene.Player.Pieces.Where(p => p.GameObject.ActiveSelf).Select(p => p.Number));

        placer.SetParamters(0, 1, 12);
        Assert.All(scene.Player.Pieces, p => Assert.True(p.GameObject.ActiveSelf));

        placer.SetParamters(0, 1, 3);
        Assert.Equal([1, 2, 3], scene.Player.Pieces.Where(p => p.GameObject.ActiveSelf).Select(p => p.Number));
        // The third piece is back at its place in a block of three, so positions are worked out
        // anew on every call, not just visibility.
        AssertNear(new Vector3(0, 0, -3), scene.Player.Pieces[2].Transform.LocalPosition);
        Assert.Equal(3, placed);
    }

    [Fact]
    public void An_opponent_among_several_is_drawn_at_half_size_at_its_slot_beyond_the_board()
    {
        var scene = GeneratedScene.Generated(3, 3, 0.1f);
        var side = scene.Opponents[1];
        var placer = WithDefaults(GeneratedScene.PlacerOf(side));

        placer.SetParamters(1, 2, 3);

        Assert.Equal(0.5f, placer.PieceScale);
        // The scale is applied to the child that is drawn, not to the piece's own transform.
        Assert.All(side.Pieces, p => Assert.Equal(new Vector3(0.5f), p.Transform.Find("View")!.LocalScale));
        // Slots are grouped by the number of opponents, starting at one: index 1 of 2 is the
        // second child of the second group, and a lone opponent uses the first child of the first.
        var slot = placer.m_Placements.Children[1].Children[1].LocalPosition;
        AssertNear(slot + new Vector3(0, 0, 8.5f * 0.5f + 2f), placer.Transform.LocalPosition);

        // The same placer goes back to full size once its side stands alone, so the smaller scale
        // does not stick.
        placer.SetParamters(0, 1, 3);
        Assert.Equal(1f, placer.PieceScale);
        AssertNear(placer.m_Placements.Children[0].Children[0].LocalPosition + new Vector3(0, 0, 6.25f), placer.Transform.LocalPosition);
    }

    [Fact]
    public void Every_block_lies_within_its_extent_on_its_own_side_of_the_board()
    {
        // The generated level measures the blocks' distance from the outermost cells.
        var scene = GeneratedScene.Generated(5, 12, 0.3f);
        float boardEdge = scene.Generator.CellsHalfDepth;
        const float kDistance = Scenes.GeneratedLevel.kBlockDistance;

        foreach (var side in scene.Parts.Manager.Turns)
        {
            var placer = GeneratedScene.PlacerOf(side);
            var zs = side.Pieces.Where(p => p.GameObject.ActiveSelf).Select(p => p.Transform.Position.Z).ToList();
            Assert.Equal(12, zs.Count);
            float radius = placer.PieceScale;
            // A piece's centre must stay one radius inside both edges, so that the whole piece
            // fits within the extent and not just its middle.
            Assert.All(zs, z => Assert.InRange(z, placer.MinZ + radius - kTolerance, placer.MaxZ - radius + kTolerance));
            Assert.Equal((placer.MinZ + placer.MaxZ) / 2, placer.Center.Z, kTolerance);
            if (side.Faction.IsPlayer)
            {
                // The human block is exactly the set distance from the outermost cells.
                Assert.Equal(-boardEdge - kDistance, placer.MaxZ, kTolerance);
            }
            else
            {
                // Opponents' slots may lie further back, so for them the distance is only a lower
                // limit.
                Assert.True(placer.MinZ >= boardEdge + kDistance - kTolerance);
            }
        }
    }

    /// <summary>The placer as the component comes, without the generated level's own layout data.</summary>
    private static PiecePlacer WithDefaults(PiecePlacer placer)
    {
        // Changes the given placer itself and returns it for chaining. The new values take effect
        // with the next SetParamters call.
        placer.m_MeasureFromCells = false;
        placer.m_DistanceFromBoard = 2f;
        placer.m_SeveralOpponentsScale = 0.5f;
        placer.m_SlotStep = null;
        return placer;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, kTolerance);
        Assert.Equal(expected.Y, actual.Y, kTolerance);
        Assert.Equal(expected.Z, actual.Z, kTolerance);
    }
}
