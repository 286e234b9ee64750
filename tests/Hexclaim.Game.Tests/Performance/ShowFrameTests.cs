using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Scene;
using Hexclaim.Scenes;

namespace Hexclaim.Game.Tests.Performance;

[Collection(AllocationMeasures.kName)]
public class ShowFrameTests
{
    /// <summary>
    /// Once the show has started, its frames allocate nothing: pieces taking off one after another (each has moved
    /// onto the board before, as in a match, and plays its motion again), pieces in the air, and the stacks sliding.
    /// The start, the frame the shrunk cells are destroyed in and the slide's start make their lists and tweens once.
    /// Nothing is played first: a show that is the first of the process makes nothing either (a piece's number shown
    /// for the first time in the process took a new string here, 32 bytes, on whichever test met that number first).
    /// </summary>
    [Fact]
    public void Frames_of_the_show_allocate_nothing_once_it_has_started()
    {
        var (takingOff, sliding) = PlayShow();

        Assert.Equal(0, takingOff);
        Assert.Equal(0, sliding);
    }

    /// <summary>Plays a show on the largest board; returns the bytes allocated while pieces take off, and while the stacks slide.</summary>
    private static (long TakingOff, long Sliding) PlayShow()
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
        using (f.World.Enter())
        {
            // Every piece on a finished board got there by a move.
            foreach (var cell in f.Grid.Cells)
            {
                cell.Piece!.Move(cell.PiecePosition);
            }
        }

        f.World.Run(60);
        var last = f.Grid.Cells[^1].Piece!;
        var stack = f.Sides['a'].Stack!.Transform;
        show.Enabled = true;

        // The cells have shrunk away and are destroyed after a tenth of a second; the last piece takes off
        // 59 × 0.05 s after the first and is in the air for half a second.
        f.World.RunFor(0.15f);
        long takingOff = AllocatedOver(f.World, frames: 175);
        Assert.True(last.Transform.Parent != null && last.Transform.Parent.GameObject.Name == "Stack", "the last piece has not taken off");

        f.World.RunUntil(() => f.World.Tweens.IsTweening(stack));
        f.World.Run(2);
        long sliding = AllocatedOver(f.World, frames: 50);
        Assert.True(show.IsRunning);
        return (takingOff, sliding);
    }

    private static long AllocatedOver(World world, int frames)
    {
        long before = ThreadAllocations.Mark();
        world.Run(frames);
        return ThreadAllocations.Since(before);
    }
}
