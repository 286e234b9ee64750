using System.Diagnostics;
using System.Globalization;

namespace Hexclaim.Desktop.Hosting;

/// <summary>
/// How steadily the window kept its frame rate: frames shown, the average rate, the longest frame and the frames
/// that took longer than a sixtieth of a second allows. Counted without allocating; written once, at the end.
/// </summary>
internal sealed class FrameStats
{
    /// <summary>A frame this long (ms) has visibly missed its 1/60 s slot.</summary>
    private const double kLateMs = 20.0;

    private readonly Stopwatch m_Clock = Stopwatch.StartNew();
    private long m_LastTicks;
    private long m_Frames;
    private double m_LongestMs;
    private long m_Late;

    /// <summary>Call once per shown frame, after it is presented.</summary>
    public void FrameShown()
    {
        long now = m_Clock.ElapsedTicks;
        if (m_Frames > 0)
        {
            double ms = (now - m_LastTicks) * 1000.0 / Stopwatch.Frequency;
            m_LongestMs = Math.Max(m_LongestMs, ms);
            m_Late += ms > kLateMs ? 1 : 0;
        }
        else
        {
            m_Clock.Restart();
            now = 0;
        }

        m_LastTicks = now;
        m_Frames++;
    }

    public string Summary()
    {
        double seconds = m_LastTicks / (double)Stopwatch.Frequency;
        double fps = seconds > 0 ? (m_Frames - 1) / seconds : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"{m_Frames} frames in {seconds:0.0} s: {fps:0.0} frames per second, longest frame {m_LongestMs:0.0} ms, {m_Late} frames over {kLateMs:0} ms.");
    }
}
