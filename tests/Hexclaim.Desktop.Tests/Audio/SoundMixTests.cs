using Hexclaim.Desktop.Audio;
using Hexclaim.Sound;

namespace Hexclaim.Desktop.Tests.Audio;

/// <summary>The sounds the game makes and how many play at once: soft, short, and never past full scale together.</summary>
public class SoundMixTests
{
    [Fact]
    public void Every_sound_is_short_soft_and_starts_and_ends_near_silence()
    {
        foreach (var cue in SoundCues.All)
        {
            for (int variant = 0; variant < ToneSynth.StepsOf(cue); variant++)
            {
                short[] samples = ToneSynth.Make(cue, variant);
                double seconds = (double)samples.Length / ToneSynth.kSampleRate;
                int peak = samples.Max(s => Math.Abs((int)s));

                Assert.InRange(seconds, 0.02, 1.0);
                Assert.InRange(peak, (int)(ToneSynth.kPeak * short.MaxValue) - 2, (int)(ToneSynth.kPeak * short.MaxValue) + 1);
                // No click: the first and the last millisecond are quiet.
                Assert.True(Math.Abs((int)samples[0]) < 200, $"{cue} {variant} starts with a click");
                Assert.True(samples[^44..].All(s => Math.Abs((int)s) < 400), $"{cue} {variant} ends with a click");
            }
        }
    }

    [Fact]
    public void The_captures_of_one_move_climb_in_pitch_step_by_step()
    {
        double[] pitches = Enumerable.Range(0, ToneSynth.kCaptureSteps).Select(v => Pitch(ToneSynth.Make(SoundCue.Capture, v))).ToArray();

        for (int i = 1; i < pitches.Length; i++)
        {
            Assert.True(pitches[i] > pitches[i - 1] * 1.05, $"step {i} ({pitches[i]:0} Hz) is not above step {i - 1} ({pitches[i - 1]:0} Hz)");
        }

        Assert.Equal(ToneSynth.kCaptureSteps - 1, ToneSynth.VariantOf(SoundCue.Capture, 40));
    }

    /// <summary>
    /// Twenty captures in a row, a step apart as one move sounds them and then as fast as frames come: never more
    /// than the voices at once, and those voices' loudest moments together stay within full scale.
    /// </summary>
    [Theory]
    [InlineData(0.09)]
    [InlineData(1 / 60.0)]
    [InlineData(0.0)]
    public void Twenty_captures_in_a_row_never_sum_past_full_scale(double gap)
    {
        var pool = new VoicePool();
        double[] ends = new double[VoicePool.kVoices];
        int[] sounding = Enumerable.Repeat(-1, VoicePool.kVoices).ToArray();
        for (int i = 0; i < 20; i++)
        {
            double now = i * gap;
            short[] sound = ToneSynth.Make(SoundCue.Capture, ToneSynth.VariantOf(SoundCue.Capture, i));
            double seconds = (double)sound.Length / ToneSynth.kSampleRate;
            int voice = pool.Start(i, seconds, now, out int cutShort);
            Assert.Equal(sounding[voice] >= 0 && ends[voice] > now ? sounding[voice] : -1, cutShort);
            sounding[voice] = i;
            ends[voice] = now + seconds;

            Assert.InRange(pool.Active(now), 1, VoicePool.kVoices);
        }

        Assert.True(VoicePool.kVoices * ToneSynth.kPeak <= 1f);
    }

    [Fact]
    public void A_voice_is_free_again_once_its_sound_has_ended()
    {
        var pool = new VoicePool();
        for (int i = 0; i < VoicePool.kVoices; i++)
        {
            pool.Start(i, 0.5, 0, out _);
        }

        Assert.Equal(VoicePool.kVoices, pool.Active(0.4));
        pool.Start(9, 0.5, 0.6, out int cut);
        Assert.Equal(-1, cut);
        Assert.Equal(1, pool.Active(0.6));
    }

    [Fact]
    public void Giving_sounds_their_voices_makes_nothing()
    {
        var pool = new VoicePool();
        pool.Start(0, 0.1, 0, out _);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            pool.Start(i % 30, 0.2, i * 0.01, out _);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>The pitch in Hz from the rising zero crossings of the loudest part.</summary>
    private static double Pitch(short[] samples)
    {
        int crossings = 0;
        int end = samples.Length / 2;
        for (int i = 1; i < end; i++)
        {
            crossings += samples[i - 1] < 0 && samples[i] >= 0 ? 1 : 0;
        }

        return crossings * (double)ToneSynth.kSampleRate / end;
    }
}
