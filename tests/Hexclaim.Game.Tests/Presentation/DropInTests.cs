/*
 * Watches the opening of a level frame by frame and compares, in screen pixels, the top of the
 * drawn cells with the bottom of the opponents' waiting pieces. Both are measured anew before each
 * step, since either may move while the board drops in.
 */
using System.Numerics;
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Session;

namespace Hexclaim.Game.Tests.Presentation;

public class DropInTests
{
    /// <summary>While the board drops in, no cell that is drawn reaches up the screen to the opponents' waiting pieces.</summary>
    [Theory]
    [InlineData(130, 540, 960)]
    [InlineData(40, 540, 960)]
    [InlineData(5, 320, 480)]
    public void No_cell_dropping_in_is_drawn_over_the_opponents_waiting_pieces(int level, int width, int height)
    {
        var world = new World { Screen = new ScreenSize(width, height), Store = KeyValueStore.InMemory() };
        GameSession.Start(world, new GameOptions { Level = level });
        world.Run(2);
        var scene = BuiltScene.Find(world);
        var camera = world.MainCamera!;
        int frames = 0;
        // The first turn being enabled marks the end of the drop; 600 frames is the limit, so a
        // level that never starts can't hang the test.
        while (!scene.Match!.CurrentTurn.Enabled && frames++ < 600)
        {
            // The lowest point of any opponent's token on the screen (y up).
            float lowestPiece = float.MaxValue;
            foreach (var side in scene.Match.Turns.Where(t => !t.Faction.IsPlayer))
            {
                foreach (var piece in side.Pieces.Where(p => p.GameObject.ActiveInHierarchy))
                {
                    // The token's reach follows its current world scale, so a token drawn at half
                    // size reaches half as far.
                    float r = 0.65f * piece.Jumper.Transform.LossyScale.X;
                    lowestPiece = MathF.Min(lowestPiece, camera.WorldToScreenPoint(piece.Transform.Position - new Vector3(0, 0, r)).Y);
                }
            }

            foreach (var cell in scene.Grid!.Cells.Where(c => c.GameObject.ActiveInHierarchy && c.m_TileRenderer!.Enabled))
            {
                // Larger z is higher on the screen, so the corner radius is added here and the
                // token's reach is subtracted above.
                var top = camera.WorldToScreenPoint(cell.Transform.Position + new Vector3(0, 0, HexLayout.kCellCornerRadius));
                Assert.True(top.Y < lowestPiece, $"{cell.GameObject.Name} reaches {top.Y} px, over the opponents' pieces from {lowestPiece} px");
            }

            world.Step(Frames.kStep);
        }

        // Fails the run that left the loop by the frame limit.
        Assert.True(scene.Match.CurrentTurn.Enabled);
    }
}
