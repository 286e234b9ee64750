using Hexclaim.Desktop.Audio;
using Hexclaim.Desktop.Tests.Support;
using Hexclaim.Sound;

namespace Hexclaim.Desktop.Tests.Audio;

/// <summary>
/// The mixer on synthesised sounds, no device: levels that never jump (a volume change, mute, unmute, a sound cut
/// short for another, the fade at the end), the sum of every voice kept under the ceiling, and loud enough at the
/// player's default volume.
/// </summary>
public class SoundMixerTests
{
    private const int kChannels = 2;
    private const int kSecond = ToneSynth.kSampleRate;

    [Theory]
    [InlineData(1f, 0f)] // mute
    [InlineData(0f, 1f)] // unmute
    [InlineData(1f, 0.5f)] // a step down
    [InlineData(0.25f, 1f)] // steps up
    public void A_level_change_ramps_over_10_ms_in_small_steps(float from, float to)
    {
        var mixer = new SoundMixer([Steady(0.5f, 2 * kSecond)]);
        mixer.SetLevel(from);
        mixer.Play(0);
        float[] before = Render(mixer, kSecond / 10);
        mixer.SetLevel(to);
        float[] after = Render(mixer, kSecond / 10);

        Assert.Equal(0.5f * from, before[^1], 5);
        float[] level = [before[^1], .. after];
        int moving = 0;
        // The steepest step of a half cosine over the ramp.
        float largest = MathF.PI / 2 * (to - from) * 0.5f / SoundMixer.kRampFrames;
        for (int i = 1; i < level.Length; i++)
        {
            float change = level[i] - level[i - 1];
            Assert.True(MathF.Abs(change) <= MathF.Abs(largest) * 1.01f, $"a jump of {change} at frame {i}");
            moving += change != 0 ? 1 : 0;
        }

        Assert.InRange(moving, SoundMixer.kRampFrames - 2, SoundMixer.kRampFrames + 2);
        Assert.Equal(0.5f * to, level[^1], 5);
    }

    /// <summary>
    /// In the middle of the win chime at full volume: a click would show as energy up to the top of a spectrogram,
    /// where the chime itself has none.
    /// </summary>
    [Theory]
    [InlineData("mute")]
    [InlineData("unmute")]
    [InlineData("a step down")]
    [InlineData("a fifth sound")]
    public void Nothing_the_mixer_does_mid_sound_reaches_above_5_kHz(string change)
    {
        float[] chime = ToneSynth.Make(SoundCue.Win, 0);
        var mixer = new SoundMixer([chime]);
        mixer.SetLevel(change == "unmute" ? 0f : 1f);
        Render(mixer, kSecond / 10);
        int voices = change == "a fifth sound" ? SoundMixer.kVoices : 1;
        var output = new List<float>();
        for (int v = 0; v < voices; v++)
        {
            // A little apart, so the voices add up to no more than the ceiling and the limiter stays out of it.
            mixer.Play(0);
            output.AddRange(Render(mixer, kSecond / 40));
        }

        // Into the chime's long last note.
        output.AddRange(Render(mixer, (int)(0.4 * kSecond) - (voices * kSecond / 40)));
        switch (change)
        {
            case "mute":
                mixer.SetLevel(0f);
                break;
            case "unmute":
                mixer.SetLevel(1f);
                break;
            case "a step down":
                mixer.SetLevel(VolumeSteps.GainOf(0.9f));
                break;
            default:
                mixer.Play(0);
                break;
        }

        output.AddRange(Render(mixer, kSecond));

        double loudest = Spectrogram.LoudestAboveDb([.. output], 5000);
        Assert.True(loudest < CueSoundTests.kHighDb, $"{change} reaches {loudest:0.0} dB above 5 kHz");
    }

