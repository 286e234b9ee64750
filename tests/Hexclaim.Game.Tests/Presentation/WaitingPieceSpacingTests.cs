/*
 * Starts a real session for each level and window size, waits until the first side can move, and
 * reduces each waiting piece to an axis-aligned box on the X/Z plane. The boxes are then tested
 * against one another and against every cell of the grid, and all collisions are gathered before
 * the test fails.
 */
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Session;

namespace Hexclaim.Game.Tests.Presentation;

/// <summary>
/// The waiting pieces as a layout stands them: no two pieces touch, in a block or across blocks, and no piece
/// stands on the board, on big boards and in wide windows as on a phone.
/// </summary>
public class WaitingPieceSpacingTests
{
    [Theory]
    [InlineData(130, 1280, 720)]
    [InlineData(5, 1920, 1080)]
    [InlineData(0, 540, 960)]
    [InlineData(1, 540, 960)]
    [InlineData(2, 540, 960)]
    [InlineData(3, 1280, 720)]
    [InlineData(5, 540, 960)]
    [InlineData(40, 320, 480)]
    [InlineData(99, 540, 960)]
    [InlineData(130, 540, 960)]
    [InlineData(2, 400, 1000)]
    [InlineData(499, 540, 960)]
    [InlineData(499, 1920, 1080)]
    public void No_two_waiting_pieces_touch_and_none_touches_the_board(int level, int width, int height)
    {
        var world = new World { Screen = new ScreenSize(width, height), Store = KeyValueStore.InMemory() };
        GameSession.Start(world, new GameOptions { Level = level });
        // Turns must be non-empty before CurrentTurn is read, so the order of these conditions
        // matters.
        world.RunUntil(() => BuiltScene.Find(world).Match is { } m && m.Turns.Count > 0 && m.CurrentTurn.Enabled);
        // Any slide to the layout has ended.
        world.RunFor(0.5f);
        var scene = BuiltScene.Find(world);

        var boxes = new List<(string Name, float X, float Z, float HalfWidth, float HalfDepth)>();
        foreach (var side in scene.Match!.Turns)
        {
            foreach (var piece in side.Pieces.Where(p => p.GameObject.ActiveInHierarchy && p.Cell == null))
            {
                // The footprint is scaled by the jumper's world scale, so pieces shrunk by the
                // layout get smaller boxes. Its Y is the depth along Z.
                var footprint = PieceShapes.Footprint(piece.Faction.Mark) * piece.Jumper.Transform.LossyScale.X;
                var at = piece.Transform.Position;
                boxes.Add(($"{side.GameObject.Name} {piece.Number}", at.X, at.Z, footprint.X / 2, footprint.Y / 2));
            }
        }

        // Without any waiting piece the loops below would find nothing and the test would pass
        // without checking anything.
        Assert.NotEmpty(boxes);
        var touching = new List<string>();
        for (int i = 0; i < boxes.Count; i++)
        {
            for (int j = i + 1; j < boxes.Count; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                // Boxes collide only when they overlap on both axes: half widths of 0.4 and
                // centres 0.7 apart overlap in X, but enough distance in Z still keeps them clear.
                if (MathF.Abs(a.X - b.X) < a.HalfWidth + b.HalfWidth && MathF.Abs(a.Z - b.Z) < a.HalfDepth + b.HalfDepth)
                {
                    touching.Add($"{a.Name} and {b.Name}");
                }
            }

            foreach (var cell in scene.Grid!.Cells)
            {
                var c = cell.Transform.Position;
                var p = boxes[i];
                // The cell is simplified to a box too. With a corner radius of 1 it reaches 0.75
                // from the centre in Z, so a piece may come near a hexagon's narrow tip.
                if (MathF.Abs(p.X - c.X) < p.HalfWidth + HexLayout.kCellHalfWidth && MathF.Abs(p.Z - c.Z) < p.HalfDepth + HexLayout.kCellCornerRadius * 0.75f)
                {
                    touching.Add($"{p.Name} and {cell.GameObject.Name}");
                }
            }
        }

        Assert.True(touching.Count == 0, string.Join("; ", touching.Take(8)));
    }
}
