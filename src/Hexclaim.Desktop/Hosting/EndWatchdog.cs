using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

namespace Hexclaim.Desktop.Hosting;

/// <summary>
/// Makes every end of the window end the process. Once the window is gone (destroyed from outside, even while
/// it opens) or the frame loop has ended, the process has a few seconds to finish on its own; a native call that
/// never returns (the window library waits for a window being shown that was destroyed meanwhile, and never
/// stops waiting) would otherwise keep it alive for ever with nothing on standard error. What the game keeps is
/// saved by then: the store at each level's start and win, the settings when the loop ends.
/// </summary>
[SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs",
    Justification = "How long the end takes is real time, watched on a thread of its own.")]
internal sealed class EndWatchdog
{
    /// <summary>How long the process may take to end once its window is gone.</summary>
    private static readonly TimeSpan s_Grace = TimeSpan.FromSeconds(5);

    private static readonly TimeSpan s_Look = TimeSpan.FromMilliseconds(100);

    private readonly IDesktopPlatform m_Platform;
    private readonly TextWriter m_Stderr;
    private readonly Stopwatch m_Clock = Stopwatch.StartNew();
    private readonly object m_Gate = new();
    private TimeSpan? m_EndedAt;
    private int m_ExitCode;
    private string m_Why = "";

    private EndWatchdog(IDesktopPlatform platform, TextWriter stderr)
    {
        m_Platform = platform;
        m_Stderr = stderr;
    }

    /// <summary>Starts watching, on a background thread of its own, before the window opens.</summary>
    public static EndWatchdog Start(IDesktopPlatform platform, TextWriter stderr)
    {
        var watchdog = new EndWatchdog(platform, stderr);
        var thread = new Thread(watchdog.Watch) { IsBackground = true, Name = "end watchdog" };
        thread.Start();
        return watchdog;
    }

    /// <summary>The frame loop has ended: the process is to end with <paramref name="exitCode"/> within the grace.</summary>
    public void Ended(int exitCode, string why)
    {
        lock (m_Gate)
        {
            if (m_EndedAt is null)
            {
                m_EndedAt = m_Clock.Elapsed;
                m_ExitCode = exitCode;
                m_Why = why;
            }
        }
    }

    private void Watch()
    {
        while (true)
        {
            Thread.Sleep(s_Look);
            if (m_Platform.Fault is { WindowGone: true })
            {
                // As a close: the game's progress is saved.
                Ended(ExitCodes.kOk, "its window was destroyed");
            }

            TimeSpan? endedAt;
            lock (m_Gate)
            {
                endedAt = m_EndedAt;
            }

            if (endedAt is { } at && m_Clock.Elapsed - at > s_Grace)
            {
                m_Stderr.WriteLine($"hexclaim: warning: the game had not ended {s_Grace.TotalSeconds:0} s after {m_Why}; it ends now.");
                m_Stderr.Flush();
                Environment.Exit(m_ExitCode);
            }
        }
    }
}
