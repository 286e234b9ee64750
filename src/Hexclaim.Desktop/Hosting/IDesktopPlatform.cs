using Hexclaim.Desktop.Input;
using Hexclaim.Platform.Services;

namespace Hexclaim.Desktop.Hosting;

/// <summary>
/// The operating system under the window host. Every call the desktop host makes to the system or its window
/// system goes through this one object, chosen once at start by <see cref="DesktopPlatform.ForThisSystem"/>;
/// nothing else in the program asks which system it runs on. The window itself, its drawing, its sound and its
/// fonts are the window library's (raylib), the same everywhere.
/// </summary>
/// <remarks>
/// The start calls the members in the order <see cref="WindowStart"/> gives them (a test pins it); a new system
/// is one more class: <c>Linux/LinuxX11Platform</c> and <c>Windows/WindowsPlatform</c> show what each member asks.
/// A member a system has nothing for does nothing, or returns null: the host then goes on without it.
/// </remarks>
internal interface IDesktopPlatform
{
    /// <summary>The system in a few words, for the log ("Linux (X11)").</summary>
    string Name { get; }

    /// <summary>
    /// Process-wide settings of the system's libraries that must be made before any thread of the game's own
    /// runs and before the window library loads (the C allocator's arenas, an environment variable a library reads).
    /// </summary>
    void PrepareProcess();

    /// <summary>
    /// The program's standard streams, made once at start before anything is written: on Windows a windowed
    /// program attaches to the console it was started from. Lines end in a line feed on every system.
    /// </summary>
    ConsoleStreams OpenConsole();

    /// <summary>The data folder when none is given: the progress, the log and the analytics reports.</summary>
    string DefaultDataDir();

    /// <summary>The settings folder when none is given.</summary>
    string DefaultConfigDir();

    /// <summary>The file calls the data folder's files go through: the store's and the settings' saves, the log, the lock.</summary>
    IFolderFileCalls Files { get; }

    /// <summary>
    /// Whether a window can be opened at all. Called before the window library is: on Linux, a window library
    /// started without a display ends the process in native code. What it learns of the screen on the way is
    /// kept for <see cref="Screen"/> and <see cref="ReadWorkArea"/>.
    /// </summary>
    bool HasDisplay();

    /// <summary>
    /// Called right before the window library opens its own connection to the display, which it asks for only once:
    /// whether the display accepts one now, asked again a few times when it refuses for a moment (a busy display
    /// server does, with many clients starting at once). False when it still refuses.
    /// </summary>
    bool DisplayAcceptsConnection();

    /// <summary>The line that says there is no display and what to do instead (after "hexclaim: ").</summary>
    string NoDisplayMessage { get; }

    /// <summary>The screen's size and the desktop's scale as <see cref="HasDisplay"/> read them; null when unknown.</summary>
    DisplayScreen? Screen { get; }

    /// <summary>
    /// The part of the screen windows may use (the screen less the desktop's panels), or null where the desktop
    /// publishes none. Called before any other thread talks to the display.
    /// </summary>
    (int X, int Y, int Width, int Height)? ReadWorkArea();

    /// <summary>Starts loading the graphics driver on a worker where that makes the window open sooner; may do nothing.</summary>
    void StartGraphicsPreload();

    /// <summary>
    /// Takes over the window system's error reports from its default (on X11, Xlib's handler prints and ends the
    /// process): an error is noted for <see cref="Fault"/>, and a connection that breaks calls
    /// <paramref name="connectionLost"/> with a few words, which ends the process. Called before the window opens.
    /// </summary>
    void CatchWindowSystemErrors(Action<string> connectionLost);

    /// <summary>The first error the window system reported since <see cref="CatchWindowSystemErrors"/>; null while there is none.</summary>
    WindowSystemFault? Fault { get; }

    /// <summary>
    /// Gives the open window what the desktop knows it by beside its icon (which the window library sets): on X11
    /// its class, which the menu entry names. False when it could not be set.
    /// </summary>
    bool SetWindowIdentity(string windowClass);

    /// <summary>
    /// Opens the system's own stream of the window's input events (every button press and release, every key
    /// press, however quick). Null, with <paramref name="why"/>, where there is none: the host then reads the
    /// window library's states once a frame, which lose a press and a release within one frame.
    /// </summary>
    IInputEventSource? OpenInputEvents(out string? why);

    /// <summary>Hands back to the system the native memory the start freed and no frame reuses; may do nothing.</summary>
    void ReleaseStartMemory();

    /// <summary>
    /// Calls <paramref name="requested"/> (on any thread, given why) when the system asks the game to end: a
    /// logout, a shutdown, SIGTERM. The game then ends as on a close. Where the system may end the process as
    /// soon as it has told it (Windows, once the window is told that the session ends), <paramref name="saveNow"/>
    /// is called first, on the window's thread inside the window library's poll, to save what a close saves.
    /// Disposing stops watching.
    /// </summary>
    IDisposable WatchEndRequests(Action<string> requested, Action<string> saveNow);

    /// <summary>
    /// Shows why the game did not start in a small window, until the player dismisses it. With
    /// <paramref name="points"/>, the window's button is told there as a <c>point:</c> line once it shows.
    /// </summary>
    void ShowRefusal(string title, string message, TextWriter? points);
}
