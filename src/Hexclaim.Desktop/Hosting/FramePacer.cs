using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;

namespace Hexclaim.Desktop.Hosting;

/// <summary>
/// Keeps the window at 60 frames a second by sleeping until each frame's slot begins, against absolute deadlines
/// so that the rate holds on average although a sleep ends on a whole millisecond. Unlike raylib's own wait it
/// never spins the processor for the last part of the slot. A frame that overran starts the next slot at once,
/// without trying to catch up.
/// </summary>
[SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs",
    Justification = "Frame pacing is real time: the host measures it, the game sees only the frame's delta.")]
internal sealed class FramePacer
{
    public const double kFrameSeconds = 1.0 / 60.0;

    private readonly Stopwatch m_Clock = Stopwatch.StartNew();
    private double m_SlotStart = double.NaN;
    private double m_LastFrameStart = double.NaN;

    /// <summary>Seconds since the previous frame began (0 for the first frame); call as each frame begins.</summary>
    public float BeginFrame()
    {
        double now = m_Clock.Elapsed.TotalSeconds;
        double delta = double.IsNaN(m_LastFrameStart) ? 0 : now - m_LastFrameStart;
        m_LastFrameStart = now;
        return (float)delta;
    }

    /// <summary>
    /// The seconds <see cref="WaitForNextSlot"/> would sleep if called now: none after the first frame or one
    /// that overran, since the next slot then begins at once.
    /// </summary>
    public double SecondsToSpare()
    {
        double now = m_Clock.Elapsed.TotalSeconds;
        return NextSlot(now) - now;
    }

    /// <summary>Sleeps until the next frame's slot; call once the frame has been shown.</summary>
    public void WaitForNextSlot()
    {
        double now = m_Clock.Elapsed.TotalSeconds;
        m_SlotStart = NextSlot(now);
        double wait = m_SlotStart - now;
        if (wait > 0.0005)
        {
            Thread.Sleep(TimeSpan.FromMilliseconds(Math.Round(wait * 1000.0)));
        }
    }

    private double NextSlot(double now) =>
        double.IsNaN(m_SlotStart) || now - m_SlotStart > 2 * kFrameSeconds ? now : m_SlotStart + kFrameSeconds;
}
