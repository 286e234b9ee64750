using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Hexclaim.Desktop.Hosting.Windows;

/// <summary>
/// The console of a windowed program. Windows opens none for it, and hands it no standard streams unless they are
/// taken to a file or a pipe; started from a console it attaches to that one and writes there. Every line ends
/// in a line feed alone and the bytes are UTF-8, as on Linux, so a run's lines are the same bytes on both systems
/// and a record made on one replays on the other.
/// </summary>
internal static class WindowsConsole
{
    private static readonly UTF8Encoding s_Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs",
        Justification = "The process's own streams are made here, once, and handed to the program.")]
    public static ConsoleStreams Open()
    {
        bool hadOut = Win32.IsOpen(Win32.GetStdHandle(Win32.kStdOutput));
        bool hadError = Win32.IsOpen(Win32.GetStdHandle(Win32.kStdError));

        // Started from a console with nothing redirected: the streams go to the console it was started from. The
        // console's prompt does not wait for a windowed program, so the lines may come after the next prompt.
        if ((!hadOut || !hadError) && Win32.AttachConsole(Win32.kAttachParentProcess))
        {
            if (!hadOut)
            {
                Bind(Win32.kStdOutput);
            }

            if (!hadError)
            {
                Bind(Win32.kStdError);
            }
        }

        nint error = Win32.GetStdHandle(Win32.kStdError);
        return new ConsoleStreams(
            Writer(Console.OpenStandardOutput()),
            Writer(Console.OpenStandardError()),
            ErrorUnread: !IsConsole(error));
    }

    /// <summary>Whether a handle is a console's (a terminal): nobody reads one that is a file, a pipe or nothing.</summary>
    private static bool IsConsole(nint handle) =>
        Win32.IsOpen(handle) && Win32.GetFileType(handle) == Win32.kFileTypeChar && Win32.GetConsoleMode(handle, out _);

    private static void Bind(int which)
    {
        nint console = Win32.CreateFile("CONOUT$", Win32.kGenericRead | Win32.kGenericWrite, Win32.kShareReadWrite, 0, Win32.kOpenExisting, 0, 0);
        if (console != -1)
        {
            Win32.SetStdHandle(which, console);
        }
    }

    /// <summary>A writer that writes each line out at once (a stream with no handle swallows what it is given).</summary>
    private static TextWriter Writer(Stream stream) =>
        TextWriter.Synchronized(new StreamWriter(stream, s_Utf8, bufferSize: 4096) { AutoFlush = true, NewLine = "\n" });
}
