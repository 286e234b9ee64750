/*
 * Runs a stack's slide up to its first yield in two separate worlds and twice in one world, and
 * checks that the wait object is a different one each time, so a changed duration stays with its
 * own slide.
 */
using System.Numerics;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Timing;

namespace Hexclaim.Game.Tests.Scoring;

public class PieceStackTests
{
    [Fact]
    public void Each_stack_waits_on_its_own_slide_wait_so_one_world_cannot_change_another()
    {
        var first = Slide(new World());
        var second = Slide(new World());
        var sameWorld = Slide(first.World);

        // Changed before the checks, so a wait shared between slides would read 5 below instead of
        // kSlideWaitSeconds.
        first.Wait.Seconds = 5f;

        Assert.NotSame(first.Wait, second.Wait);
        Assert.NotSame(first.Wait, sameWorld.Wait);
        Assert.Equal(PieceStack.kSlideWaitSeconds, second.Wait.Seconds);
        Assert.Equal(PieceStack.kSlideWaitSeconds, sameWorld.Wait.Seconds);
    }

    /// <summary>A stack's slide, run up to the wait it yields.</summary>
    private static (World World, WaitForSeconds Wait) Slide(World world)
    {
        var stack = world.CreateObject("Stack").AddComponent<PieceStack>();
        var slide = stack.MoveTo(new Vector3(1, 0, 0));
        Assert.True(slide.MoveNext());
        return (world, Assert.IsType<WaitForSeconds>(slide.Current));
    }
}
