using System.Numerics;
using System.Runtime.InteropServices;
using Hexclaim.Desktop.Input;

namespace Hexclaim.Desktop.Hosting.Windows;

/// <summary>
/// The game window's mouse buttons from its own messages: the window's procedure is subclassed (a procedure of
/// the game's own in front of the window library's, which it hands every message on to), and each button press
/// and release is kept as it comes, in order, however quick, for the frame to take. The messages arrive on the
/// window's thread whenever the window library polls; nothing here waits or takes a lock.
/// </summary>
internal sealed unsafe class WindowMessages : IInputEventSource
{
    private const int kCapacity = 256;

    // The window procedure is a function of the process: it finds the source, and the procedure it stands in
    // front of, here. One window has its messages read at a time.
    private static WindowMessages? s_Current;
    private static nint s_Previous;

    private readonly ButtonEvent[] m_Events = new ButtonEvent[kCapacity];
    private readonly nint m_Window;
    private int m_First;
    private int m_Count;
    private bool m_WindowGone;

    private WindowMessages(nint window)
    {
        m_Window = window;
    }

    public bool TakesKeys => false;

    public bool TakesPointer => false;

    /// <summary>Events lost because the frame did not take them before the store filled (a frame stuck for seconds).</summary>
    public int Dropped { get; private set; }

    /// <summary>Starts reading the messages of <paramref name="window"/>; null, with why, when that cannot be.</summary>
    public static WindowMessages? Subclass(nint window, out string? why)
    {
        why = null;
        if (window == 0)
        {
            why = "the window library gave no window handle";
            return null;
        }

        if (s_Current is not null)
        {
            why = "another window's messages are read already";
            return null;
        }

        var source = new WindowMessages(window);
        s_Current = source;
        Marshal.SetLastPInvokeError(0);
        nint previous = Win32.SetWindowLongPtr(window, Win32.kWndProcIndex, (nint)(delegate* unmanaged<nint, uint, nint, nint, nint>)&Procedure);
        if (previous == 0)
        {
            s_Current = null;
            why = $"the window's procedure could not be replaced (error {Marshal.GetLastPInvokeError()})";
            return null;
        }

        s_Previous = previous;
        return source;
    }

    public void Drain(IWindowInputSink sink)
    {
        while (m_Count > 0)
        {
            var e = m_Events[m_First];
            m_First = (m_First + 1) % kCapacity;
            m_Count--;
            sink.Button(e.Primary, e.Down, new Vector2(e.X, e.Y));
        }
    }

    public bool Wait(TimeSpan most)
    {
        if (m_Count > 0)
        {
            return true;
        }

        uint milliseconds = (uint)Math.Clamp(most.TotalMilliseconds, 0, uint.MaxValue - 1);
        return Win32.MsgWaitForMultipleObjectsEx(0, 0, milliseconds, Win32.kQueueAllInput, Win32.kInputAvailable) != Win32.kWaitTimeout;
    }

    public void Dispose()
    {
        if (s_Current != this)
        {
            return;
        }

        // The window library's procedure again; a window already gone has no procedure to give back.
        if (!m_WindowGone)
        {
            Win32.SetWindowLongPtr(m_Window, Win32.kWndProcIndex, s_Previous);
        }

        s_Current = null;
    }

    /// <summary>A source that reads no window: the messages are handed to <see cref="Note"/> (for tests).</summary>
    internal static WindowMessages Unattached() => new(0);

    /// <summary>
    /// Keeps a window message that is a button's press or release, with its point (the window's pixels from the
    /// top-left corner, signed: a captured pointer may be left of or above the window); other messages are let be.
    /// </summary>
    internal void Note(uint message, nint lParam)
    {
        switch (message)
        {
            // A second press soon after the first comes as a double click where the window's class asks for them.
            case Win32.kLeftButtonDown or Win32.kLeftButtonDoubleClick:
                Add(primary: true, down: true, lParam);
                break;
            case Win32.kLeftButtonUp:
                Add(primary: true, down: false, lParam);
                break;
            case Win32.kRightButtonDown or Win32.kRightButtonDoubleClick:
                Add(primary: false, down: true, lParam);
                break;
            case Win32.kRightButtonUp:
                Add(primary: false, down: false, lParam);
                break;
            case Win32.kNonClientDestroy:
                m_WindowGone = true;
                break;
        }
    }

    private void Add(bool primary, bool down, nint lParam)
    {
        if (m_Count == kCapacity)
        {
            Dropped++;
            return;
        }

        m_Events[(m_First + m_Count) % kCapacity] = new ButtonEvent(primary, down, Win32.PointX(lParam), Win32.PointY(lParam));
        m_Count++;
    }

    /// <summary>
    /// The window's procedure: notes a button's press or release and hands every message on, unchanged, to the
    /// window library's. The session's end is answered by the game (<see cref="SessionEndMessages"/>), after what
    /// it saves is saved. Called by the system for the window's messages; it must not throw.
    /// </summary>
    [UnmanagedCallersOnly]
    private static nint Procedure(nint window, uint message, nint wParam, nint lParam)
    {
        var source = s_Current;
        nint? answer = null;
        if (source is not null && window == source.m_Window)
        {
            source.Note(message, lParam);
            answer = SessionEndMessages.Watching?.Answer(message, wParam, lParam);
        }

        nint result = Win32.CallWindowProc(s_Previous, window, message, wParam, lParam);
        return answer ?? result;
    }

    private readonly record struct ButtonEvent(bool Primary, bool Down, int X, int Y);
}
