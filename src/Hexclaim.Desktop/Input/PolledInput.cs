using System.Numerics;
using Raylib_cs;

namespace Hexclaim.Desktop.Input;

/// <summary>What the window library says of the buttons after one of its polls: each button's edge since the poll before.</summary>
internal readonly record struct PolledButtons(bool LeftPressed, bool LeftReleased, bool RightPressed, bool RightReleased, Vector2 At);

/// <summary>
/// The input where the system gives no stream of events: the window library's button edges, read after each of its
/// polls, and its queue of key presses. A press and a release between two polls cancel out and are lost; keys
/// are queued by the library and lose nothing.
/// </summary>
internal static class PolledInput
{
    /// <summary>Hands one poll's button edges to <paramref name="sink"/>.</summary>
    public static void Translate(in PolledButtons buttons, IWindowInputSink sink)
    {
        if (buttons.LeftPressed || buttons.LeftReleased)
        {
            sink.Button(primary: true, down: buttons.LeftPressed, buttons.At);
        }

        if (buttons.RightPressed || buttons.RightReleased)
        {
            sink.Button(primary: false, down: buttons.RightPressed, buttons.At);
        }
    }

    /// <summary>The window library's edges now.</summary>
    public static PolledButtons Read() => new(
        Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left),
        Raylib.IsMouseButtonPressed(MouseButton.Right), Raylib.IsMouseButtonReleased(MouseButton.Right),
        Raylib.GetMousePosition());

    /// <summary>Hands every key the window library queued since its last poll to <paramref name="sink"/>; the next poll forgets them.</summary>
    public static void TakeQueuedKeys(IWindowInputSink sink)
    {
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            sink.KeyPressed(key);
        }
    }
}
