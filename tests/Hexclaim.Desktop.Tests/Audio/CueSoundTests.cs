using Hexclaim.Desktop.Audio;
using Hexclaim.Sound;

namespace Hexclaim.Desktop.Tests.Audio;

/// <summary>The sounds the game makes: short, smooth at both ends, and every one as loud as the others, also on a small speaker.</summary>
public class CueSoundTests(ITestOutputHelper output)
{
    /// <summary>At full volume, far under what a click reaches (-65 dB or more at the default volume).</summary>
    internal const double kHighDb = -80;

    public static TheoryData<SoundCue, int> EverySound()
    {
        var data = new TheoryData<SoundCue, int>();
        foreach (var cue in SoundCues.All)
        {
            for (int variant = 0; variant < ToneSynth.StepsOf(cue); variant++)
            {
                data.Add(cue, variant);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EverySound))]
    public void Every_sound_is_short_and_starts_and_ends_near_silence(SoundCue cue, int variant)
    {
        float[] samples = ToneSynth.Make(cue, variant);
        double seconds = (double)samples.Length / ToneSynth.kSampleRate;
        float peak = samples.Max(MathF.Abs);

        Assert.InRange(seconds, 0.02, 1.0);
        // No click: the first and the last millisecond are quiet against the sound's peak.
        Assert.True(MathF.Abs(samples[0]) < peak * 0.01f, $"{cue} {variant} starts with a click");
        Assert.True(samples[^44..].All(s => MathF.Abs(s) < peak * 0.03f), $"{cue} {variant} ends with a click");
    }

    [Theory]
    [MemberData(nameof(EverySound))]
    public void No_sound_has_anything_above_5_kHz(SoundCue cue, int variant)
    {
        double loudest = Spectrogram.LoudestAboveDb(ToneSynth.Make(cue, variant), 5000);

        Assert.True(loudest < kHighDb, $"{cue} {variant} reaches {loudest:0.0} dB above 5 kHz");
    }

    [Fact]
    public void Every_sound_is_within_3_dB_of_the_others_on_good_and_on_small_speakers()
    {
        var full = new List<(string Name, double Db)>();
        var small = new List<(string Name, double Db)>();
        foreach (var cue in SoundCues.All)
        {
            for (int variant = 0; variant < ToneSynth.StepsOf(cue); variant++)
            {
                float[] samples = ToneSynth.Make(cue, variant);
                string name = $"{SoundCues.NameOf(cue)} {variant}";
                full.Add((name, CueLevel.ActiveRmsDb(samples)));
                small.Add((name, CueLevel.SmallSpeakerDb(samples)));
                output.WriteLine($"{name}: {full[^1].Db:0.0} dB, {small[^1].Db:0.0} dB above 400 Hz, peak {20 * Math.Log10(samples.Max(MathF.Abs)):0.0} dB");
            }
        }

        foreach (var levels in new[] { full, small })
        {
            var loudest = levels.MaxBy(l => l.Db);
            var softest = levels.MinBy(l => l.Db);
            Assert.True(loudest.Db - softest.Db <= 3, $"{loudest.Name} ({loudest.Db:0.0} dB) is more than 3 dB above {softest.Name} ({softest.Db:0.0} dB)");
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
    /// The pitch in Hz of the loudest part: the shortest period (200 to 2000 Hz) at which it nearly repeats, so a
    /// low note carried by its overtones still counts as its fundamental.
    /// </summary>
    private static double Pitch(float[] samples)
    {
        int length = samples.Length / 2;
        int shortest = ToneSynth.kSampleRate / 2000;
        int longest = ToneSynth.kSampleRate / 200;
        double[] likeness = new double[longest + 1];
        for (int lag = shortest; lag <= longest; lag++)
        {
            for (int i = 0; i + lag < length; i++)
            {
                likeness[lag] += samples[i] * (double)samples[i + lag];
            }
        }

        double best = likeness.Max();
        int period = Enumerable.Range(shortest, longest - shortest + 1).First(lag => likeness[lag] >= best * 0.9);
        return (double)ToneSynth.kSampleRate / period;
    }
}
