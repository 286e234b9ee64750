/*
 * Plays three levels headless and compares the printed lines, the frames used and how the loop
 * ended. Both tests go through Play, which builds a world, store and writer for each call, runs
 * the frame loop to its end and only then reads the results. Two calls therefore differ only in
 * their arguments.
 */
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Session;

namespace Hexclaim.Desktop.Tests.Headless;

/// <summary>How a headless run steps its world: over pure waits in one frame, and with a frame limit per level.</summary>
public class HeadlessSteppingTests
{
    [Fact]
    public void Stepping_over_pure_waits_prints_the_lines_of_fixed_steps_in_far_fewer_frames()
    {
        var (fixedLines, fixedFrames, fixedEnd) = Play(skipWaits: false, levels: 3);
        var (skippedLines, skippedFrames, skippedEnd) = Play(skipWaits: true, levels: 3);

        Assert.Equal((FrameLoopEnd.SessionFinished, FrameLoopEnd.SessionFinished), (fixedEnd, skippedEnd));
        // Without this count, two equally empty outputs would pass the comparison below.
        Assert.Equal(3, fixedLines.Split('\n').Count(l => l.StartsWith("level=", StringComparison.Ordinal)));
        Assert.Equal(fixedLines, skippedLines);
        // Multiplies before the integer division: 8,000 fixed frames would allow at most 5,999
        // skipped ones.
        Assert.True(skippedFrames < fixedFrames * 3 / 4, $"{skippedFrames} frames against {fixedFrames}");
    }

    [Fact]
    public void The_frame_limit_holds_for_each_level_not_for_the_whole_run()
    {
        // Levels of about 2,000 to 3,000 fixed steps each: three of them together take more than the limit.
        const long kLimit = 4_000;
        var (lines, frames, end) = Play(skipWaits: false, levels: 3, levelFrameLimit: kLimit);

        Assert.Equal(FrameLoopEnd.SessionFinished, end);
        // Shows that the run as a whole passed the limit, so finishing means the count restarts
        // with each level.
        Assert.True(frames > kLimit, $"{frames} frames");
        Assert.Equal(3, lines.Split('\n').Count(l => l.StartsWith("level=", StringComparison.Ordinal)));

        var (_, cutFrames, cut) = Play(skipWaits: false, levels: 3, levelFrameLimit: 100);
        Assert.Equal(FrameLoopEnd.LevelFrameLimit, cut);
        Assert.Equal(100, cutFrames);
    }

    private static (string Lines, long Frames, FrameLoopEnd End) Play(bool skipWaits, int levels, long? levelFrameLimit = null)
    {
        var lines = new StringWriter();
        var world = new World { Store = KeyValueStore.InMemory(), Screen = new ScreenSize(540, 960) };
        var session = GameSession.Start(world, new GameOptions { Headless = true, Level = 4, Levels = levels, Out = lines });
        // The surface gets the session only when waits are to be skipped; null leaves fixed steps.
        var end = FrameLoop.Run(session, new HeadlessSurface(skipWaits ? session : null), null, levelFrameLimit);
        return (lines.ToString(), world.Time.FrameCount, end);
    }
}
