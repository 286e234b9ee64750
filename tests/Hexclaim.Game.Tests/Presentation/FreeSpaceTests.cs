using System.Numerics;
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Session;

namespace Hexclaim.Game.Tests.Presentation;

/// <summary>
/// Room the board leaves goes to the opponents' blocks, whose pieces grow there, before anything is drawn
/// smaller: the height of a tall window whose width limits the board, the edges of a wide one and the height
/// beside the board.
/// </summary>
public class FreeSpaceTests(ITestOutputHelper output)
{
    /// <summary>
    /// The share of the window's height from the top of the farthest waiting piece to the foot of the nearest
    /// (board and blocks), the smallest width an opponent's waiting piece is drawn at, in pixels, and the share of
    /// the width the board spans.
    /// </summary>
    private static (float Span, float OpponentPiece, float Board) Measure(int level, int width, int height)
    {
        var world = new World { Screen = new ScreenSize(width, height), Store = KeyValueStore.InMemory() };
        GameSession.Start(world, new GameOptions { Level = level });
        world.RunUntil(() => BuiltScene.Find(world).Match is { } m && m.Turns.Count > 0 && m.CurrentTurn.Enabled);
        world.RunFor(1f);
        var scene = BuiltScene.Find(world);
        var camera = world.MainCamera!;
        float top = float.MaxValue, bottom = float.MinValue, smallest = float.MaxValue;
        foreach (var side in scene.Match!.Turns)
        {
            foreach (var piece in side.Pieces.Where(p => p.GameObject.ActiveInHierarchy && p.Cell == null))
            {
                var footprint = PieceShapes.Footprint(piece.Faction.Mark) * piece.Jumper.Transform.LossyScale.X;
                var at = piece.Transform.Position;
                var far = camera.WorldToScreenPoint(at + new Vector3(0f, 0f, footprint.Y * 0.5f));
                var near = camera.WorldToScreenPoint(at - new Vector3(0f, 0f, footprint.Y * 0.5f));
                var left = camera.WorldToScreenPoint(at - new Vector3(footprint.X * 0.5f, 0f, 0f));
                var right = camera.WorldToScreenPoint(at + new Vector3(footprint.X * 0.5f, 0f, 0f));
                top = MathF.Min(top, MathF.Min(far.Y, near.Y));
                bottom = MathF.Max(bottom, MathF.Max(far.Y, near.Y));
                if (!side.Faction.IsPlayer)
                {
                    smallest = MathF.Min(smallest, right.X - left.X);
                }
            }
        }

        var board = BoardExtentTests.Measure(level, width, height);
        return ((bottom - top) / height, smallest, board.Width);
    }

    [Theory]
    // Level index, the least share of the height the content spans, the least width of an opponent's piece, the
    // least share of the width the board spans. With the placement's blocks these were 0.44 / 50 px, 0.63 / 63 px,
    // 0.64 / 28 px and 0.64 / 28 px, the board's shares the same.
    [InlineData(2, 0.47f, 60f, 0.86f)]
    [InlineData(5, 0.66f, 75f, 0.90f)]
    [InlineData(130, 0.68f, 33f, 0.93f)]
    [InlineData(499, 0.68f, 33f, 0.93f)]
    public void In_a_tall_window_the_opponents_blocks_take_the_spare_height_with_larger_pieces(int level, float span, float piece, float board)
    {
        var measured = Measure(level, 540, 960);
        output.WriteLine($"level {level} at 540x960: {measured}");

        Assert.True(measured.Span >= span, $"the content spans {measured.Span:P0} of the height");
        Assert.True(measured.OpponentPiece >= piece, $"an opponent's piece is {measured.OpponentPiece:0} px across");
        Assert.True(measured.Board >= board, $"the board spans {measured.Board:P0} of the width");
    }

    [Theory]
    // Level index, window, the least width of an opponent's piece, the least share of the height the board spans.
    // With the blocks kept a whole side margin from the window's edges and the opponents' pieces at the human's
    // share of their scale, these were 71, 89, 38, 38, 25 and 59 px, the board's shares the same.
    [InlineData(2, 1920, 1080, 85f, 0.63f)]
    [InlineData(5, 1920, 1080, 100f, 0.617f)]
    [InlineData(130, 1920, 1080, 45f, 0.71f)]
    [InlineData(499, 1920, 1080, 45f, 0.71f)]
    [InlineData(130, 1280, 720, 30f, 0.71f)]
    [InlineData(5, 1280, 720, 68f, 0.617f)]
    public void In_a_wide_window_the_opponents_pieces_grow_beside_the_board_which_keeps_its_size(int level, int width, int height,
        float piece, float board)
    {
        var measured = Measure(level, width, height);
        var extent = BoardExtentTests.Measure(level, width, height);
        output.WriteLine($"level {level} at {width}x{height}: {measured} board {extent}");

        Assert.True(measured.OpponentPiece >= piece, $"an opponent's piece is {measured.OpponentPiece:0} px across");
        Assert.True(extent.Height >= board, $"the board spans {extent.Height:P0} of the height");
    }
}
