/*
 * Checks the two answers a world gives a host that wants to skip work: IsWaitingOnlyForTime,
 * whether frames can be stepped over, and IsStillUntil, how long the picture stays the same. Each
 * test builds a world, steps it once, sets up waits and tweens according to the name of the case,
 * and compares the due time with the game time plus the expected delay. The case names are matched
 * as text by the switch, so a name in the data and its label must be changed together; "nothing"
 * has no label on purpose.
 */
using System.Numerics;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Timing;
using Hexclaim.Platform.Tweening;

namespace Hexclaim.Platform.Tests.TimingContract;

/// <summary>When a host may step over frames in which a world only waits for game time.</summary>
public class IdleWaitTests
{
    /// <summary>
    /// Exposes StartRoutine, which a test cannot call from outside the component.
    /// </summary>
    private sealed class Runner : Component
    {
        public void Run(IEnumerator<object?> body) => StartRoutine(body);
    }

    /// <summary>
    /// The earliest due time wins: waits of 2 s and 0.5 s give 0.5. A tween with an end blocks
    /// skipping, but an endless pulse or a plain colour fade does not, until a completion callback
    /// hangs on the fade. Where idle is false the due time is not checked.
    /// </summary>
    public static TheoryData<string, bool, double> Cases => new()
    {
        { "nothing", true, double.PositiveInfinity },
        { "waits 2 s and 0.5 s", true, 0.5 },
        { "waits for a routine that waits 2 s", true, 2 },
        { "destroy in 0.75 s, wait 2 s", true, 0.75 },
        { "waits for the next frame", false, double.PositiveInfinity },
        { "waits for the end of the frame", false, double.PositiveInfinity },
        { "a tween plays", false, double.PositiveInfinity },
        { "a tween plays twice there and back", false, double.PositiveInfinity },
        { "a pulse without end, wait 2 s", true, 2 },
        { "a colour fades, wait 2 s", true, 2 },
        { "a colour fades and calls back", false, double.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_world_waits_only_for_time_while_no_frame_could_change_anything_else(string setup, bool idle, double dueIn)
    {
        var world = new World();
        var runner = world.CreateObject("runner").AddComponent<Runner>();
        world.Step();
        // Read before the setup. Fade steps the world too, but by a frame of no length, so this
        // still matches when the waits begin.
        double now = world.Time.Now;
        switch (setup)
        {
            case "waits 2 s and 0.5 s":
                runner.Run(Seconds(2));
                runner.Run(Seconds(0.5f));
                break;
            case "waits for a routine that waits 2 s":
                // Started through the world to get hold of the Routine, which the second routine
                // then waits for. Only the inner one has a time, so 2 s is due.
                var inner = world.Routines.Start(runner, Seconds(2));
                runner.Run(WaitFor(inner));
                break;
            case "destroy in 0.75 s, wait 2 s":
                world.Destroy(world.CreateObject("doomed"), 0.75f);
                runner.Run(Seconds(2));
                break;
            case "waits for the next frame":
                runner.Run(Yield(Wait.NextFrame));
                break;
            case "waits for the end of the frame":
                runner.Run(Yield(Wait.EndOfFrame));
                break;
            case "a tween plays":
                runner.Transform.DoMove(new Vector3(1, 0, 0), 1f);
                break;
            case "a tween plays twice there and back":
                runner.Transform.DoScale(1.2f, 1f).SetLoops(2, LoopType.Yoyo);
                break;
            case "a colour fades, wait 2 s":
                Fade(world, runner).SetDelay(0f);
                runner.Run(Seconds(2));
                break;
            case "a colour fades and calls back":
                Fade(world, runner).OnComplete(() => { });
                break;
            case "a pulse without end, wait 2 s":
                // Minus one loops for ever, unlike the two loops above, and so leaves the 2 s wait
                // as what is due.
                runner.Transform.DoScale(1.2f, 1f).SetLoops(-1, LoopType.Yoyo);
                runner.Run(Seconds(2));
                break;
        }

        bool waiting = world.IsWaitingOnlyForTime(out double due);

        Assert.Equal(idle, waiting);
        if (idle)
        {
            // Six decimals, because game time is a sum of frame lengths. With nothing waiting,
            // both sides are infinite and equal.
            Assert.Equal(now + dueIn, due, 6);
        }
    }

    /// <summary>
    /// Here a running fade counts, since it changes the picture: due at once without a delay, after
    /// 0.5 s with one. The endless pulse still does not count, and a finished fade leaves just the
    /// wait.
    /// </summary>
    public static TheoryData<string, double> StillCases => new()
    {
        { "nothing", double.PositiveInfinity },
        { "a colour fades, wait 2 s", 0 },
        { "a colour fades after 0.5 s, wait 2 s", 0.5 },
        { "a pulse without end, wait 2 s", 2 },
        { "a colour faded, wait 2 s", 2 },
    };

    /// <summary>
    /// A window that draws only changed frames sleeps until the first wait ends or a fade moves: a fade sits at its
    /// start value in its first frame and through its delay, which look like the frame before.
    /// </summary>
    [Theory]
    [MemberData(nameof(StillCases))]
    public void The_picture_stands_still_until_the_first_wait_ends_or_a_fade_moves(string setup, double dueIn)
    {
        var world = new World();
        var runner = world.CreateObject("runner").AddComponent<Runner>();
        world.Step();
        switch (setup)
        {
            case "a colour fades, wait 2 s":
                Fade(world, runner);
                runner.Run(Seconds(2));
                break;
            case "a colour fades after 0.5 s, wait 2 s":
                Fade(world, runner).SetDelay(0.5f);
                runner.Run(Seconds(2));
                break;
            case "a pulse without end, wait 2 s":
                runner.Transform.DoScale(1.2f, 1f).SetLoops(-1, LoopType.Yoyo);
                runner.Run(Seconds(2));
                break;
            case "a colour faded, wait 2 s":
                Fade(world, runner);
                // 70 frames of a 60th make about 1.17 s, enough to finish the fade of 1 s. The
                // wait of 2 s starts only after that.
                for (int i = 0; i < 70; i++)
                {
                    world.Step(1f / 60f);
                }

                runner.Run(Seconds(2));
                break;
        }

        // Read after the setup, unlike in the test above, because the case of the finished fade
        // moves game time on by more than a second.
        double now = world.Time.Now;

        Assert.True(world.IsStillUntil(out double due));
        Assert.Equal(now + dueIn, due, 6);
    }

    /// <summary>
    /// Fades a new renderer's tint to transparent white over 1 s and returns the tween, so that a
    /// case can add a delay or a callback.
    /// </summary>
    private static Tween Fade(World world, Component on)
    {
        var renderer = on.GameObject.AddComponent<Hexclaim.Platform.Rendering.MeshRenderer>();
        // Started at once, in a frame of no length, so that only the fade is left.
        world.Step(0f);
        return world.Tweens.To(() => renderer.Tint, c => renderer.Tint = c, new Hexclaim.Platform.Rendering.Color(1f, 1f, 1f, 0f), 1f, renderer);
    }

    private static IEnumerator<object?> Seconds(float seconds)
    {
        yield return Wait.Seconds(seconds);
    }

    private static IEnumerator<object?> WaitFor(Routine other)
    {
        yield return other;
    }

    private static IEnumerator<object?> Yield(object? wait)
    {
        yield return wait;
    }
}
