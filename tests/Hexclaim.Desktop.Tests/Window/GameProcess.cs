using System.Diagnostics;
using System.Globalization;
using System.Text;
using Hexclaim.Desktop.Hosting;

namespace Hexclaim.Desktop.Tests.Window;

/// <summary>
/// The real built program, started as its own process with a data folder of its own, and driven from outside
/// as a user would: find its window, click, take a screenshot, close the window. It only ever touches the
/// window of the process it started, never another window of the same name (a player's own game).
/// A game that opens a window gets a virtual display of its own (Xvfb) unless the test names one, so window
/// tests run side by side: no two share a pointer, a keyboard focus or a screen.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    public const string kTitle = WindowHost.kTitle;

    // Generous: the waits end as soon as what they wait for comes, and a loaded machine (many window tests at
    // once, other builds) can take long to start a program or to answer a tool.
    private static readonly TimeSpan s_DefaultTimeout = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan s_WindowTimeout = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan s_ToolTimeout = TimeSpan.FromSeconds(30);

    private readonly Process m_Process;
    private readonly StringBuilder m_Stdout = new();
    private readonly StringBuilder m_Stderr = new();

    // The display the program was given, when not the tests' own: xdotool and import go there too.
    private readonly string? m_Display;

    // The display started for this program alone, closed with it.
    private readonly PrivateDisplay? m_OwnDisplay;
    private ulong? m_Window;

    private GameProcess(Process process, string dataDir, string configDir, string? display, PrivateDisplay? ownDisplay)
    {
        m_Process = process;
        DataDir = dataDir;
        ConfigDir = configDir;
        m_Display = display;
        m_OwnDisplay = ownDisplay;
    }

    /// <summary>
    /// How long a window test waits for something the game is to do (a line, a picture, its end) before it fails.
    /// Every such wait ends as soon as the thing comes, so this costs nothing when all is well.
    /// </summary>
    public static TimeSpan Patience => s_DefaultTimeout;

    /// <summary>The size of the display a game gets when the test names none: the size CI's shared display has.</summary>
    public static (int Width, int Height) OwnDisplaySize => (1280, 1024);

    /// <summary>The program next to the tests: the build copies it into their output folder.</summary>
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Hexclaim.dll");

    public string DataDir { get; }

    public int Id => m_Process.Id;

    public string Stdout { get { lock (m_Stdout) { return m_Stdout.ToString(); } } }

    public string Stderr { get { lock (m_Stderr) { return m_Stderr.ToString(); } } }

    /// <summary>The folder of the program's settings file: inside its data folder unless the test gave one.</summary>
    public string ConfigDir { get; }

    /// <summary>Starts the program with <paramref name="args"/> plus its own fresh <c>--data-dir</c> and <c>--config-dir</c>.</summary>
    public static GameProcess Start(params string[] args) => Start(null, args);

    /// <param name="environment">Variables to set (a null value removes one) for the program only.</param>
    /// <param name="args">The arguments, before the fresh <c>--data-dir</c>.</param>
    public static GameProcess Start(IReadOnlyDictionary<string, string?>? environment, params string[] args) => StartWithSettings(environment, null, args);

    /// <param name="environment">Variables to set (a null value removes one) for the program only.</param>
    /// <param name="configDir">The settings folder, for a test that looks at the settings from run to run; null for a fresh one.</param>
    /// <param name="args">The arguments, before the fresh <c>--data-dir</c>.</param>
    public static GameProcess StartWithSettings(IReadOnlyDictionary<string, string?>? environment, string? configDir, params string[] args) =>
        StartIn(null, environment, configDir, args);

    /// <param name="dataDir">The data folder, for a test that holds it or looks into it; null for a fresh one.</param>
    /// <param name="environment">Variables to set (a null value removes one) for the program only. Without
    /// <c>DISPLAY</c> among them a game that is not headless gets a display of its own.</param>
    /// <param name="configDir">The settings folder; null for a fresh one inside the data folder.</param>
    /// <param name="args">The arguments, before <c>--data-dir</c> and <c>--config-dir</c>.</param>
    public static GameProcess StartIn(string? dataDir, IReadOnlyDictionary<string, string?>? environment, string? configDir, params string[] args) =>
        StartProgramIn(ProgramPath, dataDir, environment, configDir, args);

    /// <summary>Another build of the program (a copy with other native libraries), with its own fresh folders.</summary>
    public static GameProcess StartProgram(string programPath, params string[] args) => StartProgramIn(programPath, null, null, null, args);

    private static GameProcess StartProgramIn(string programPath, string? dataDir, IReadOnlyDictionary<string, string?>? environment, string? configDir, string[] args)
    {
        PrivateDisplay? own = null;
        if ((environment is null || !environment.ContainsKey("DISPLAY")) && !args.Contains("--headless"))
        {
            Assert.SkipUnless(PrivateDisplay.CanStart, "needs Xvfb to give the game a display of its own");
            own = PrivateDisplay.Start(OwnDisplaySize.Width, OwnDisplaySize.Height);
            environment = new Dictionary<string, string?>(environment ?? new Dictionary<string, string?>()) { ["DISPLAY"] = own.Name };
        }

        try
        {
            return StartOn(programPath, dataDir, environment, configDir, own, args);
        }
        catch
        {
            own?.Dispose();
            throw;
        }
    }

    private static GameProcess StartOn(string programPath, string? dataDir, IReadOnlyDictionary<string, string?>? environment, string? configDir, PrivateDisplay? own, string[] args)
    {
        dataDir ??= Path.Combine(Path.GetTempPath(), "hexclaim-test-" + Guid.NewGuid().ToString("N"));
        configDir ??= Path.Combine(dataDir, "config");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(programPath);
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(dataDir);

        // The settings too are the test's own: the player's real ones are never read or written.
        info.ArgumentList.Add("--config-dir");
        info.ArgumentList.Add(configDir);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }

        var process = new Process { StartInfo = info };
        string? display = environment is not null && environment.TryGetValue("DISPLAY", out string? given) && !string.IsNullOrEmpty(given) ? given : null;
        var game = new GameProcess(process, dataDir, configDir, display, own);
        process.OutputDataReceived += (_, e) => Append(game.m_Stdout, e.Data);
        process.ErrorDataReceived += (_, e) => Append(game.m_Stderr, e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    /// <summary>Waits for the program to end and returns its exit code; fails the test if it does not end in time.</summary>
    public int WaitForExit(TimeSpan? timeout = null)
    {
        if (!m_Process.WaitForExit(timeout ?? s_DefaultTimeout))
        {
            Kill();
            throw new TimeoutException($"the program did not end within {(timeout ?? s_DefaultTimeout).TotalSeconds} s; stderr: {Stderr}");
        }

        m_Process.WaitForExit(); // drains the output readers
        return m_Process.ExitCode;
    }

    /// <summary>
    /// The program's window, waited for until it is shown. Fails at once, with the program's exit code and
    /// standard error, when the program ends before it shows one.
    /// </summary>
    public ulong FindWindow(TimeSpan? timeout = null)
    {
        if (m_Window is { } known)
        {
            return known;
        }

        var deadline = DateTime.UtcNow + (timeout ?? s_WindowTimeout);
        while (true)
        {
            // Without --all, xdotool takes a window that meets any one condition: any window of that name at all.
            // It exits 1 while there is none yet.
            var (code, output, error) = TryRun(m_Display, "xdotool", s_ToolTimeout, "search", "--all", "--onlyvisible",
                "--pid", Id.ToString(CultureInfo.InvariantCulture), "--name", $"^{kTitle}$");
            string? first = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            if (code == 0 && first is not null)
            {
                m_Window = ulong.Parse(first, CultureInfo.InvariantCulture);
                return m_Window.Value;
            }

            if (code > 1)
            {
                throw new InvalidOperationException($"xdotool search failed ({code}): {error}");
            }

            FailIfEnded("before its window showed");
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"no window within {(timeout ?? s_WindowTimeout).TotalSeconds} s; stderr: {Stderr}");
            }

            Thread.Sleep(50);
        }
    }

    /// <summary>The last lines of the program's log file, which say how far a program that died got; empty without one.</summary>
    private string LogTail()
    {
        try
        {
            string[] lines = File.ReadAllLines(Path.Combine(DataDir, "hexclaim.log"));
            return "; the log ends: " + string.Join(" | ", lines.TakeLast(5));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    /// <summary>Throws, with the exit code and standard error, when the program has ended.</summary>
    public void FailIfEnded(string when)
    {
        if (m_Process.HasExited)
        {
            m_Process.WaitForExit(); // drains the output readers
            throw new InvalidOperationException($"the program ended {when}, with exit code {m_Process.ExitCode}; stderr: {Stderr}{LogTail()}");
        }
    }

    /// <summary>
    /// A left click at window pixel (x, y), top-left origin. The button is held for a few frames: raylib loses
    /// a press and a release that fall in the same frame.
    /// </summary>
    public void Click(int x, int y) => Click(x, y, button: 1);

    /// <summary>A click at window pixel (x, y) with X button <paramref name="button"/> (1 left, 3 right), held as above.</summary>
    public void Click(int x, int y, int button)
    {
        string pressed = button.ToString(CultureInfo.InvariantCulture);
        string window = FindWindow().ToString(CultureInfo.InvariantCulture);
        // On a shared display another window could lie over the spot; the click is for this one.
        X(s_ToolTimeout, "windowraise", window);
        X(s_ToolTimeout, "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "mousedown", pressed);
        Thread.Sleep(50);
        X(s_ToolTimeout, "mouseup", pressed);
    }

    /// <summary>The left button pressed at window pixel (x, y), top-left origin, and held until <see cref="ReleaseButton"/>.</summary>
    public void PressButton(int x, int y)
    {
        string window = FindWindow().ToString(CultureInfo.InvariantCulture);
        X(s_ToolTimeout, "windowraise", window);
        X(s_ToolTimeout, "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "mousedown", "1");
    }

    /// <summary>The left button let go where the pointer is.</summary>
    public void ReleaseButton() => X(s_ToolTimeout, "mouseup", "1");

    /// <summary>
    /// A key pressed in the window (an X key name such as <c>Escape</c> or <c>F11</c>). Keys go to the window
    /// with the focus, so it is given the focus first, and the key is held a little: raylib loses a press and a
    /// release that fall in the same frame.
    /// </summary>
    public void Key(string name)
    {
        string window = FindWindow().ToString(CultureInfo.InvariantCulture);
        X(s_ToolTimeout, "windowfocus", "--sync", window);
        X(s_ToolTimeout, "keydown", name);
        Thread.Sleep(100);
        X(s_ToolTimeout, "keyup", name);
    }

    /// <summary>
    /// A left click at window pixel (x, y) as a quick tap or <c>xdotool click</c> makes it: the press and the
    /// release go out together, with no hold between, and so usually reach the window within one frame.
    /// </summary>
    public void QuickClick(int x, int y)
    {
        string window = FindWindow().ToString(CultureInfo.InvariantCulture);
        X(s_ToolTimeout, "windowraise", window);
        X(s_ToolTimeout, "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1");
    }

    /// <summary>A key pressed and let go at once in the window, with no hold between (<c>xdotool key</c>).</summary>
    public void QuickKey(string name)
    {
        string window = FindWindow().ToString(CultureInfo.InvariantCulture);
        X(s_ToolTimeout, "windowfocus", "--sync", window);
        X(s_ToolTimeout, "key", "--delay", "0", name);
    }

    /// <summary>A key pressed and let go at once, sent to whichever window has the keyboard: the test gives it to none.</summary>
    public void QuickKeyWithoutFocusing(string name)
    {
        FindWindow();
        X(TimeSpan.FromSeconds(10), "key", "--delay", "0", name);
    }

    /// <summary>The window's size in pixels, as the X server has it now.</summary>
    public (int Width, int Height) WindowSize()
    {
        var (_, _, width, height) = WindowGeometry();
        return (width, height);
    }

    /// <summary>The window's place on the desktop and its size in pixels, as the X server has them now.</summary>
    public (int X, int Y, int Width, int Height) WindowGeometry()
    {
        string shell = X(s_ToolTimeout, "getwindowgeometry", "--shell", FindWindow().ToString(CultureInfo.InvariantCulture));
        var values = shell.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(l => l.Split('=', 2)).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => int.Parse(kv[1], CultureInfo.InvariantCulture));
        return (values["X"], values["Y"], values["WIDTH"], values["HEIGHT"]);
    }

    /// <summary>The size of the whole display the program runs on.</summary>
    public (int Width, int Height) DisplaySize()
    {
        string[] parts = X(s_ToolTimeout, "getdisplaygeometry").Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Waits until a line of the program's standard output at or after line <paramref name="from"/> matches;
    /// returns its index and text.
    /// </summary>
    public (int Index, string Line) WaitForLine(Func<string, bool> match, TimeSpan timeout, string failure, int from = 0)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (true)
        {
            string[] lines = Stdout.Split('\n');
            for (int i = from; i < lines.Length; i++)
            {
                if (match(lines[i]))
                {
                    return (i, lines[i]);
                }
            }

            if (m_Process.HasExited)
            {
                m_Process.WaitForExit(); // drains the output readers
                throw new InvalidOperationException($"{failure}: the program ended with exit code {m_Process.ExitCode}; stdout: {Stdout}; stderr: {Stderr}");
            }

            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"{failure}; stdout: {Stdout}; stderr: {Stderr}");
            }

            Thread.Sleep(50);
        }
    }

    /// <summary>What the window shows now, read from the X server.</summary>
    public Picture Screenshot()
    {
        string window = FindWindow().ToString(CultureInfo.InvariantCulture);
        string file = Path.Combine(DataDir, "window-" + Guid.NewGuid().ToString("N") + ".png");
        Directory.CreateDirectory(DataDir);
        Run(m_Display, "import", s_ToolTimeout, "-window", window, "png:" + file);
        return Picture.Read(file);
    }

    /// <summary>Asks the window to close, as its close button does.</summary>
    public void CloseWindow() => X11.SendDeleteWindow(FindWindow(), m_Display);

    /// <summary>Destroys the window from outside, as <c>xdotool windowclose</c> does.</summary>
    public void DestroyWindow() => X11.DestroyWindow(FindWindow(), m_Display);

    /// <summary>Destroys one window of the program, found another way (shown or not).</summary>
    public void DestroyWindow(ulong window) => X11.DestroyWindow(window, m_Display);

    /// <summary>Cuts the program's connection to the display, as <c>xdotool windowkill</c> (XKillClient) does.</summary>
    public void KillWindowClient() => X(TimeSpan.FromSeconds(10), "windowkill", FindWindow().ToString(CultureInfo.InvariantCulture));

    /// <summary>Asks the program to end, as a logout or a shutdown does: SIGTERM.</summary>
    public void Terminate() => Run(null, "kill", TimeSpan.FromSeconds(10), "-TERM", Id.ToString(CultureInfo.InvariantCulture));

    /// <summary>The program's windows as the display has them now, shown or not; none while it has not made one.</summary>
    public IReadOnlyList<ulong> AnyWindows()
    {
        var (code, stdout, _) = TryRun(m_Display, "xdotool", TimeSpan.FromSeconds(10), "search", "--pid", Id.ToString(CultureInfo.InvariantCulture));
        return code != 0 ? [] : stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(w => ulong.Parse(w, CultureInfo.InvariantCulture)).ToList();
    }

    public void Kill()
    {
        try
        {
            if (!m_Process.HasExited)
            {
                m_Process.Kill(entireProcessTree: true);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    public void Dispose()
    {
        Kill();
        m_Process.Dispose();
        m_OwnDisplay?.Dispose();
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
        catch (IOException)
        {
        }
    }

    /// <summary>xdotool on the program's display.</summary>
    private string X(TimeSpan timeout, params string[] args) => Run(m_Display, "xdotool", timeout, args);

    private static string Run(string? display, string program, TimeSpan timeout, params string[] args)
    {
        var (code, stdout, stderr) = TryRun(display, program, timeout, args);
        if (code != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({code}): {stderr}");
        }

        return stdout;
    }

    /// <summary>One property of the program's window as xprop prints it, e.g. <c>WM_CLASS(STRING) = "a", "b"</c>.</summary>
    public string WindowProperty(string name, string format = "")
    {
        string id = FindWindow().ToString(CultureInfo.InvariantCulture);
        return format.Length > 0
            ? Run(m_Display, "xprop", s_ToolTimeout, "-id", id, "-len", "4000000", "-notype", format, name)
            : Run(m_Display, "xprop", s_ToolTimeout, "-id", id, name);
    }

    private static (int Code, string Stdout, string Stderr) TryRun(string? display, string program, TimeSpan timeout, params string[] args)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        if (display is not null)
        {
            info.Environment["DISPLAY"] = display;
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException($"cannot start {program}");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish within {timeout.TotalSeconds} s");
        }

        process.WaitForExit();
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    private static void Append(StringBuilder into, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (into)
        {
            into.Append(line).Append('\n');
        }
    }
}
