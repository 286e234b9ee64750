/*
 * Checks how RawInputQueue spreads window events over frames of InputState, so that quick clicks
 * are not lost. The table test parses short event texts with Arrive, feeds one frame per entry and
 * turns the resulting state back into text with Describe. Queue and state live for a whole case,
 * because events left over from one frame come out in later ones. Two further tests look at the
 * mouse properties and at a full queue.
 */
using System.Numerics;
using Hexclaim.Platform.Input;

namespace Hexclaim.Platform.Tests.Input;

/// <summary>
/// Window events, several of which may arrive between two frames, turned into frames of input. Each case is a
/// list of frames; a frame is the events that arrived before it, written as "d@x" (left down at (x, 0)),
/// "u@x" (left up), "r@x" (right down), "k:R" (key R). The expected frames name touch 0's phase and place
/// ("B@x", "E@x", "S@x", "M@x", "-" for no touch; the pointer itself stays at x = 9), then "+right" and "+R"/"+Esc" for the other edges.
/// </summary>
public class RawInputQueueTests
{
    /// <summary>
    /// A frame takes waiting events in order but stops before a second change of the left button.
    /// For "d@1 u@1 k:R" the first frame takes the press, the second the release and the key behind
    /// it, and the third has nothing left. Keys and right presses do not end a frame, so "k:Esc r@5
    /// d@1 u@1" gives all but the release at once. While the button is held without an event, the
    /// touch takes the pointer's place: from 1 to 9 is a move, and staying at 9 is stationary.
    /// </summary>
    public static TheoryData<string, string[], string[]> Cases => new()
    {
        { "a click held over frames follows the pointer", ["d@1", "", "", "u@1"], ["B@1", "M@9", "S@9", "E@1"] },
        { "a press and a release in one frame", ["d@1 u@1", ""], ["B@1", "E@1"] },
        { "two quick clicks in one frame, in order", ["d@1 u@1 d@2 u@2", "", "", "", ""], ["B@1", "E@1", "B@2", "E@2", "-"] },
        { "a quick click, then the next one a frame later", ["d@1 u@1", "d@2 u@2", "", ""], ["B@1", "E@1", "B@2", "E@2"] },
        { "a key behind a spread click waits its turn", ["d@1 u@1 k:R", "", ""], ["B@1", "E@1 +R", "-"] },
        { "keys and the right button before the click come with its press", ["k:Esc r@5 d@1 u@1", ""], ["B@1 +right +Esc", "E@1"] },
        { "two keys in one frame", ["k:R k:Esc"], ["- +R +Esc"] },
        { "a release without a press is nothing", ["u@1", "d@2", "u@3"], ["-", "B@2", "E@3"] },
        { "a second press without a release is nothing", ["d@1 d@2", "u@3"], ["B@1", "E@3"] },
        { "a quick right click", ["r@4", ""], ["- +right", "-"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_event_reaches_a_frame_in_order(string name, string[] arrivals, string[] expected)
    {
        var queue = new RawInputQueue();
        var input = new InputState();
        var seen = new List<string>();
        foreach (string arrived in arrivals)
        {
            // Removing empty entries makes "" a frame without new events.
            foreach (string e in arrived.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                Arrive(queue, e);
            }

            // Fed even when nothing arrived, since this is how events held back earlier come out.
            queue.FeedFrame(input, new Vector2(9, 0));
            seen.Add(Describe(input));
        }

        // SequenceEqual compares the lengths too, so a missing or extra frame fails as well.
        Assert.True(expected.SequenceEqual(seen), $"{name}: {string.Join(", ", seen)}");
    }

    [Fact]
    public void The_mouse_edges_follow_touch_0_and_the_pointer_sits_where_the_button_changed()
    {
        var queue = new RawInputQueue();
        var input = new InputState();
        // Both changes arrive before the first frame, so they have to come out over two frames.
        queue.ButtonPressed(primary: true, new Vector2(10, 20));
        queue.ButtonReleased(primary: true, new Vector2(30, 40));

        queue.FeedFrame(input, new Vector2(50, 60));
        Assert.True(input is { MouseButtonPressed: true, MouseButtonDown: true, MouseButtonReleased: false });
        // The place of the press wins over the current pointer at (50, 60), which is used again
        // once no button event is left.
        Assert.Equal(new Vector2(10, 20), input.MousePosition);

        queue.FeedFrame(input, new Vector2(50, 60));
        Assert.True(input is { MouseButtonPressed: false, MouseButtonDown: false, MouseButtonReleased: true });
        Assert.Equal(new Vector2(30, 40), input.MousePosition);

        queue.FeedFrame(input, new Vector2(50, 60));
        Assert.True(input is { MouseButtonPressed: false, MouseButtonReleased: false, TouchCount: 0 });
        Assert.Equal(new Vector2(50, 60), input.MousePosition);
    }

    [Fact]
    public void A_full_queue_drops_the_newest_events_and_counts_them()
    {
        var queue = new RawInputQueue(capacity: 4);
        for (int i = 0; i < 6; i++)
        {
            queue.KeyPressed(KeyCode.R);
        }

        // Six presses of one key are not merged: four fill the queue and two are counted as
        // dropped.
        Assert.Equal(4, queue.Pending);
        Assert.Equal(2, queue.Dropped);
    }

    private static void Arrive(RawInputQueue queue, string e)
    {
        if (e.StartsWith("k:", StringComparison.Ordinal))
        {
            // Any key text other than "k:R" means Escape, so a new key in the table needs a branch
            // here.
            queue.KeyPressed(e == "k:R" ? KeyCode.R : KeyCode.Escape);
            return;
        }

        // Skips the letter and the "@"; the invariant culture keeps the parsing independent of the
        // machine's settings.
        var at = new Vector2(float.Parse(e[2..], System.Globalization.CultureInfo.InvariantCulture), 0);
        switch (e[0])
        {
            case 'd':
                queue.ButtonPressed(primary: true, at);
                break;
            case 'u':
                queue.ButtonReleased(primary: true, at);
                break;
            // Covers "r". The notation has no release for the right button, so a right click is
            // just its press.
            default:
                queue.ButtonPressed(primary: false, at);
                break;
        }
    }

    private static string Describe(InputState input)
    {
        string touch = "-";
        if (input.TouchCount > 0)
        {
            var t = input.GetTouch(0);
            // "C" stands for any other phase; no case expects it, so such a phase fails the
            // comparison.
            string phase = t.Phase switch { TouchPhase.Began => "B", TouchPhase.Ended => "E", TouchPhase.Stationary => "S", TouchPhase.Moved => "M", _ => "C" };
            touch = $"{phase}@{t.Position.X}";
        }

        // The suffixes have a fixed order, whatever the order of arrival: "k:Esc r@5" is described
        // as "+right +Esc".
        return touch + (input.SecondaryButtonPressed ? " +right" : "") + (input.GetKeyDown(KeyCode.R) ? " +R" : "") + (input.GetKeyDown(KeyCode.Escape) ? " +Esc" : "");
    }
}
