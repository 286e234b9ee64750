using System.Numerics;
using Hexclaim.Desktop.Input;
using Raylib_cs;

namespace Hexclaim.Desktop.Hosting.Linux;

/// <summary>One XInput2 device event as the input source reads it off the connection.</summary>
/// <param name="Type">The XI event type: key press, button press or release, motion.</param>
/// <param name="Detail">The button's number, or the key's keycode.</param>
/// <param name="X">Where it happened, in the window's pixels from its left edge.</param>
/// <param name="Y">From its top edge.</param>
/// <param name="Flags">The event's flags: a key's repeat, a button's emulated scroll.</param>
/// <param name="KeySym">A key's symbol in the keyboard's first group and level (0 for other events).</param>
internal readonly record struct X11InputEvent(int Type, int Detail, float X, float Y, int Flags, nuint KeySym);

/// <summary>
/// Turns XInput2 events into the window's input, each as it came: buttons 1 (left) and 3 (right), the pointer's
/// moves, and the keys the game may read. A key held down repeats nothing, and a scroll wheel's clicks (buttons 4
/// to 7) and the middle button are not buttons the game reads.
/// </summary>
internal static class XInput2Translation
{
    private const int kLeftButton = 1;
    private const int kRightButton = 3;

    public static void Translate(in X11InputEvent e, IWindowInputSink sink)
    {
        var at = new Vector2(e.X, e.Y);
        switch (e.Type)
        {
            case XInput2.kButtonPress or XInput2.kButtonRelease:
                bool down = e.Type == XInput2.kButtonPress;
                if ((e.Flags & XInput2.kRepeatOrEmulated) != 0 || e.Detail is not (kLeftButton or kRightButton))
                {
                    sink.PointerMoved(at);
                    return;
                }

                sink.Button(e.Detail == kLeftButton, down, at);
                return;
            case XInput2.kMotion:
                sink.PointerMoved(at);
                return;
            case XInput2.kKeyPress when (e.Flags & XInput2.kRepeatOrEmulated) == 0:
                var key = KeyOf(e.KeySym);
                if (key != KeyboardKey.Null)
                {
                    sink.KeyPressed(key);
                }

                return;
        }
    }

    /// <summary>The window library's name of a key, from its X key symbol (first level: a letter's small one); Null for others.</summary>
    internal static KeyboardKey KeyOf(nuint keysym) => keysym switch
    {
        >= 0x61 and <= 0x7a => KeyboardKey.A + (int)(keysym - 0x61),
        >= 0x41 and <= 0x5a => KeyboardKey.A + (int)(keysym - 0x41),
        >= 0x30 and <= 0x39 => KeyboardKey.Zero + (int)(keysym - 0x30),
        0x20 => KeyboardKey.Space,
        0xff1b => KeyboardKey.Escape,
        0xff0d => KeyboardKey.Enter,
        0xff8d => KeyboardKey.KpEnter,
        0xff09 => KeyboardKey.Tab,
        0xff08 => KeyboardKey.Backspace,
        0xff51 => KeyboardKey.Left,
        0xff52 => KeyboardKey.Up,
        0xff53 => KeyboardKey.Right,
        0xff54 => KeyboardKey.Down,
        >= 0xffbe and <= 0xffc9 => KeyboardKey.F1 + (int)(keysym - 0xffbe),
        _ => KeyboardKey.Null,
    };
}
