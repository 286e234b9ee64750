using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hexclaim.Platform.Input;
using Raylib_cs;

namespace Hexclaim.Desktop.Input;

/// <summary>
/// Every mouse button event the window receives, as it arrives. raylib compares the buttons' states once a frame,
/// so a press and a release that arrive in one frame (a quick click, a touchpad tap) never show. Its window
/// library calls raylib back for each event, though: the hook puts itself in that place, hands each event on to
/// raylib first (so raylib's own state stays as it was) and then to a <see cref="RawInputQueue"/>.
/// </summary>
/// <remarks>
/// raylib's library carries the window library inside itself without exporting it; the function that sets the
/// callback is found in the library's full symbol table and called at its address. A library without one (a
/// stripped build) leaves the hook uninstalled, and the caller falls back to raylib's per-frame states.
/// There is one window per process, so the hook is process-wide too.
/// </remarks>
internal static unsafe class MouseButtonHook
{
    private const string kSetCallback = "glfwSetMouseButtonCallback";
    private const string kAnchor = "InitWindow";
    private const int kPress = 1;
    private const int kRelease = 0;
    private const int kLeft = 0;
    private const int kRight = 1;

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_Previous;
    private static RawInputQueue? s_Queue;
    private static int s_ScreenHeight;

    public static bool IsInstalled { get; private set; }

    /// <summary>The window's height in pixels, for turning raylib's top-left positions into the platform's.</summary>
    public static int ScreenHeight { set => s_ScreenHeight = value; }

    private static Task<(nint Setter, string? Why)>? s_Locating;

    /// <summary>
    /// Starts finding the window library's function on a worker: reading the library's symbol table takes a few
    /// milliseconds and needs no window, so it is done while the window opens. <see cref="TryInstall"/> finds it
    /// itself when this was not called.
    /// </summary>
    public static void StartLocating() => s_Locating ??= Task.Run(Locate);

    /// <summary>
    /// Installs the hook on the open window, sending events to <paramref name="queue"/>; returns why it could
    /// not (null when installed).
    /// </summary>
    public static string? TryInstall(RawInputQueue queue)
    {
        if (IsInstalled)
        {
            s_Queue = queue;
            return null;
        }

        var (setter, why) = s_Locating?.GetAwaiter().GetResult() ?? Locate();
        if (setter == 0)
        {
            return why;
        }

        nint window = (nint)Raylib.GetWindowHandle();
        if (window == 0)
        {
            return "the window has no handle";
        }

        var set = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setter;
        s_Queue = queue;
        nint previous = set(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
        s_Previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)previous;
        IsInstalled = true;
        return null;
    }

    /// <summary>The address of the function that sets the window's mouse button callback, or 0 and why not.</summary>
    private static (nint Setter, string? Why) Locate()
    {
        try
        {
            nint library = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            nint anchor = NativeLibrary.GetExport(library, kAnchor);
            string? path = MappedFile(anchor);
            if (path is null)
            {
                return (0, "the raylib library's file was not found among the process's mappings");
            }

            var symbols = ElfSymbols.Find(path, [kAnchor, kSetCallback]);
            if (!symbols.TryGetValue(kAnchor, out ulong anchorValue) || !symbols.TryGetValue(kSetCallback, out ulong setValue))
            {
                return (0, $"{Path.GetFileName(path)} has no symbol table naming {kSetCallback}");
            }

            return (anchor - (nint)anchorValue + (nint)setValue, null);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException)
        {
            return (0, e.Message);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (s_Previous != null)
        {
            s_Previous(window, button, action, mods);
        }

        var queue = s_Queue;
        if (queue is null || (button != kLeft && button != kRight) || (action != kPress && action != kRelease))
        {
            return;
        }

        // raylib's own callback for the pointer's moves ran before this event, so its position is where it happened.
        var at = RaylibInputFeed.ToPlatform(Raylib.GetMousePosition(), s_ScreenHeight);
        if (action == kPress)
        {
            queue.ButtonPressed(button == kLeft, at);
        }
        else
        {
            queue.ButtonReleased(button == kLeft, at);
        }
    }

    /// <summary>The file mapped at <paramref name="address"/> in this process, from <c>/proc/self/maps</c>.</summary>
    private static string? MappedFile(nint address)
    {
        ulong at = (ulong)address;
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            int dash = line.IndexOf('-', StringComparison.Ordinal);
            int space = line.IndexOf(' ', StringComparison.Ordinal);
            int slash = line.IndexOf('/', StringComparison.Ordinal);
            if (dash < 0 || space < dash || slash < 0
                || !ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out ulong end))
            {
                continue;
            }

            if (at >= start && at < end)
            {
                return line[slash..].TrimEnd();
            }
        }

        return null;
    }
}
