using System.Diagnostics;
using System.Globalization;

namespace Hexclaim.Desktop.Tests.Window;

/// <summary>
/// A virtual X display of the test's own, of a chosen size and display scale: every window test's game runs on
/// one (see <see cref="GameProcess"/>), so that tests run side by side, and a test can show a screen the suite's
/// display is not (a small one, a high-DPI one, one with panels).
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process m_Server;

    private PrivateDisplay(Process server, string name)
    {
        m_Server = server;
        Name = name;
    }

    /// <summary>The value of DISPLAY for a program on it, like <c>:5</c>.</summary>
    public string Name { get; }

    /// <summary>Whether a display of one's own can be started here.</summary>
    public static bool CanStart => TestDisplay.Available && File.Exists("/usr/bin/Xvfb");

    /// <summary>
    /// Starts a display of <paramref name="width"/> x <paramref name="height"/> whose desktop asks for the scale
    /// <paramref name="scale"/> (as a desktop's font settings do, through Xft.dpi).
    /// </summary>
    /// <param name="width">The screen's width in pixels.</param>
    /// <param name="height">The screen's height in pixels.</param>
    /// <param name="scale">The display scale the desktop asks for.</param>
    /// <param name="workArea">The part of the screen a window manager leaves to windows (its _NET_WORKAREA); null for none.</param>
    public static PrivateDisplay Start(int width, int height, float scale = 1f, (int X, int Y, int Width, int Height)? workArea = null)
    {
        // -displayfd picks a free display number and writes it; -noreset keeps the root window's properties when
        // the last program leaves.
        var info = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in new[] { "-displayfd", "1", "-noreset", "-nolisten", "tcp", "-screen", "0", $"{width}x{height}x24" })
        {
            info.ArgumentList.Add(arg);
        }

        var server = Process.Start(info) ?? throw new InvalidOperationException("cannot start Xvfb");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result is not { Length: > 0 } number)
        {
            server.Kill();
            server.Dispose();
            throw new TimeoutException("Xvfb did not say which display it took");
        }

        var display = new PrivateDisplay(server, ":" + number.Trim());
        if (scale != 1f)
        {
            string dpi = (96 * scale).ToString("0", CultureInfo.InvariantCulture);
            display.Run("xprop", "-root", "-f", "RESOURCE_MANAGER", "8s", "-set", "RESOURCE_MANAGER", $"Xft.dpi:\t{dpi}\n");
        }

        if (workArea is var (x, y, w, h))
        {
            display.Run("xprop", "-root", "-f", "_NET_WORKAREA", "32c", "-set", "_NET_WORKAREA", $"{x}, {y}, {w}, {h}");
        }

        return display;
    }

    private void Run(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true };
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        info.Environment["DISPLAY"] = Name;
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {program}");
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} failed ({process.ExitCode}): {error}");
        }
    }

    public void Dispose()
    {
        try
        {
            if (!m_Server.HasExited)
            {
                m_Server.Kill();
                m_Server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }

        m_Server.Dispose();
    }
}
