using Hexclaim.Sound;

namespace Hexclaim.Desktop.Audio;

/// <summary>
/// The game's sounds, made here from sine tones: one soft family (a sine with a little of its octave, a 5 ms
/// rise and a smooth fall), its notes taken from one major pentatonic scale, so any two sounds that meet agree.
/// Every sound peaks at <see cref="kPeak"/>, so <see cref="VoicePool.kVoices"/> of them at once stay within full
/// scale. Captures of one move climb the scale step by step; stack landings climb with the pile.
/// </summary>
internal static class ToneSynth
{
    public const int kSampleRate = 44100;

    /// <summary>The highest a single sound reaches, of full scale.</summary>
    public const float kPeak = 0.25f;

    /// <summary>Steps a capture climbs before it stays on the top note.</summary>
    public const int kCaptureSteps = 8;

    /// <summary>Steps a stack landing climbs before it starts again from the bottom.</summary>
    public const int kStackSteps = 10;

    /// <summary>The stars of a result, each a step higher.</summary>
    public const int kStarSteps = 3;

    // The C major pentatonic scale from C4 upwards, in Hz.
    private static readonly float[] s_Scale =
    [
        261.63f, 293.66f, 329.63f, 392.00f, 440.00f,
        523.25f, 587.33f, 659.25f, 783.99f, 880.00f,
        1046.50f, 1174.66f, 1318.51f, 1567.98f, 1760.00f,
    ];

    /// <summary>How many variants a cue has: its steps, one for most.</summary>
    public static int StepsOf(SoundCue cue) => cue switch
    {
        SoundCue.Capture => kCaptureSteps,
        SoundCue.Stack => kStackSteps,
        SoundCue.Star => kStarSteps,
        _ => 1,
    };

    /// <summary>The variant a step plays: captures stay on their top note, stack landings wrap round.</summary>
    public static int VariantOf(SoundCue cue, int step) => cue switch
    {
        SoundCue.Capture => Math.Clamp(step, 0, kCaptureSteps - 1),
        SoundCue.Stack => ((step % kStackSteps) + kStackSteps) % kStackSteps,
        SoundCue.Star => Math.Clamp(step, 0, kStarSteps - 1),
        _ => 0,
    };

    /// <summary>The sound of one cue's step, as 16-bit mono samples at <see cref="kSampleRate"/>.</summary>
    public static short[] Make(SoundCue cue, int variant)
    {
        var notes = Notes(cue, variant);
        float length = 0f;
        foreach (var note in notes)
        {
            length = MathF.Max(length, note.Start + note.Length);
        }

        float[] mix = new float[(int)(length * kSampleRate) + 1];
        foreach (var note in notes)
        {
            AddNote(mix, note);
        }

        // Scaled so the loudest moment is exactly the peak, whatever the notes add up to.
        float loudest = 0f;
        foreach (float s in mix)
        {
            loudest = MathF.Max(loudest, MathF.Abs(s));
        }

        float gain = loudest > 0f ? kPeak / loudest : 0f;
        short[] samples = new short[mix.Length];
        for (int i = 0; i < mix.Length; i++)
        {
            samples[i] = (short)MathF.Round(Math.Clamp(mix[i] * gain, -1f, 1f) * short.MaxValue);
        }

        return samples;
    }

    private readonly record struct Note(float Start, float Length, float From, float To, float Level);

    private static float Tone(int degree) => s_Scale[Math.Clamp(degree, 0, s_Scale.Length - 1)];

    private static Note[] Notes(SoundCue cue, int variant) => cue switch
    {
        SoundCue.Pick => [new(0f, 0.07f, Tone(7), Tone(7), 0.8f)],
        SoundCue.Flip => [new(0f, 0.10f, Tone(5), Tone(8), 0.6f)],
        SoundCue.Land => [new(0f, 0.12f, Tone(0), Tone(0), 1f)],
        SoundCue.Capture => [new(0f, 0.16f, Tone(3 + variant), Tone(3 + variant), 1f)],
        SoundCue.Bonus => [new(0f, 0.09f, Tone(7), Tone(7), 0.9f), new(0.07f, 0.14f, Tone(10), Tone(10), 0.9f)],
        SoundCue.Turn => [new(0f, 0.12f, Tone(5), Tone(5), 0.7f), new(0.10f, 0.18f, Tone(8), Tone(8), 0.7f)],
        SoundCue.Stack => [new(0f, 0.05f, Tone(2 + variant), Tone(2 + variant), 0.7f)],
        SoundCue.Win =>
        [
            new(0f, 0.16f, Tone(5), Tone(5), 1f), new(0.12f, 0.16f, Tone(7), Tone(7), 1f),
            new(0.24f, 0.16f, Tone(8), Tone(8), 1f), new(0.36f, 0.45f, Tone(10), Tone(10), 1f),
        ],
        SoundCue.Draw => [new(0f, 0.2f, Tone(5), Tone(5), 1f), new(0.18f, 0.3f, Tone(5), Tone(5), 0.8f)],
        SoundCue.Loss =>
        [
            new(0f, 0.2f, Tone(5), Tone(5), 1f), new(0.16f, 0.2f, Tone(3), Tone(3), 1f),
            new(0.32f, 0.4f, Tone(0), Tone(0), 1f),
        ],
        SoundCue.Button => [new(0f, 0.035f, Tone(10), Tone(10), 0.6f)],
        SoundCue.Star => [new(0f, 0.08f, Tone(7 + (2 * variant)), Tone(7 + (2 * variant)), 0.8f), new(0.06f, 0.22f, Tone(10 + (2 * variant)), Tone(10 + (2 * variant)), 0.7f)],
        SoundCue.Achievement =>
        [
            new(0f, 0.14f, Tone(8), Tone(8), 0.9f), new(0.10f, 0.14f, Tone(10), Tone(10), 0.9f),
            new(0.20f, 0.35f, Tone(12), Tone(12), 0.9f),
        ],
        _ => [],
    };

    /// <summary>A sine (gliding from one pitch to another) with a quarter of its octave, a short rise and an exponential fall.</summary>
    private static void AddNote(float[] mix, Note note)
    {
        int start = (int)(note.Start * kSampleRate);
        int count = (int)(note.Length * kSampleRate);
        const float kRise = 0.005f;
        double phase = 0;
        for (int i = 0; i < count && start + i < mix.Length; i++)
        {
            float t = (float)i / kSampleRate;
            float progress = (float)i / count;
            float frequency = note.From + ((note.To - note.From) * progress);
            phase += 2 * Math.PI * frequency / kSampleRate;
            float envelope = MathF.Min(1f, t / kRise) * MathF.Exp(-4f * progress) * (1f - progress);
            float wave = (float)(Math.Sin(phase) + (0.25 * Math.Sin(2 * phase)));
            mix[start + i] += note.Level * envelope * wave;
        }
    }
}
