/*
 * Notes raw mouse messages in a WindowMessages that has no window, drains them into a Recorder and
 * compares the text of what came out. Noting and draining are separate steps, as messages may pile
 * up between two frames. One test checks order and content over short streams, the other what
 * happens when more arrive than the source holds.
 */
using System.Numerics;
using Hexclaim.Desktop.Hosting.Windows;
using Hexclaim.Desktop.Input;
using Raylib_cs;

namespace Hexclaim.Desktop.Tests.Hosting;

/// <summary>The Windows window's button messages as the frame takes them: every press and release, in order.</summary>
public class WindowMessagesTests
{
    private const uint kMove = 0x0200;
    private const uint kLeftDown = 0x0201;
    private const uint kLeftUp = 0x0202;
    /// <summary>
    /// Windows sends this in place of the second press of a double click. It must come out as an
    /// ordinary "left down", or the second click would have a release and no press.
    /// </summary>
    private const uint kLeftDouble = 0x0203;
    private const uint kRightDown = 0x0204;
    private const uint kRightUp = 0x0205;
    private const uint kKeyDown = 0x0100;

    public static TheoryData<string, (uint Message, int X, int Y)[], string[]> Streams => new()
    {
        {
            "a press and its release between two frames",
            [(kMove, 10, 10), (kLeftDown, 306, 793), (kLeftUp, 306, 793)],
            ["left down 306,793", "left up 306,793"]
        },
        {
            "two clicks, the second a double click, and the right button",
            [(kLeftDown, 1, 2), (kLeftUp, 1, 2), (kLeftDouble, 1, 2), (kLeftUp, 1, 2), (kRightDown, 5, 6), (kKeyDown, 0, 0), (kRightUp, 7, 8)],
            ["left down 1,2", "left up 1,2", "left down 1,2", "left up 1,2", "right down 5,6", "right up 7,8"]
        },
        {
            "a release outside the window, left of it and above (the pointer was captured)",
            [(kLeftDown, 0, 0), (kLeftUp, -12, -3)],
            ["left down 0,0", "left up -12,-3"]
        },
    };

    [Theory]
    [MemberData(nameof(Streams))]
    public void Each_press_and_release_reaches_the_frame_in_order(string stream, (uint Message, int X, int Y)[] messages, string[] expected)
    {
        var source = WindowMessages.Unattached();
        foreach (var (message, x, y) in messages)
        {
            source.Note(message, Point(x, y));
        }

        var sink = new Recorder();
        source.Drain(sink);
        Assert.True(expected.SequenceEqual(sink.Events), $"{stream}: {string.Join("; ", sink.Events)}");

        // Draining empties the source, so a second drain without new messages must deliver
        // nothing; otherwise a click would be played twice.
        sink.Events.Clear();
        source.Drain(sink);
        Assert.Empty(sink.Events);
    }

    [Fact]
    public void A_frame_that_never_comes_keeps_the_first_events_and_counts_the_rest()
    {
        // Events 0 to 255 fill the source and 256 to 299 are dropped, which gives the count of 44.
        // The last one kept is number 255, an odd one and so a release, at x = 255.
        var source = WindowMessages.Unattached();
        for (int i = 0; i < 300; i++)
        {
            source.Note(i % 2 == 0 ? kLeftDown : kLeftUp, Point(i, 0));
        }

        var sink = new Recorder();
        source.Drain(sink);
        Assert.Equal(256, sink.Events.Count);
        Assert.Equal("left up 255,0", sink.Events[^1]);
        Assert.Equal(44, source.Dropped);

        // The drain made room again: a new event is taken after the overflow, and none of the
        // dropped ones turns up.
        source.Note(kLeftDown, Point(9, 9));
        sink.Events.Clear();
        source.Drain(sink);
        Assert.Equal(["left down 9,9"], sink.Events);
    }

    /// <summary>A mouse message's point as Windows packs it: x in the low word, y in the high, each 16 bits signed.</summary>
    private static nint Point(int x, int y) => (nint)(((y & 0xFFFF) << 16) | (x & 0xFFFF));

    private sealed class Recorder : IWindowInputSink
    {
        public List<string> Events { get; } = [];

        public void Button(bool primary, bool down, Vector2 at) =>
            Events.Add($"{(primary ? "left" : "right")} {(down ? "down" : "up")} {at.X},{at.Y}");

        /// <summary>
        /// Moves and keys are recorded too, so a kMove or kKeyDown passed on by the source would
        /// show as an extra line and fail the comparison.
        /// </summary>
        public void PointerMoved(Vector2 at) => Events.Add($"moved {at.X},{at.Y}");

        public void KeyPressed(KeyboardKey key) => Events.Add($"key {key}");
    }
}
