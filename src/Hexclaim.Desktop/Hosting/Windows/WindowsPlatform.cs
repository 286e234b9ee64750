using System.Runtime.InteropServices;
using Hexclaim.Desktop.Input;
using Hexclaim.Platform.Services;

namespace Hexclaim.Desktop.Hosting.Windows;

/// <summary>
/// Windows: the window library's own window (Win32 under it) and what .NET offers portably. Each member says what
/// the Windows calls behind it are; where one is not made yet the portable fallback holds and the game runs.
/// </summary>
internal sealed class WindowsPlatform : IDesktopPlatform
{
    public string Name => "Windows";

    /// <summary>To do: CreateFileW with FILE_FLAG_OPEN_REPARSE_POINT, LockFileEx, FlushFileBuffers.</summary>
    public IFolderFileCalls Files => PortableFileCalls.Instance;

    public string NoDisplayMessage => "no desktop to open a window on; run with --headless";

    /// <summary>To do: the primary monitor's size and GetDpiForSystem (or the monitor's DPI) over 96.</summary>
    public DisplayScreen? Screen => null;

    public WindowSystemFault? Fault => null;

    /// <summary>Nothing to set before threads start: the window library's allocator and environment need nothing.</summary>
    public void PrepareProcess()
    {
    }

    /// <summary>To do: %LOCALAPPDATA%\Hexclaim.</summary>
    public string DefaultDataDir() => Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Hexclaim");

    /// <summary>To do: where Windows programs keep settings (%APPDATA%\Hexclaim).</summary>
    public string DefaultConfigDir() => Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Hexclaim");

    /// <summary>An interactive desktop is always there for a windowed program.</summary>
    public bool HasDisplay() => true;

    /// <summary>To do: SystemParametersInfo(SPI_GETWORKAREA) or the monitor's rcWork.</summary>
    public (int X, int Y, int Width, int Height)? ReadWorkArea() => null;

    public void StartGraphicsPreload()
    {
    }

    /// <summary>Win32 reports no asynchronous errors to catch; a lost window shows as a close.</summary>
    public void CatchWindowSystemErrors(Action<string> connectionLost)
    {
    }

    /// <summary>To do: the AppUserModelID (SetCurrentProcessExplicitAppUserModelID).</summary>
    public bool SetWindowIdentity(string windowClass) => true;

    /// <summary>To do: subclass the window procedure (SetWindowLongPtrW GWLP_WNDPROC) and pass every message on.</summary>
    public IInputEventSource? OpenInputEvents(out string? why)
    {
        why = "the window's messages are not read yet on Windows";
        return null;
    }

    public void ReleaseStartMemory() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);

    public IDisposable WatchEndRequests(Action requested) =>
        PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            requested();
        });

    /// <summary>To do: MessageBoxW, or the raylib window as on Linux.</summary>
    public void ShowRefusal(string title, string message, TextWriter? points) => RefusalWindow.Show(title, message, this, points);
}
