/*
 * Plays scripted events through a WindowInputFeed and compares the input of each frame, written as
 * text, with the expected lines. Two translations are covered: XInput2 events, and the edges
 * polled from the window library. Both write to the feed as their sink; Run then calls Feed to
 * move one frame's worth into an InputState, and Describe turns that into a string. The feed
 * queues what does not fit in a frame, so many rows end with empty frames in which the rest comes
 * out. F11 and the table of key symbols are tested apart, without frames.
 */
using System.Numerics;
using Hexclaim.Desktop.Hosting.Linux;
using Hexclaim.Desktop.Input;
using Hexclaim.Platform.Input;
using Raylib_cs;

namespace Hexclaim.Desktop.Tests.Input;

/// <summary>
/// Each input source turns a scripted stream of the system's events into frames of input, without a window: a
/// frame is what the game reads in one update, written as text ("began 10,20" for touch 0 beginning at the
/// window's pixel (10, 20), "right", "keys Escape", "-" for a frame with nothing).
/// </summary>
public class InputSourceTranslationTests
{
    /// <summary>
    /// The game's y runs upwards and the window's downwards, so the height is needed both ways: a
    /// press at y = 20 is stored as 380, and Describe gives 400 - 380 = 20 again.
    /// </summary>
    private const int kHeight = 400;

    // X's input extension: button 1 is the left, 3 the right; keys come as key symbols.
    private static X11InputEvent Press(int button, float x, float y, int flags = 0) => new(XInput2.kButtonPress, button, x, y, flags, 0);

    private static X11InputEvent Release(int button, float x, float y) => new(XInput2.kButtonRelease, button, x, y, 0, 0);

    private static X11InputEvent Motion(float x, float y) => new(XInput2.kMotion, 0, x, y, 0, 0);

    private static X11InputEvent Key(nuint keysym, int flags = 0) => new(XInput2.kKeyPress, 0, 0, 0, flags, keysym);

    /// <summary>
    /// Each inner array is what arrives before one update, and each expected string is what that
    /// update reads. Three clicks in one frame are six changes of the left button, let out one a
    /// frame, so that row needs five empty frames after the first. A right press takes no turn in
    /// that queue: it shows in the same frame as the left press.
    /// </summary>
    private static readonly Dictionary<string, (X11InputEvent[][] Frames, string[] Expected)> s_XInput2Streams = new()
    {
        ["a press and its release in one frame are a tap over two frames, where they happened"] = ([[Motion(5, 5), Press(1, 10, 20), Release(1, 10, 20)], []], ["began 10,20", "ended 10,20"]),
        ["three quick clicks in one frame are three taps, one change of the button a frame"] = ([[Press(1, 10, 20), Release(1, 10, 20), Press(1, 30, 40), Release(1, 30, 40), Press(1, 50, 60), Release(1, 50, 60)], [], [], [], [], []], ["began 10,20", "ended 10,20", "began 30,40", "ended 30,40", "began 50,60", "ended 50,60"]),
        ["a held press moves with the pointer and ends where it was let go"] = ([[Press(1, 10, 20)], [Motion(12, 22)], [], [Release(1, 14, 24)]], ["began 10,20", "moved 12,22", "held 12,22", "ended 14,24"]),
        ["the right button goes down as its own edge, beside a left tap; its release is nothing"] = ([[Press(3, 7, 8), Release(3, 7, 8), Press(1, 10, 20), Release(1, 10, 20)], []], ["right began 10,20", "ended 10,20"]),
        ["the middle button and the wheel's emulated clicks are no buttons of the game's"] = ([[Press(2, 10, 20), Release(2, 10, 20), Press(4, 10, 20), Release(4, 10, 20), Press(1, 10, 20, XInput2.kRepeatOrEmulated)]], ["-"]),
        ["keys pressed and let go within a frame all count, in order; a held key's repeats do not"] = ([[Key(0xff1b), Key(0x72), Key(0x72, XInput2.kRepeatOrEmulated), Key(0x68)], [Key(0x6d)]], ["keys Escape,R,H", "keys M"]),
        ["a capital letter's symbol is its key too"] = ([[Key(0x52)]], ["keys R"]),
    };

    /// <summary>
    /// The theory is given only the row's name and looks the events up in the dictionary, so names
    /// must be unique and a renamed row needs no other change.
    /// </summary>
    public static TheoryData<string> XInput2Streams => new(s_XInput2Streams.Keys);

    public static TheoryData<string> PolledStreams => new(s_PolledStreams.Keys);

    [Theory]
    [MemberData(nameof(XInput2Streams))]
    public void XInput2_events_become_frames_of_input(string why)
    {
        var (frames, expected) = s_XInput2Streams[why];
        var feed = new WindowInputFeed { Source = new ScriptedSource(takesPointer: true) };
        var seen = Run(feed, frames, (frame, sink) =>
        {
            foreach (var e in frame)
            {
                XInput2Translation.Translate(e, sink);
            }
        });

        Assert.True(expected.SequenceEqual(seen), $"{why}: got {string.Join(" | ", seen)}");
    }

    /// <summary>
    /// Taking the press also clears it, so the second call returns false and one press cannot
    /// toggle twice. Nothing may be left pending, or the game would see the key as well.
    /// </summary>
    [Fact]
    public void F11_from_X_toggles_fullscreen_once_and_is_no_key_of_the_game()
    {
        var feed = new WindowInputFeed { Source = new ScriptedSource(takesPointer: true) };
        XInput2Translation.Translate(Key(0xffc8), feed);

        Assert.True(feed.TakeFullscreenPress());
        Assert.False(feed.TakeFullscreenPress());
        Assert.Equal(0, feed.Events.Pending);
    }