    [Fact]
    public void A_sound_cut_short_for_a_fifth_fades_out_instead_of_stopping_dead()
    {
        // Sounds that rise smoothly and then hold: any jump in the output is the mixer's.
        float[] held = Steady(0.2f, kSecond);
        const int kRise = 2000;
        for (int i = 0; i < kRise; i++)
        {
            held[i] *= (float)i / kRise;
        }

        var mixer = new SoundMixer([held]);
        mixer.SetLevel(1f);
        Render(mixer, kSecond / 10);
        for (int i = 0; i < SoundMixer.kVoices; i++)
        {
            mixer.Play(0);
        }

        float[] four = Render(mixer, kSecond / 10);
        mixer.Play(0);
        float[] five = Render(mixer, kSecond / 10);

        Assert.Equal(0.8f, four[^1], 4);
        Assert.Equal(0.8f, five[^1], 4);
        float[] all = [.. four, .. five];
        for (int i = 1; i < all.Length; i++)
        {
            Assert.True(MathF.Abs(all[i] - all[i - 1]) <= MathF.PI / 2 * 0.2f / SoundMixer.kRampFrames, $"a jump of {all[i] - all[i - 1]} at frame {i}");
        }
    }

    /// <summary>Every loud moment at once: each sound started on every voice together, and twenty captures as fast as frames come.</summary>
    [Fact]
    public void Every_voice_at_once_at_full_volume_stays_under_minus_1_dB_without_clipping()
    {
        var sounds = new List<float[]>();
        foreach (var cue in SoundCues.All)
        {
            for (int variant = 0; variant < ToneSynth.StepsOf(cue); variant++)
            {
                sounds.Add(ToneSynth.Make(cue, variant));
            }
        }

        var mixer = new SoundMixer([.. sounds]);
        mixer.SetLevel(VolumeSteps.GainOf(1f));
        var output = new List<float>();
        for (int s = 0; s < sounds.Count; s++)
        {
            for (int v = 0; v < SoundMixer.kVoices; v++)
            {
                mixer.Play(s);
            }

            output.AddRange(Render(mixer, kSecond / 60));
        }

        for (int i = 0; i < 20; i++)
        {
            mixer.Play(sounds.Count - 1);
            output.AddRange(Render(mixer, kSecond / 60));
        }

        output.AddRange(Render(mixer, kSecond));
        float peak = output.Max(MathF.Abs);
        Assert.InRange(20 * Math.Log10(peak), -3, -1);
    }

    [Fact]
    public void A_sound_alone_passes_the_limiter_untouched_only_late_by_its_look_ahead()
    {
        float[] sound = ToneSynth.Make(SoundCue.Win, 0);
        var mixer = new SoundMixer([sound]);
        mixer.SetLevel(1f);
        Render(mixer, kSecond / 10);
        mixer.Play(0);
        float[] output = Render(mixer, sound.Length + PeakLimiter.kLookaheadFrames);

        for (int i = 0; i < sound.Length; i++)
        {
            Assert.Equal(sound[i], output[i + PeakLimiter.kLookaheadFrames - 1], 5);
        }
    }

    [Fact]
    public void The_limiter_holds_a_peak_far_over_the_ceiling_down_to_it_and_lets_the_gain_back_up()
    {
        var limiter = new PeakLimiter(0.5f);
        var output = new List<float>();
        for (int i = 0; i < kSecond; i++)
        {
            // A quiet tone, a burst four times the ceiling, the quiet tone again.
            float amplitude = i is > 10_000 and < 12_000 ? 2f : 0.25f;
            output.Add(limiter.Process(amplitude * MathF.Sin(i * 0.07f)));
        }

        Assert.InRange(output.Max(MathF.Abs), 0.45f, 0.5f);
        Assert.Equal(1f, limiter.Gain, 3);
    }

