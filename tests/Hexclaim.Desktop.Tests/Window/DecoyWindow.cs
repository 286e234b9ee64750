namespace Hexclaim.Desktop.Tests.Window;

/// <summary>
/// A window that no test started the program for, titled as the program's is: what a player's own game looks
/// like to the window tests when they run on a real display. They must leave it alone.
/// </summary>
internal sealed class DecoyWindow : IDisposable
{
    private readonly IntPtr m_Display;

    private DecoyWindow(IntPtr display, ulong id)
    {
        m_Display = display;
        Id = id;
    }

    public ulong Id { get; }

    /// <param name="title">The window's name.</param>
    /// <param name="displayName">The display to open it on.</param>
    public static DecoyWindow Open(string title, string displayName)
    {
        using var _ = X11.Serialised();
        nint display = X11.XOpenDisplay(displayName);
        if (display == IntPtr.Zero)
        {
            throw new InvalidOperationException("cannot open the X display");
        }

        ulong window = X11.XCreateSimpleWindow(display, X11.XDefaultRootWindow(display), 0, 0, 200, 200, 0, 0, 0);
        X11.XStoreName(display, window, title);
        X11.XMapWindow(display, window);
        X11.XSync(display, false);
        return new DecoyWindow(display, window);
    }

    public void Dispose()
    {
        using var _ = X11.Serialised();
        X11.XDestroyWindow(m_Display, Id);
        X11.XCloseDisplay(m_Display);
    }
}
