using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;
using Hexclaim.Desktop.Input;
using Hexclaim.Platform.Services;

namespace Hexclaim.Desktop.Hosting.Linux;

/// <summary>
/// Linux with an X display (a Wayland session through XWayland): Xlib for the display check, the work area, the
/// scale and the window's class; an error handler of the game's own in place of Xlib's; Mesa's software driver
/// loaded ahead where there is no graphics device; XInput2 on a connection of the game's own for the input
/// events; the XDG folders; the C library's file calls.
/// </summary>
internal sealed class LinuxX11Platform : IDesktopPlatform
{
    public string Name => "Linux (X11)";

    public IFolderFileCalls Files => LinuxFileCalls.Instance;

    public string NoDisplayMessage => DisplayProbe.kNoDisplayMessage;

    public DisplayScreen? Screen => DisplayProbe.Screen;

    public WindowSystemFault? Fault => X11Errors.Any ? new WindowSystemFault(X11Errors.WindowGone, X11Errors.Describe()) : null;

    public void PrepareProcess()
    {
        // Set in the C library before any thread of the game's own runs.
        ComposeTable.LeaveEmpty();
        FreedMemory.ShareOneArena();
    }

    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs",
        Justification = "The process's own streams are handed to the program here and nowhere else.")]
    public ConsoleStreams OpenConsole() => new(Console.Out, Console.Error, ErrorUnread: Console.IsErrorRedirected);

    public string DefaultDataDir() => DataPaths.DefaultDataDir();

    public string DefaultConfigDir() => DataPaths.DefaultConfigDir();

    public bool HasDisplay() => DisplayProbe.HasDisplay();

    public bool DisplayAcceptsConnection() => DisplayProbe.AcceptsConnection();

    public (int X, int Y, int Width, int Height)? ReadWorkArea() =>
        DisplayProbe.TryGetWorkArea(out var probed) ? probed : DesktopWorkArea.Read();

    public void StartGraphicsPreload() => GlDriverPreload.Start();

    public void CatchWindowSystemErrors(Action<string> connectionLost) => X11Errors.TryInstall(connectionLost);

    public bool SetWindowIdentity(string windowClass) => X11WindowClass.TrySet(windowClass, Environment.ProcessId);

    public IInputEventSource? OpenInputEvents(out string? why)
    {
        return XInput2Events.TryOpen(out why);
    }

    public void ReleaseStartMemory() => FreedMemory.Release();

    /// <summary>SIGTERM (a logout, a shutdown, <c>kill</c>): the process is not ended after it, so nothing is saved early.</summary>
    public IDisposable WatchEndRequests(Action<string> requested, Action<string> saveNow) =>
        PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            // Not the runtime's own end: the game closes as on the window's close button, and saves.
            context.Cancel = true;
            requested("the system asked it to end (SIGTERM)");
        });

    public void ShowRefusal(string title, string message, TextWriter? points) => RefusalWindow.Show(title, message, this, points);
}
