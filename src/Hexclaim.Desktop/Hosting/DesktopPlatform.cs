using Hexclaim.Desktop.Hosting.Linux;
using Hexclaim.Desktop.Hosting.Windows;

namespace Hexclaim.Desktop.Hosting;

/// <summary>Chooses the platform object of the system the game runs on: the one place that asks which it is.</summary>
internal static class DesktopPlatform
{
    /// <summary>The running system's platform; on a system the game has none for, the Linux one's X11 calls.</summary>
    public static IDesktopPlatform ForThisSystem() =>
        OperatingSystem.IsWindows() ? new WindowsPlatform() : new LinuxX11Platform();
}
