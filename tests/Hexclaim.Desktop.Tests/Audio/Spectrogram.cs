using Hexclaim.Desktop.Audio;

namespace Hexclaim.Desktop.Tests.Audio;

/// <summary>
/// What a spectrogram of a sound shows: Hann-windowed frames of 2048 samples a quarter frame apart, each bin's
/// level in dB of full scale (a full-scale sine reads 0). A click is a column of energy up to the top.
/// </summary>
internal static class Spectrogram
{
    private const int kFrame = 2048;

    /// <summary>The loudest bin above <paramref name="hz"/> in any frame, in dB of full scale.</summary>
    public static double LoudestAboveDb(float[] samples, double hz)
    {
        double[] window = new double[kFrame];
        double windowSum = 0;
        for (int i = 0; i < kFrame; i++)
        {
            window[i] = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / kFrame));
            windowSum += window[i];
        }

        // Silence around the sound, so its start and end are inside frames too.
        float[] padded = [.. new float[kFrame], .. samples, .. new float[kFrame]];
        int lowest = (int)Math.Ceiling(hz * kFrame / ToneSynth.kSampleRate);
        double loudest = 0;
        double[] re = new double[kFrame];
        double[] im = new double[kFrame];
        for (int start = 0; start + kFrame <= padded.Length; start += kFrame / 4)
        {
            for (int i = 0; i < kFrame; i++)
            {
                re[i] = padded[start + i] * window[i];
                im[i] = 0;
            }

            Transform(re, im);
            for (int bin = lowest; bin < kFrame / 2; bin++)
            {
                loudest = Math.Max(loudest, Math.Sqrt((re[bin] * re[bin]) + (im[bin] * im[bin])));
            }
        }

        return 20 * Math.Log10(Math.Max(2 * loudest / windowSum, 1e-12));
    }

    /// <summary>An in-place radix-2 FFT.</summary>
    private static void Transform(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }

            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }

        for (int length = 2; length <= n; length <<= 1)
        {
            double angle = -2 * Math.PI / length;
            for (int i = 0; i < n; i += length)
            {
                for (int k = 0; k < length / 2; k++)
                {
                    double wr = Math.Cos(angle * k);
                    double wi = Math.Sin(angle * k);
                    int a = i + k;
                    int b = a + (length / 2);
                    double vr = (re[b] * wr) - (im[b] * wi);
                    double vi = (re[b] * wi) + (im[b] * wr);
                    re[b] = re[a] - vr;
                    im[b] = im[a] - vi;
                    re[a] += vr;
                    im[a] += vi;
                }
            }
        }
    }
}
