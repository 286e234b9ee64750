using System.Runtime.InteropServices;
using Hexclaim.Desktop.Input;
using static Hexclaim.Desktop.Hosting.Linux.XInput2;
using static Hexclaim.Desktop.Hosting.Linux.Xlib;

namespace Hexclaim.Desktop.Hosting.Linux;

/// <summary>
/// The game window's buttons, pointer and keys from X's input extension (XInput2), selected on the window on a
/// connection of the game's own: every press and release reaches the game as its own event, in order, however
/// short. The X server then hands those events to this connection instead of the window library's, so the game
/// reads all of its input here. The connection also hears when the window is uncovered or resized, so a frame
/// that waits for input wakes for those too.
/// </summary>
internal sealed unsafe class XInput2Events : IInputEventSource
{
    private static int s_TrappedError;

    private nint m_Display;
    private readonly int m_Opcode;
    private readonly int m_Connection;

    private XInput2Events(nint display, int opcode)
    {
        m_Display = display;
        m_Opcode = opcode;
        m_Connection = XConnectionNumber(display);
    }

    public bool TakesKeys => true;

    public bool TakesPointer => true;

    /// <summary>Opens the source on the windows of this process; null, with why, where the display has no XInput2 or no such window.</summary>
    public static XInput2Events? TryOpen(out string? why)
    {
        why = null;
        nint display;
        try
        {
            display = XOpenDisplay(null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "libX11 could not be loaded";
            return null;
        }

        if (display == 0)
        {
            why = "a second connection to the display was refused";
            return null;
        }

        why = Select(display, out int opcode);
        if (why is not null)
        {
            XCloseDisplay(display);
            return null;
        }

        return new XInput2Events(display, opcode);
    }

    private static string? Select(nint display, out int opcode)
    {
        if (!XQueryExtension(display, "XInputExtension", out opcode, out _, out _))
        {
            return "the X server has no input extension (XInput)";
        }

        int major = 2;
        int minor = 0;
        try
        {
            if (XIQueryVersion(display, ref major, ref minor) != 0)
            {
                return $"the X server's input extension is version {major}.{minor}, older than 2.0";
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"{XInput2.kLibrary} could not be loaded";
        }

        var windows = X11Windows.OfProcess(display, Environment.ProcessId);
        if (windows.Count == 0)
        {
            return "the game's window was not found on the display";
        }

        // An error here is this connection's own and must not reach the game's handler, which would end the game.
        byte* bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        foreach (int type in (ReadOnlySpan<int>)[kKeyPress, kButtonPress, kButtonRelease, kMotion])
        {
            bits[type >> 3] |= (byte)(1 << (type & 7));
        }

        var mask = new XIEventMask { DeviceId = kAllMasterDevices, MaskLength = 4, Mask = bits };
        s_TrappedError = 0;
        var previous = XSetErrorHandler(&Trap);
        try
        {
            foreach (ulong window in windows)
            {
                XISelectEvents(display, window, &mask, 1);
                XSelectInput(display, window, kExposureMask | kStructureNotifyMask);
            }

            XSync(display, discard: false);
        }
        finally
        {
            XSetErrorHandler(previous);
        }

        return s_TrappedError == 0 ? null : $"the display refused to send the window's input events (X error {s_TrappedError})";
    }

    public void Drain(IWindowInputSink sink)
    {
        if (m_Display == 0)
        {
            return;
        }

        byte* buffer = stackalloc byte[kEventSize];
        var cookie = (XGenericEventCookie*)buffer;
        while (XPending(m_Display) > 0)
        {
            XNextEvent(m_Display, buffer);
            if (cookie->Type != kGenericEvent || cookie->Extension != m_Opcode || !XGetEventData(m_Display, cookie))
            {
                continue;
            }

            try
            {
                var e = (XIDeviceEvent*)cookie->Data;
                nuint keysym = cookie->EventType == kKeyPress ? XkbKeycodeToKeysym(m_Display, (byte)e->Detail, 0, 0) : 0;
                XInput2Translation.Translate(new X11InputEvent(cookie->EventType, e->Detail, (float)e->EventX, (float)e->EventY, e->Flags, keysym), sink);
            }
            finally
            {
                XFreeEventData(m_Display, cookie);
            }
        }
    }

    public bool Wait(TimeSpan most)
    {
        if (m_Display == 0)
        {
            return false;
        }

        if (XPending(m_Display) > 0)
        {
            return true;
        }

        var fd = new PollFd { Fd = m_Connection, Events = kPollIn };
        int ms = (int)Math.Clamp(most.TotalMilliseconds, 0, int.MaxValue);
        return poll(&fd, 1, ms) > 0;
    }

    public void Dispose()
    {
        if (m_Display != 0)
        {
            XCloseDisplay(m_Display);
            m_Display = 0;
        }
    }

    [UnmanagedCallersOnly]
    private static int Trap(nint display, nint error)
    {
        s_TrappedError = ((X11Errors.XErrorEvent*)error)->ErrorCode;
        return 0;
    }
}
