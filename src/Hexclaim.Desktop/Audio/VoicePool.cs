namespace Hexclaim.Desktop.Audio;

/// <summary>
/// The voices sounds play on: <see cref="kVoices"/> of them, each playing one sound at a time, and each sound
/// peaks at <see cref="ToneSynth.kPeak"/>, so their sum never passes full scale however fast sounds come (twenty
/// captures in a row). A sound finds a free voice, or takes the voice whose sound started first, the nearest to
/// its end, and cuts that one short. Keeps only numbers; the player stops and starts the real sounds it names.
/// </summary>
internal sealed class VoicePool
{
    public const int kVoices = 4;

    private readonly int[] m_Sound = [-1, -1, -1, -1];
    private readonly double[] m_EndsAt = new double[kVoices];
    private readonly double[] m_StartedAt = new double[kVoices];

    /// <summary>Voices still sounding at <paramref name="now"/>.</summary>
    public int Active(double now)
    {
        int count = 0;
        for (int v = 0; v < kVoices; v++)
        {
            count += IsBusy(v, now) ? 1 : 0;
        }

        return count;
    }

    /// <summary>
    /// Gives sound <paramref name="sound"/>, lasting <paramref name="seconds"/> from <paramref name="now"/>, a voice;
    /// <paramref name="cutShort"/> is the sound that voice was still playing (to be stopped), or -1.
    /// </summary>
    public int Start(int sound, double seconds, double now, out int cutShort)
    {
        int voice = -1;
        for (int v = 0; v < kVoices && voice < 0; v++)
        {
            voice = IsBusy(v, now) ? -1 : v;
        }

        cutShort = -1;
        if (voice < 0)
        {
            voice = 0;
            for (int v = 1; v < kVoices; v++)
            {
                voice = m_StartedAt[v] < m_StartedAt[voice] ? v : voice;
            }

            cutShort = m_Sound[voice];
        }

        m_Sound[voice] = sound;
        m_StartedAt[voice] = now;
        m_EndsAt[voice] = now + seconds;
        return voice;
    }

    private bool IsBusy(int voice, double now) => m_Sound[voice] >= 0 && m_EndsAt[voice] > now;
}
