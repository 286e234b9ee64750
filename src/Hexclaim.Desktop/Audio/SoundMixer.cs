namespace Hexclaim.Desktop.Audio;

/// <summary>
/// Mixes the game's sounds into the samples the audio device asks for. Up to <see cref="kVoices"/> sounds play at
/// once; one more takes the voice of the sound that started first, which fades out over <see cref="kRampFrames"/>
/// instead of stopping dead. The volume never jumps either: a change (a step, mute, unmute, the fade at the end)
/// moves the level over <see cref="kRampFrames"/>, on a half cosine. A <see cref="PeakLimiter"/> keeps the sum of
/// every voice within <see cref="kCeiling"/>. The game's thread starts sounds and sets the level, the device's
/// thread renders; neither waits on the other for longer than a render. Makes nothing once built.
/// </summary>
internal sealed class SoundMixer
{
    public const int kVoices = 4;

    /// <summary>10 ms: how long the level takes to move to a new volume, and a sound cut short to fade out.</summary>
    public const int kRampFrames = ToneSynth.kSampleRate / 100;

    /// <summary>The highest a sample goes out: just under -1 dB of full scale.</summary>
    public const float kCeiling = 0.87f;

    // A sounding voice per sound, and room beside them for the ones fading out after being cut short.
    private const int kSlots = kVoices * 2;

    private readonly float[][] m_Sounds;
    private readonly int[] m_Sound = new int[kSlots];
    private readonly int[] m_Position = new int[kSlots];
    private readonly long[] m_Started = new long[kSlots];
    private readonly bool[] m_Fading = new bool[kSlots];
    private readonly int[] m_FadedFrames = new int[kSlots];
    private readonly PeakLimiter m_Limiter = new(kCeiling);
    private readonly Lock m_Lock = new();
    private long m_Starts;
    private float m_Level;
    private float m_Target;
    private float m_RampFrom;
    private int m_RampFrame = kRampFrames;
    private long m_QuietFrames;
    private long m_QuietWanted = long.MaxValue;
    private bool m_FadedOut;
    private readonly ManualResetEventSlim m_QuietReached = new();

    /// <summary>A mixer of the given sounds (mono samples at the sounds' rate), silent until a volume is set.</summary>
    public SoundMixer(float[][] sounds)
    {
        m_Sounds = sounds;
        Array.Fill(m_Sound, -1);
    }

    /// <summary>Moves the output's level to <paramref name="level"/> (a gain, 0 to 1) over <see cref="kRampFrames"/>, on a half cosine.</summary>
    public void SetLevel(float level)
    {
        lock (m_Lock)
        {
            if (!m_FadedOut)
            {
                MoveTo(level);
            }
        }
    }

    /// <summary>Starts sound <paramref name="sound"/> from its beginning.</summary>
    public void Play(int sound)
    {
        lock (m_Lock)
        {
            int sounding = 0;
            int oldest = -1;
            for (int v = 0; v < kSlots; v++)
            {
                if (m_Sound[v] >= 0 && !m_Fading[v])
                {
                    sounding++;
                    oldest = oldest < 0 || m_Started[v] < m_Started[oldest] ? v : oldest;
                }
            }

            if (sounding >= kVoices)
            {
                m_Fading[oldest] = true;
            }

            int slot = FreeSlot();
            m_Sound[slot] = sound;
            m_Position[slot] = 0;
            m_Started[slot] = m_Starts++;
            m_Fading[slot] = false;
            m_FadedFrames[slot] = 0;
        }
    }

    /// <summary>
    /// Fills <paramref name="output"/> with the next frames of the mix, the same sample on each of
    /// <paramref name="channels"/> interleaved channels.
    /// </summary>
    public void Render(Span<float> output, int channels)
    {
        lock (m_Lock)
        {
            int frames = output.Length / channels;
            long quiet = Interlocked.Read(ref m_QuietFrames);
            for (int f = 0; f < frames; f++)
            {
                float sum = 0f;
                bool any = false;
                for (int v = 0; v < kSlots; v++)
                {
                    if (m_Sound[v] >= 0)
                    {
                        sum += NextSample(v);
                        any = true;
                    }
                }

                if (m_RampFrame < kRampFrames)
                {
                    // Half a cosine from the old level to the new: it leaves and arrives without a corner.
                    m_RampFrame++;
                    float along = 0.5f - (0.5f * MathF.Cos(MathF.PI * m_RampFrame / kRampFrames));
                    m_Level = m_RampFrame == kRampFrames ? m_Target : m_RampFrom + ((m_Target - m_RampFrom) * along);
                }

                float sample = m_Limiter.Process(sum * m_Level);
                quiet = sample == 0f && !(any && m_Level > 0f) ? quiet + 1 : 0;
                output.Slice(f * channels, channels).Fill(sample);
            }

            Interlocked.Exchange(ref m_QuietFrames, quiet);
            if (quiet >= m_QuietWanted)
            {
                m_QuietReached.Set();
            }
        }
    }

    /// <summary>
    /// Fades the output out over <see cref="kRampFrames"/> and waits until <paramref name="silentFrames"/> of
    /// silence have followed it (the device's buffers then hold nothing else), or until <paramref name="limit"/> has
    /// passed, as when the device has stopped asking; true when the silence came. The level stays at 0 after it.
    /// </summary>
    public bool FadeOut(int silentFrames, TimeSpan limit)
    {
        lock (m_Lock)
        {
            MoveTo(0f);
            m_FadedOut = true;
            m_QuietWanted = silentFrames;
            m_QuietReached.Reset();
        }

        return m_QuietReached.Wait(limit);
    }

    private void MoveTo(float level)
    {
        m_Target = Math.Clamp(level, 0f, 1f);
        m_RampFrom = m_Level;
        m_RampFrame = 0;
    }

    private float NextSample(int v)
    {
        float[] samples = m_Sounds[m_Sound[v]];
        float sample = samples[m_Position[v]];
        m_Position[v]++;
        if (m_Fading[v])
        {
            m_FadedFrames[v]++;
            sample *= 0.5f + (0.5f * MathF.Cos(MathF.PI * m_FadedFrames[v] / kRampFrames));
        }

        if (m_Position[v] >= samples.Length || m_FadedFrames[v] >= kRampFrames)
        {
            m_Sound[v] = -1;
        }

        return sample;
    }

    /// <summary>A slot with nothing in it; when fading sounds fill every other, the one furthest into its fade ends.</summary>
    private int FreeSlot()
    {
        int quietest = -1;
        for (int v = 0; v < kSlots; v++)
        {
            if (m_Sound[v] < 0)
            {
                return v;
            }

            if (m_Fading[v] && (quietest < 0 || m_FadedFrames[v] > m_FadedFrames[quietest]))
            {
                quietest = v;
            }
        }

        return quietest;
    }
}
