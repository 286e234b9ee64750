using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Hexclaim.Desktop.Hosting;

/// <summary>
/// How steadily the window kept its frame rate: frames shown, the average rate, the longest frame, the frames
/// that took longer than a sixtieth of a second allows, and the managed memory the frames allocated (the game
/// thread's). Counted without allocating; written once, at the end.
/// </summary>
[SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs",
    Justification = "Frame rates are real time: the host measures them, the game never sees them.")]
internal sealed class FrameStats
{
    /// <summary>A frame this long (ms) has visibly missed its 1/60 s slot.</summary>
    private const double kLateMs = 20.0;

    private readonly Stopwatch m_Clock = Stopwatch.StartNew();
    private long m_LastTicks;
    private long m_Frames;
    private double m_LongestMs;
    private long m_Late;
    private long m_LastAllocated;
    private long m_Allocated;
    private long m_FramesAllocating;

    private bool m_AfterWait;

    /// <summary>The game waited for input with nothing to draw: the next interval is no frame's time.</summary>
    public void WaitedIdle() => m_AfterWait = true;

    /// <summary>Call once per shown frame, after it is presented.</summary>
    public void FrameShown()
    {
        long now = m_Clock.ElapsedTicks;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        if (m_Frames > 0 && m_AfterWait)
        {
            m_AfterWait = false;
        }
        else if (m_Frames > 0)
        {
            double ms = (now - m_LastTicks) * 1000.0 / Stopwatch.Frequency;
            m_LongestMs = Math.Max(m_LongestMs, ms);
            m_Late += ms > kLateMs ? 1 : 0;
            long bytes = allocated - m_LastAllocated;
            m_Allocated += bytes;
            m_FramesAllocating += bytes > 0 ? 1 : 0;
        }

        else
        {
            m_Clock.Restart();
            now = 0;
        }

        m_LastAllocated = allocated;
        m_LastTicks = now;
        m_Frames++;
    }

    public string Summary()
    {
        double seconds = m_LastTicks / (double)Stopwatch.Frequency;
        double fps = seconds > 0 ? (m_Frames - 1) / seconds : 0;
        double bytesPerFrame = m_Frames > 1 ? m_Allocated / (double)(m_Frames - 1) : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"{m_Frames} frames in {seconds:0.0} s: {fps:0.0} frames per second, longest frame {m_LongestMs:0.0} ms, {m_Late} frames over {kLateMs:0} ms; {m_FramesAllocating} frames allocated managed memory, {bytesPerFrame:0} bytes per frame on average.");
    }
}
