namespace Hexclaim.Desktop.Audio;

/// <summary>
/// Keeps a stream of samples within a ceiling without clipping: it looks <see cref="kLookaheadFrames"/> ahead
/// (the output is that much late), so the gain is already down, smoothly, when a peak arrives, and lets it back
/// up slowly after. The gain is the mean, over the look-ahead, of the least gain any sample in the look-ahead
/// needs, so the sample that needs it sees at most that gain: nothing passes the ceiling. A signal that stays
/// under the ceiling passes untouched. Makes nothing once built.
/// </summary>
internal sealed class PeakLimiter
{
    /// <summary>5 ms at the sounds' rate: the gain falls over this long before a peak.</summary>
    public const int kLookaheadFrames = ToneSynth.kSampleRate / 200;

    /// <summary>Seconds the gain takes to come back most (1 - 1/e) of the way after a peak.</summary>
    private const double kReleaseSeconds = 0.08;

    private readonly float m_Ceiling;
    private readonly double m_Release = 1 - Math.Exp(-1 / (kReleaseSeconds * ToneSynth.kSampleRate));

    // The samples waiting to go out.
    private readonly float[] m_Delay = new float[kLookaheadFrames];

    // The least gain the samples of the look-ahead need: a queue of (frame, gain) rising from front to back.
    private readonly long[] m_MinFrame = new long[kLookaheadFrames + 1];
    private readonly float[] m_MinGain = new float[kLookaheadFrames + 1];
    private int m_MinFront;
    private int m_MinCount;

    // The gains of the last look-ahead's frames and their sum, for the mean.
    private readonly float[] m_Held = new float[kLookaheadFrames];
    private double m_HeldSum = kLookaheadFrames;

    private float m_Gain = 1f;
    private long m_Frame;

    public PeakLimiter(float ceiling)
    {
        m_Ceiling = ceiling;
        Array.Fill(m_Held, 1f);
    }

    /// <summary>The gain the last sample went out with: 1 when nothing is being held down.</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>Takes one sample in and gives the one <see cref="kLookaheadFrames"/> before it out, limited.</summary>
    public float Process(float sample)
    {
        float magnitude = MathF.Abs(sample);
        float needed = magnitude > m_Ceiling ? m_Ceiling / magnitude : 1f;

        // The queue's front is the least need of the look-ahead.
        while (m_MinCount > 0 && m_MinGain[Back()] >= needed)
        {
            m_MinCount--;
        }

        m_MinCount++;
        m_MinFrame[Back()] = m_Frame;
        m_MinGain[Back()] = needed;
        if (m_MinFrame[m_MinFront] <= m_Frame - kLookaheadFrames)
        {
            m_MinFront = (m_MinFront + 1) % m_MinFrame.Length;
            m_MinCount--;
        }

        // Back up slowly, down at once to what the look-ahead needs.
        float released = m_Gain + (float)((1 - m_Gain) * m_Release);
        m_Gain = MathF.Min(m_MinGain[m_MinFront], released > 0.99999f ? 1f : released);

        int slot = (int)(m_Frame % kLookaheadFrames);
        m_HeldSum += m_Gain - m_Held[slot];
        m_Held[slot] = m_Gain;

        // The slot after this frame's holds the sample a look-ahead less one frame back.
        float delayed = m_Delay[(slot + 1) % kLookaheadFrames];
        m_Delay[slot] = sample;
        m_Frame++;

        // The sum of these gains is exact in a double, so it is back at the look-ahead's length once nothing is
        // held down; until then a hair under the mean, so no rounding lets a peak through.
        Gain = m_HeldSum >= kLookaheadFrames ? 1f : (float)(m_HeldSum / kLookaheadFrames * (1 - 1e-6));
        return delayed * Gain;
    }

    private int Back() => (m_MinFront + m_MinCount - 1) % m_MinFrame.Length;
}
