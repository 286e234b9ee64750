/*
 * Checks where a looping tween stands at a given time and when it counts as complete. Each test
 * makes its own World and Box, sets the loops, runs whole frames and compares the value. Restart
 * loops begin again at the start value, yoyo loops run every second loop backwards, and -1 loops
 * for ever.
 */
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tweening;
using static Hexclaim.Platform.Tests.Tweening.TweenClock;

namespace Hexclaim.Platform.Tests.Tweening;

public class TweenLoopTests
{
    // A linear 0 -> 10 tween of one second per loop.
    [Theory]
    [InlineData(2, LoopType.Restart, 1.25, 2.5f, false)]
    [InlineData(2, LoopType.Restart, 1.75, 7.5f, false)]
    [InlineData(2, LoopType.Restart, 3.0, 10f, true)]
    [InlineData(2, LoopType.Yoyo, 0.5, 5f, false)]
    [InlineData(2, LoopType.Yoyo, 1.25, 7.5f, false)]
    [InlineData(2, LoopType.Yoyo, 3.0, 0f, true)]
    [InlineData(3, LoopType.Yoyo, 2.25, 2.5f, false)]
    [InlineData(3, LoopType.Yoyo, 4.0, 10f, true)]
    [InlineData(-1, LoopType.Restart, 10.25, 2.5f, false)]
    [InlineData(-1, LoopType.Yoyo, 11.25, 7.5f, false)]
    public void LoopsRestartOrRunBack(int loops, LoopType type, double seconds, float expected, bool complete)
    {
        // At 1.25 s a yoyo is a quarter into its backward loop, so 10 - 2.5 = 7.5, where a restart
        // loop reads 2.5. At 11.25 s, eleven loops are done and the twelfth runs backwards: 7.5
        // again.
        var world = new World();
        var box = new Box();
        int completions = 0;
        var tween = world.Tween(box, 10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnComplete(() => completions++);

        world.RunFor(seconds);

        Assert.Equal(expected, box.Value, 3);
        Assert.Equal(complete, tween.IsComplete);
        // The callback belongs to the tween as a whole, so it runs once after the last loop and
        // not at the end of each.
        Assert.Equal(complete ? 1 : 0, completions);
    }

    [Fact]
    public void BackwardLoopMirrorsTheEase()
    {
        var world = new World();
        var box = new Box();
        world.Tween(box, 1f, 1f).SetLoops(2, LoopType.Yoyo);

        world.RunFor(1.25);

        // The forward value at 0.75 s of out-quad, not out-quad played from the other end.
        Assert.Equal(0.75f * (2f - 0.75f), box.Value, 4);
    }

    [Fact]
    public void RestartLoopBeginsAgainFromTheStartValueItRead()
    {
        var world = new World();
        var box = new Box(4f);
        world.Tween(box, 8f, 1f).SetEase(Ease.Linear).SetLoops(3);

        world.RunFor(0.5);
        // This write falls in the first loop and is overwritten. At 1.25 s the second loop is a
        // quarter done: 4 + 0.25 * (8 - 4) = 5, counted from the 4 read at the start.
        box.Value = 100f;
        world.RunFor(0.75);

        Assert.Equal(5f, box.Value, 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void LoopCountsBelowOneOtherThanEndlessAreRefused(int loops)
    {
        var world = new World();

        Assert.Throws<ArgumentOutOfRangeException>(() => world.Tween(new Box(), 1f, 1f).SetLoops(loops));
    }
}
