namespace Hexclaim.Desktop.Hosting.Windows;

/// <summary>
/// The end of the Windows session (a logout, a shutdown or a restart, an installer closing programs) as the
/// game's window is told it: first asked whether the session may end (WM_QUERYENDSESSION), then told whether it
/// ends (WM_ENDSESSION). A windowed program gets no console event for these. The game never holds a logout up:
/// it answers that the session may end and starts ending as on a close. Once told that the session ends, the
/// system may end the process as soon as the window's procedure returns, so what a close saves is saved there
/// and then: on the window's own thread, inside the window library's poll, between two frames.
/// </summary>
internal sealed class SessionEndMessages : IDisposable
{
    // The window procedure is a function of the process: it finds what watches the session's end here.
    private static SessionEndMessages? s_Watching;

    private readonly Action<string> m_Requested;
    private readonly Action<string> m_SaveNow;
    private bool m_Saved;

    /// <param name="requested">Ends the game as a close does, before its next frame; given why.</param>
    /// <param name="saveNow">Saves at once what a close saves; given why. Called on the window's thread; must not throw.</param>
    internal SessionEndMessages(Action<string> requested, Action<string> saveNow)
    {
        m_Requested = requested;
        m_SaveNow = saveNow;
    }

    /// <summary>What the window's procedure hands the session's end to; null when nothing watches it.</summary>
    public static SessionEndMessages? Watching => s_Watching;

    /// <summary>Starts answering the game window's end-of-session messages; disposing stops it.</summary>
    public static SessionEndMessages Watch(Action<string> requested, Action<string> saveNow)
    {
        var watching = new SessionEndMessages(requested, saveNow);
        s_Watching = watching;
        return watching;
    }

    /// <summary>
    /// The procedure's own answer to <paramref name="message"/>, in place of the window library's (which it is
    /// still handed to); null for every message but the session's end.
    /// </summary>
    public nint? Answer(uint message, nint wParam, nint lParam)
    {
        switch (message)
        {
            case Win32.kQueryEndSession:
                m_Requested(Why(lParam));
                // The session may end.
                return 1;
            case Win32.kEndSession when wParam != 0:
                Ends(Why(lParam));
                return 0;
            case Win32.kEndSession:
                // Another program held the session up and it goes on; the game was already asked to end, and
                // ends as on a close.
                return 0;
        }

        return null;
    }

    /// <summary>The session ends: the game is to end, and what it keeps is saved before the procedure returns.</summary>
    private void Ends(string why)
    {
        m_Requested(why);
        if (!m_Saved)
        {
            m_Saved = true;
            m_SaveNow(why);
        }
    }

    public void Dispose()
    {
        if (s_Watching == this)
        {
            s_Watching = null;
        }
    }

    /// <summary>Why the session ends, from the flags the system gives with its messages.</summary>
    private static string Why(nint lParam)
    {
        long flags = lParam;
        if ((flags & Win32.kEndSessionCloseApp) != 0)
        {
            return "a program asked it to close (an installer or an update)";
        }

        if ((flags & Win32.kEndSessionLogoff) != 0)
        {
            return "the Windows session ends (a logout)";
        }

        return (flags & Win32.kEndSessionCritical) != 0
            ? "the Windows session ends (a forced shutdown)"
            : "the Windows session ends (a shutdown or a restart)";
    }
}
