using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Session;

namespace Hexclaim.Game.Tests.Presentation;

public class LayoutSwitchTests
{
    /// <summary>
    /// A window dragged from a little taller than wide to a little wider than tall: the blocks go beside the
    /// board (the human's beside or below it, whichever lets the board be larger), and neither the camera's size nor any waiting piece jumps on the way; at the end they stand there.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(130)]
    public void Dragging_the_window_through_square_moves_the_blocks_beside_or_below_the_board_without_a_jump(int level)
    {
        var world = new World { Screen = new ScreenSize(700, 780), Store = KeyValueStore.InMemory() };
        GameSession.Start(world, new GameOptions { Level = level });
        world.RunUntil(() => BuiltScene.Find(world).Match is { } m && m.Turns.Count > 0 && m.CurrentTurn.Enabled);
        var scene = BuiltScene.Find(world);
        var layout = scene.Generator!.GetComponent<PlayAreaLayout>()!;
        var player = scene.Match!.Turns[^1];
        Assert.False(layout.IsLandscape);
        var camera = world.MainCamera!;
        float size = camera.OrthographicSize;
        var position = player.AvailablePieces[0].Transform.Position;
        float largestStep = 0f;
        float largestMove = 0f;

        for (int i = 0; i <= 40; i++)
        {
            world.Screen = new ScreenSize(700 + 2 * i, 780 - 2 * i);
            world.Step(Frames.kStep);
            largestStep = MathF.Max(largestStep, MathF.Abs(camera.OrthographicSize - size) / size);
            largestMove = MathF.Max(largestMove, (player.AvailablePieces[0].Transform.Position - position).Length());
            size = camera.OrthographicSize;
            position = player.AvailablePieces[0].Transform.Position;
        }

        world.RunFor(0.5f);
        Assert.True(layout.IsLandscape);
        Assert.True(largestStep < 0.05f, $"the camera's size changed by {largestStep:P0} in one frame");
        Assert.True(largestMove < 1f, $"a waiting piece moved {largestMove:0.00} units in one frame");
        var end = player.AvailablePieces[0].Transform.Position;
        Assert.True(end.X < -scene.Generator.CellsHalfWidth || end.Z < -scene.Generator.CellsHalfDepth,
            $"the human's block is neither left of the board nor below it: {end}");
    }
}
