namespace Hexclaim.Desktop.Audio;

/// <summary>
/// How loud a sound is, measured as the sounds are balanced against each other: the RMS of its active part (the
/// 10 ms blocks within <see cref="kGateDb"/> of its loudest block, so a long quiet tail does not count against
/// it), over the full range and through the high-pass <see cref="kSmallSpeakerHz"/> that stands in for a small
/// laptop speaker, which plays next to nothing below it.
/// </summary>
internal static class CueLevel
{
    /// <summary>A block this far below the loudest block of a sound is its tail, not its body.</summary>
    public const double kGateDb = 20;

    /// <summary>Where a small speaker stops playing: the high-pass of the second measure.</summary>
    public const double kSmallSpeakerHz = 400;

    private const int kBlock = ToneSynth.kSampleRate / 100;

    /// <summary>The RMS of the active part of <paramref name="samples"/>, in dB of full scale.</summary>
    public static double ActiveRmsDb(ReadOnlySpan<float> samples)
    {
        int blocks = (samples.Length + kBlock - 1) / kBlock;
        double[] power = new double[blocks];
        double loudest = 0;
        for (int b = 0; b < blocks; b++)
        {
            var block = samples.Slice(b * kBlock, Math.Min(kBlock, samples.Length - (b * kBlock)));
            double sum = 0;
            foreach (float s in block)
            {
                sum += s * (double)s;
            }

            power[b] = sum / block.Length;
            loudest = Math.Max(loudest, power[b]);
        }

        double gate = loudest * Math.Pow(10, -kGateDb / 10);
        double total = 0;
        int counted = 0;
        foreach (double p in power)
        {
            if (p > 0 && p >= gate)
            {
                total += p;
                counted++;
            }
        }

        return counted == 0 ? double.NegativeInfinity : 10 * Math.Log10(total / counted);
    }

    /// <summary>The active RMS of the sound as a small speaker plays it (<see cref="kSmallSpeakerHz"/> high-pass).</summary>
    public static double SmallSpeakerDb(ReadOnlySpan<float> samples) => ActiveRmsDb(HighPass(samples, kSmallSpeakerHz));

    /// <summary>A second-order Butterworth high-pass of <paramref name="samples"/> at <paramref name="cutoffHz"/>.</summary>
    public static float[] HighPass(ReadOnlySpan<float> samples, double cutoffHz)
    {
        double w0 = 2 * Math.PI * cutoffHz / ToneSynth.kSampleRate;
        double alpha = Math.Sin(w0) / Math.Sqrt(2);
        double cos = Math.Cos(w0);
        double a0 = 1 + alpha;
        double b0 = (1 + cos) / 2 / a0;
        double b1 = -(1 + cos) / a0;
        double a1 = -2 * cos / a0;
        double a2 = (1 - alpha) / a0;
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        float[] filtered = new float[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            double x = samples[i];
            double y = (b0 * x) + (b1 * x1) + (b0 * x2) - (a1 * y1) - (a2 * y2);
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            filtered[i] = (float)y;
        }

        return filtered;
    }
}
