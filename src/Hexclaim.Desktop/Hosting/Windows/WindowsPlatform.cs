using System.Runtime.InteropServices;
using Hexclaim.Desktop.Input;
using Hexclaim.Platform.Services;
using Raylib_cs;

namespace Hexclaim.Desktop.Hosting.Windows;

/// <summary>
/// Windows: a windowed program that writes to the console it was started from (<see cref="WindowsConsole"/>); the
/// primary monitor's size, work area and DPI from the system; the window's mouse buttons from its own messages
/// (<see cref="WindowMessages"/>); the folders Windows programs keep their files in; the kernel's file calls,
/// which never follow a link (<see cref="WindowsFileCalls"/>).
/// </summary>
internal sealed class WindowsPlatform : IDesktopPlatform
{
    /// <summary>What the taskbar groups the game's windows under.</summary>
    internal const string kAppUserModelId = "Hexclaim.Game";

    private TextWriter m_Warnings = TextWriter.Null;
    private DisplayScreen? m_Screen;
    private (int X, int Y, int Width, int Height)? m_WorkArea;

    public string Name => "Windows";

    public IFolderFileCalls Files => WindowsFileCalls.Instance;

    public string NoDisplayMessage => "no desktop to open a window on; run with --headless";

    public DisplayScreen? Screen => m_Screen;

    public WindowSystemFault? Fault => null;

    public ConsoleStreams OpenConsole()
    {
        var streams = WindowsConsole.Open();
        m_Warnings = streams.Error;
        return streams;
    }

    /// <summary>The taskbar's name for the game's windows, set before any window shows.</summary>
    public void PrepareProcess()
    {
        try
        {
            _ = Win32.SetCurrentProcessExplicitAppUserModelID(kAppUserModelId);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Older than Windows 7: the taskbar names the program by its file.
        }
    }

    /// <summary>Progress, log and analytics: %LOCALAPPDATA%\Hexclaim, the folder of what stays on this machine.</summary>
    public string DefaultDataDir() => Path.Combine(Folder(Environment.SpecialFolder.LocalApplicationData), "Hexclaim");

    /// <summary>Settings: %APPDATA%\Hexclaim, the roaming folder, where Windows programs keep a user's settings.</summary>
    public string DefaultConfigDir() => Path.Combine(Folder(Environment.SpecialFolder.ApplicationData), "Hexclaim");

    /// <summary>An interactive desktop is always there for a windowed program; the primary monitor is read on the way.</summary>
    public bool HasDisplay()
    {
        (m_Screen, m_WorkArea) = WindowsScreen.Read(m_Warnings);
        return true;
    }

    /// <summary>The desktop a windowed program runs on refuses it no connection.</summary>
    public bool DisplayAcceptsConnection() => true;

    public (int X, int Y, int Width, int Height)? ReadWorkArea() => m_WorkArea;

    /// <summary>The OpenGL driver is the system's, loaded with the window; nothing gains from loading it ahead.</summary>
    public void StartGraphicsPreload()
    {
    }

    /// <summary>Win32 reports no errors behind the program's back; a window that goes away shows as a close.</summary>
    public void CatchWindowSystemErrors(Action<string> connectionLost)
    {
    }

    /// <summary>The window's icon comes from the window library and the program's own; the taskbar's name was set at start.</summary>
    public bool SetWindowIdentity(string windowClass) => true;

    public unsafe IInputEventSource? OpenInputEvents(out string? why) => WindowMessages.Subclass((nint)Raylib.GetWindowHandle(), out why);

    /// <summary>Nothing to do: Windows' heaps hand back the pages they free by themselves.</summary>
    public void ReleaseStartMemory()
    {
    }

    /// <summary>
    /// A logout, a shutdown or a restart from the window's own messages (a windowed program hears of them only
    /// there), saved before the window's procedure returns; and, for a copy started from a console, the console's
    /// shutdown event, which .NET hands on as SIGTERM.
    /// </summary>
    public IDisposable WatchEndRequests(Action<string> requested, Action<string> saveNow) =>
        new EndWatch(
            SessionEndMessages.Watch(requested, saveNow),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
            {
                context.Cancel = true;
                requested("the system asked it to end (a console's shutdown event)");
            }));

    /// <summary>The same small window as on Linux, drawn by the window library.</summary>
    public void ShowRefusal(string title, string message, TextWriter? points) => RefusalWindow.Show(title, message, this, points);

    /// <summary>A known folder; under a user without one (a service), the program's own folder's.</summary>
    private static string Folder(Environment.SpecialFolder folder)
    {
        string path = Environment.GetFolderPath(folder, Environment.SpecialFolderOption.DoNotVerify);
        return path.Length > 0 ? path : AppContext.BaseDirectory;
    }

    private sealed class EndWatch(IDisposable messages, IDisposable console) : IDisposable
    {
        public void Dispose()
        {
            console.Dispose();
            messages.Dispose();
        }
    }
}