    [Fact]
    public void Every_sound_at_the_default_volume_is_at_least_minus_22_dB_rms()
    {
        foreach (var cue in SoundCues.All)
        {
            float[] sound = ToneSynth.Make(cue, 0);
            var mixer = new SoundMixer([sound]);
            mixer.SetLevel(VolumeSteps.GainOf(PlayerSettings.Defaults.Get(PlayerSettings.Volume)));
            Render(mixer, kSecond / 10);
            mixer.Play(0);
            float[] output = Render(mixer, sound.Length + PeakLimiter.kLookaheadFrames);

            Assert.True(CueLevel.ActiveRmsDb(output) >= -22, $"{cue} is {CueLevel.ActiveRmsDb(output):0.0} dB");
        }
    }

    [Fact]
    public void The_fade_at_the_end_ramps_down_returns_once_silence_has_followed_and_stays_silent()
    {
        var mixer = new SoundMixer([Steady(0.5f, 10 * kSecond)]);
        mixer.SetLevel(1f);
        mixer.Play(0);
        var output = new List<float>();
        bool stop = false;
        var device = new Thread(() =>
        {
            // A device asking for 5 ms at a time, faster than real time; what it has rendered is in the list before
            // anyone else looks.
            while (!Volatile.Read(ref stop))
            {
                lock (output)
                {
                    output.AddRange(Render(mixer, kSecond / 200));
                }
            }
        });
        device.Start();

        SpinWait.SpinUntil(() => { lock (output) { return output.Count > kSecond / 10; } });
        bool played = mixer.FadeOut(SoundPlayer.kClosingSilenceFrames, TimeSpan.FromSeconds(10));
        int heard;
        lock (output)
        {
            heard = output.Count;
        }

        Volatile.Write(ref stop, true);
        device.Join();

        Assert.True(played);
        mixer.SetLevel(1f);
        Assert.All(Render(mixer, kSecond / 10), s => Assert.Equal(0f, s));
        float[] faded = [.. output.Take(heard)];
        int lastSound = Array.FindLastIndex(faded, s => s != 0f);
        Assert.True(heard - 1 - lastSound >= SoundPlayer.kClosingSilenceFrames, $"returned {heard - 1 - lastSound} frames after the fade was played, at {heard}");
        for (int i = 1; i < faded.Length; i++)
        {
            Assert.True(MathF.Abs(faded[i] - faded[i - 1]) <= MathF.PI / 2 * 0.5f / SoundMixer.kRampFrames * 1.01f, $"a jump at frame {i}");
        }
    }

    [Fact]
    public void The_fade_at_the_end_gives_up_in_time_when_the_device_has_stopped()
    {
        var mixer = new SoundMixer([Steady(0.5f, kSecond)]);
        mixer.SetLevel(1f);
        mixer.Play(0);

        Assert.False(mixer.FadeOut(SoundPlayer.kClosingSilenceFrames, TimeSpan.FromMilliseconds(50)));
    }

    [Fact]
    public void Playing_changing_the_level_and_rendering_make_nothing()
    {
        var mixer = new SoundMixer([ToneSynth.Make(SoundCue.Capture, 0), ToneSynth.Make(SoundCue.Land, 0)]);
        float[] block = new float[1024 * kChannels];
        mixer.SetLevel(1f);
        mixer.Play(0);
        mixer.Render(block, kChannels);
        long before = ThreadAllocations.Mark();
        for (int i = 0; i < 200; i++)
        {
            mixer.Play(i % 2);
            mixer.SetLevel(i % 3 / 2f);
            mixer.Render(block, kChannels);
        }

        Assert.Equal(0, ThreadAllocations.Since(before));
    }

    private static float[] Steady(float value, int frames)
    {
        float[] samples = new float[frames];
        Array.Fill(samples, value);
        return samples;
    }

    /// <summary>The next frames of the mix, one channel of them; the channels are checked to agree.</summary>
    private static float[] Render(SoundMixer mixer, int frames)
    {
        float[] interleaved = new float[frames * kChannels];
        mixer.Render(interleaved, kChannels);
        float[] left = new float[frames];
        for (int f = 0; f < frames; f++)
        {
            left[f] = interleaved[f * kChannels];
            Assert.Equal(left[f], interleaved[(f * kChannels) + 1]);
        }

        return left;
    }
}
