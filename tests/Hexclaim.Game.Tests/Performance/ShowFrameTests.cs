using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Scene;
using Hexclaim.Scenes;

namespace Hexclaim.Game.Tests.Performance;

public class ShowFrameTests
{
    /// <summary>
    /// Frames of the end-of-match show in which nothing new sets off allocate nothing: the last pieces in the air,
    /// and the stacks sliding. (A piece taking off, the cells being destroyed and the slide's start each make
    /// their own tweens or lists, once.)
    /// </summary>
    [Fact]
    public void Frames_of_the_show_in_which_nothing_new_sets_off_allocate_nothing()
    {
        // Ten columns of six pieces, four sides, as on the largest boards.
        string[] rows = Enumerable.Range(0, 6)
            .Select(y => string.Join(' ', Enumerable.Range(0, 10).Select(x => $"{1 + (x + y) % 12}{(char)('a' + (x * 6 + y) % 4)}")))
            .ToArray();
        var f = MatchFixture.Create(rows, []);
        GameOverSequence show;
        using (f.World.BeginBuild())
        {
            foreach (var side in f.Sides.Values)
            {
                StackTemplates.Create(side);
            }

            show = f.World.CreateObject("Game over").AddComponent<GameOverSequence>();
            show.Enabled = false;
            show.m_Grid = f.Grid;
            show.m_Players.AddRange(f.Sides.Values);
        }

        f.World.Step(Frames.kStep);
        var last = f.Grid.Cells[^1].Piece!;
        var stack = f.Sides['a'].Stack!.Transform;
        show.Enabled = true;

        // The last piece takes off 59 × 0.05 s after the first and is in the air for half a second.
        f.World.RunUntil(() => last.Transform.Parent != null && last.Transform.Parent.GameObject.Name == "Stack");
        f.World.Run(2);
        Assert.Equal(0, AllocatedOver(f.World, frames: 20));

        f.World.RunUntil(() => f.World.Tweens.IsTweening(stack));
        f.World.Run(2);
        Assert.Equal(0, AllocatedOver(f.World, frames: 50));
        Assert.True(show.IsRunning);
    }

    private static long AllocatedOver(World world, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Run(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
