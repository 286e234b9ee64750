using System.Numerics;
using Hexclaim.Game.Tests.Levels;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Game.Tests.Levelgen;

public class BlockCloseUpTests
{
    /// <summary>
    /// When the human's piece leaves its block for the board, the pieces after it slide up into the places before
    /// them, in order, over a short slide (not at once), and end exactly there: the block keeps no gap.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_waiting_pieces_close_up_with_a_slide_when_one_leaves(int width, int height)
    {
        var game = new HeadlessGame(level: 20);
        game.World.Screen = new ScreenSize(width, height);
        game.StepUntil(() => game.Session.Match is { } m && m.Turns.Count > 0 && m.Turns[^1].Enabled);
        var player = game.Session.Match!.Turns[^1];
        var waiting = player.AvailablePieces.ToList();
        var places = waiting.Select(p => p.Transform.LocalPosition).ToList();

        game.StepUntil(() => player.AvailablePiecesCount < waiting.Count);
        var left = waiting.Single(p => !player.AvailablePieces.Contains(p));
        int gap = waiting.IndexOf(left);
        Assert.True(gap < waiting.Count - 1, "the bot played the last piece of the block: nothing to close up");
        var behind = waiting[gap + 1];
        var from = behind.Transform.LocalPosition;

        game.Step();
        game.Step();
        var between = behind.Transform.LocalPosition;
        Assert.NotEqual(from, between);
        Assert.NotEqual(places[gap], between);

        for (int i = 0; i < 30; i++)
        {
            game.Step();
        }

        var remaining = player.AvailablePieces;
        for (int k = 0; k < remaining.Count; k++)
        {
            Assert.True(Vector3.Distance(places[k], remaining[k].Transform.LocalPosition) < 1e-4f,
                $"{remaining[k].GameObject.Name} stands at {remaining[k].Transform.LocalPosition}, not at place {k} {places[k]}");
        }
    }
}
