/*
 * Feeds scripted window messages to a SessionEndMessages and compares all it does with an expected
 * list of strings. Each row of Sessions gets a new watcher, whose two callbacks write their "end:
 * ..." and "save: ..." lines into the same list that the loop adds each answer to. That one list
 * shows order as well as content: a save has to stand before the answer to its message. The
 * watcher lives for the whole row, so a later message can depend on an earlier one.
 */
using Hexclaim.Desktop.Hosting.Windows;

namespace Hexclaim.Desktop.Tests.Hosting;

/// <summary>
/// The end of a Windows session as the game's window hears it: the logout is never held up, the game is asked to
/// end as on a close, and once the session ends, what a close saves is saved before the window's procedure answers.
/// </summary>
public class SessionEndMessagesTests
{
    private const uint kQuery = 0x0011;
    private const uint kEnd = 0x0016;
    private const uint kLeftDown = 0x0201;
    private const uint kClose = 0x0010;
    private const long kLogoff = 0x80000000;
    private const long kCloseApp = 0x1;
    private const long kCritical = 0x40000000;

    /// <summary>
    /// The message and wParam decide the expected lines: kQuery gives an end and answer 1, kEnd
    /// with wParam 1 an end, a save (the first time only) and answer 0, kEnd with wParam 0 just
    /// answer 0. lParam picks the words of the reason.
    /// </summary>
    public static TheoryData<string, (uint Message, long WParam, long LParam)[], string[]> Sessions => new()
    {
        {
            "a logout: asked, then told it ends",
            [(kQuery, 0, kLogoff), (kEnd, 1, kLogoff)],
            ["end: the Windows session ends (a logout)", "answer 1", "end: the Windows session ends (a logout)",
                "save: the Windows session ends (a logout)", "answer 0"]
        },
        {
            "a shutdown, a forced one, and an installer closing the game",
            [(kQuery, 0, 0), (kQuery, 0, kCritical), (kQuery, 0, kCloseApp)],
            ["end: the Windows session ends (a shutdown or a restart)", "answer 1",
                "end: the Windows session ends (a forced shutdown)", "answer 1",
                "end: a program asked it to close (an installer or an update)", "answer 1"]
        },
        {
            "a logout another program held up: the game still ends, nothing is saved in the procedure",
            [(kQuery, 0, kLogoff), (kEnd, 0, kLogoff)],
            ["end: the Windows session ends (a logout)", "answer 1", "answer 0"]
        },
        {
            "told twice that the session ends: saved once",
            [(kEnd, 1, 0), (kEnd, 1, 0)],
            ["end: the Windows session ends (a shutdown or a restart)", "save: the Windows session ends (a shutdown or a restart)",
                "answer 0", "end: the Windows session ends (a shutdown or a restart)", "answer 0"]
        },
        {
            "other messages, the close button's among them, are the window library's to answer",
            [(kLeftDown, 1, 0x00050006), (kClose, 0, 0)],
            ["window library", "window library"]
        },
    };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void The_session_end_is_answered_and_saved_before_the_answer(string session, (uint Message, long WParam, long LParam)[] messages, string[] expected)
    {
        var calls = new List<string>();
        var watch = new SessionEndMessages(why => calls.Add($"end: {why}"), why => calls.Add($"save: {why}"));
        foreach (var (message, wParam, lParam) in messages)
        {
            nint? answer = watch.Answer(message, (nint)wParam, (nint)lParam);
            // Null means the message was not taken. Zero is a real answer (kEnd gets it), so the
            // pattern tests for null, not for zero.
            calls.Add(answer is { } a ? $"answer {a}" : "window library");
        }

        Assert.True(expected.SequenceEqual(calls), $"{session}: {string.Join("; ", calls)}");
    }
}