    [Theory]
    [InlineData(0x61u, KeyboardKey.A)]
    [InlineData(0x7au, KeyboardKey.Z)]
    [InlineData(0x35u, KeyboardKey.Five)]
    [InlineData(0x20u, KeyboardKey.Space)]
    [InlineData(0xff0du, KeyboardKey.Enter)]
    [InlineData(0xff8du, KeyboardKey.KpEnter)]
    [InlineData(0xffbeu, KeyboardKey.F1)]
    [InlineData(0xffc9u, KeyboardKey.F12)]
    [InlineData(0xffe1u, KeyboardKey.Null)]
    public void X_key_symbols_name_the_window_librarys_keys(uint keysym, KeyboardKey key)
    {
        // Letters are given here by their lower-case symbols, and a symbol without a key of its
        // own, such as 0xffe1, gives KeyboardKey.Null.
        Assert.Equal(key, XInput2Translation.KeyOf(keysym));
    }

    /// <summary>
    /// The four flags are left pressed, left released, right pressed and right released since the
    /// last poll, followed by the pointer's place. They are edges, not states: the middle poll of a
    /// held click has all four false and still reads as "held".
    /// </summary>
    private static readonly Dictionary<string, (PolledButtons[] Polls, string[] Expected)> s_PolledStreams = new()
    {
        ["a held click: one poll sees it go down, a later one up"] = ([new(true, false, false, false, new(10, 20)), new(false, false, false, false, new(10, 20)), new(false, true, false, false, new(11, 21))], ["began 10,20", "held 10,20", "ended 11,21"]),
        ["a press and release between two polls cancel out: the quick click is lost, which is why a source is wanted"] = ([new(false, false, false, false, new(10, 20))], ["-"]),
        ["the right button's edge"] = ([new(false, false, true, false, new(5, 6)), new(false, false, false, true, new(5, 6))], ["right", "-"]),
    };

    [Theory]
    [MemberData(nameof(PolledStreams))]
    public void The_window_librarys_polled_edges_become_frames_of_input(string why)
    {
        var (polls, expected) = s_PolledStreams[why];
        var feed = new WindowInputFeed { Source = new ScriptedSource(takesPointer: true) };
        // Each poll becomes a frame of its own, as the window library is polled once a frame.
        var frames = polls.Select(p => new[] { p }).ToArray();
        var seen = Run(feed, frames, (frame, sink) =>
        {
            foreach (var poll in frame)
            {
                // The place goes in ahead of the edges of the same poll, so the feed has the
                // current position when an edge arrives: the first row's release is expected at
                // 11,21, not at the press's 10,20.
                sink.PointerMoved(poll.At);
                PolledInput.Translate(poll, sink);
            }
        });

        Assert.True(expected.SequenceEqual(seen), $"{why}: got {string.Join(" | ", seen)}");
    }

    /// <summary>Each frame's events go in, then the frame's input comes out as text; frames go on until every event is out.</summary>
    private static List<string> Run<T>(WindowInputFeed feed, T[][] frames, Action<T[], IWindowInputSink> deliver)
    {
        // One InputState serves the whole stream, since "held" and "moved" only make sense against
        // the frame before.
        var input = new InputState();
        var seen = new List<string>();
        // Set before the first delivery, because events reach the feed ahead of the first call of
        // Feed, which is given the height too.
        feed.ScreenHeight = kHeight;
        // There is one update for each scripted frame and no more; a stream whose events need
        // longer must bring its own empty frames, or the rest stays unread.
        for (int i = 0; i < frames.Length; i++)
        {
            deliver(frames[i], feed);
            feed.Feed(input, kHeight);
            seen.Add(Describe(input));
        }

        return seen;
    }

    /// <summary>
    /// The parts have a fixed order: right button, touch, keys. Only touch 0 is described, so a
    /// second touch would not show in the text.
    /// </summary>
    private static string Describe(InputState input)
    {
        var parts = new List<string>();
        if (input.SecondaryButtonPressed)
        {
            parts.Add("right");
        }

        if (input.TouchCount > 0)
        {
            var touch = input.GetTouch(0);
            // Back to the window's top-left pixels, as the script has them.
            var at = new Vector2(touch.Position.X, kHeight - touch.Position.Y);
            string phase = touch.Phase switch
            {
                TouchPhase.Began => "began",
                TouchPhase.Ended => "ended",
                TouchPhase.Moved => "moved",
                _ => "held",
            };
            parts.Add($"{phase} {at.X:0},{at.Y:0}");
        }

        // Keys are listed in the order of KeyCode's values, whatever order they were pressed in;
        // an expected line such as "keys Escape,R,H" has to follow that order.
        var keys = Enum.GetValues<KeyCode>().Where(input.GetKeyDown).ToList();
        if (keys.Count > 0)
        {
            parts.Add("keys " + string.Join(",", keys));
        }

        return parts.Count == 0 ? "-" : string.Join(" ", parts);
    }

    /// <summary>A source whose events the test hands to the feed itself.</summary>
    private sealed class ScriptedSource(bool takesPointer) : IInputEventSource
    {
        public bool TakesKeys => true;

        public bool TakesPointer => takesPointer;

        /// <summary>
        /// Empty because the tests write to the feed directly; a drain during Feed then adds
        /// nothing to the script.
        /// </summary>
        public void Drain(IWindowInputSink sink)
        {
        }

        public bool Wait(TimeSpan most) => false;

        public void Dispose()
        {
        }
    }
}
