using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hexclaim.Desktop.Hosting;

/// <summary>
/// Opens the window library's window (raylib's <c>InitWindow</c>) listening to what the library says meanwhile.
/// When the library cannot connect to the display or make its window, raylib says so in a warning and then goes
/// on, inside the same call, to set up its drawing without a graphics context: a call through a function pointer
/// that was never loaded, which ends the process in native code before <c>InitWindow</c> returns. No check after
/// the call can catch that, so that warning is the last moment the game has: the library's log is taken over for
/// the call, and on that warning the library's last error goes to a callback that ends the process itself, with
/// one line. Everything else the library says meanwhile is printed where raylib prints it, in its words.
/// </summary>
internal static unsafe class WindowLibraryWatch
{
    /// <summary>raylib's warning that its open failed: "... GLFW" (no display connection), "... Window" (no window or context).</summary>
    private const string kOpenFailed = "GLFW: Failed to initialize";

    /// <summary>How raylib passes on the window library's own errors: "GLFW: Error: 65550 Description: X11: Failed to open display :1".</summary>
    private const string kLibraryError = "GLFW: Error: ";
    private const string kDescription = " Description: ";

    private static readonly object s_Gate = new();
    private static readonly List<string> s_Held = [];
    private static int s_OpeningThread;
    private static TextWriter s_Notes = TextWriter.Null;
    private static Action<string>? s_Failed;
    private static string? s_LastError;

    /// <summary>The window library's last error while the window opened, in its words; null when it reported none.</summary>
    public static string? LastError
    {
        get
        {
            lock (s_Gate)
            {
                return s_LastError;
            }
        }
    }

    /// <summary>
    /// Opens the window; the library's other lines meanwhile go to <paramref name="notes"/> (where raylib prints
    /// them: standard output). When the library says its open failed, <paramref name="failed"/> is called on this
    /// thread, inside the open, with why; it must end the process (if it returns, the process ends here with a
    /// failure): returning to the library would end it in native code.
    /// </summary>
    public static void Open(int width, int height, string title, TextWriter notes, Action<string> failed)
    {
        lock (s_Gate)
        {
            s_OpeningThread = Environment.CurrentManagedThreadId;
            s_Notes = notes;
            s_Failed = failed;
            s_LastError = null;
            s_Held.Clear();
        }

        Raylib.SetTraceLogCallback(&OnLibraryLine);
        try
        {
            Raylib.InitWindow(width, height, title);
        }
        finally
        {
            // The library prints its own lines again.
            Raylib.SetTraceLogCallback(null);
            lock (s_Gate)
            {
                s_OpeningThread = 0;
                s_Failed = null;

                // Its errors on the way, kept back in case they were the reason of a failure, are told as it would have.
                foreach (string line in s_Held)
                {
                    s_Notes.WriteLine(line);
                }

                s_Held.Clear();
                s_Notes.Flush();
                s_Notes = TextWriter.Null;
            }
        }
    }

    /// <summary>What the library says, on whichever thread calls it (the icons load on a worker while the window opens).</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLibraryLine(int level, sbyte* text, sbyte* args)
    {
        Action<string>? failed = null;
        string why = "";
        try
        {
            string message = Logging.GetLogMessage((nint)text, (nint)args);
            lock (s_Gate)
            {
                bool opening = s_OpeningThread == Environment.CurrentManagedThreadId;
                if (opening && (level >= (int)TraceLogLevel.Fatal || message.StartsWith(kOpenFailed, StringComparison.Ordinal)))
                {
                    failed = s_Failed;
                    why = s_LastError ?? message;
                }
                else if (opening && message.StartsWith(kLibraryError, StringComparison.Ordinal))
                {
                    int description = message.IndexOf(kDescription, StringComparison.Ordinal);
                    s_LastError = description < 0 ? message[kLibraryError.Length..] : message[(description + kDescription.Length)..];
                    s_Held.Add(Line(level, message));
                }
                else
                {
                    s_Notes.WriteLine(Line(level, message));
                    s_Notes.Flush();
                }
            }
        }
        catch (Exception)
        {
            // Nothing may leave a callback from native code; a line that could not be told is lost.
        }

        if (failed is not null)
        {
            try
            {
                failed(why);
            }
            finally
            {
                Environment.Exit(ExitCodes.kFailure);
            }
        }
    }

    /// <summary>A line as raylib prints it itself.</summary>
    private static string Line(int level, string message) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Trace => "TRACE: ",
        TraceLogLevel.Debug => "DEBUG: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    } + message;
}
