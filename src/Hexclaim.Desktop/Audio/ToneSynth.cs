using Hexclaim.Sound;

namespace Hexclaim.Desktop.Audio;

/// <summary>
/// The game's sounds, made here from sine tones: one soft family (a sine with a little of its octave, a smooth
/// rise and fall), its notes taken from one major pentatonic scale, so any two sounds that meet agree. Notes low
/// in the scale carry more of their overtones, so a small speaker that plays nothing of their fundamental still
/// plays the note. Each sound is scaled to the same loudness (<see cref="kLevelDb"/>, as <see cref="CueLevel"/>
/// measures it, between full range and a small speaker). Captures of one move climb the scale step by step; stack
/// landings climb with the pile, and the stars of a result each a step higher.
/// </summary>
internal static class ToneSynth
{
    public const int kSampleRate = 44100;

    /// <summary>How loud every sound is at full volume: its active RMS in dB of full scale.</summary>
    public const double kLevelDb = -14;

    /// <summary>Steps a capture climbs before it stays on the top note.</summary>
    public const int kCaptureSteps = 8;

    /// <summary>Steps a stack landing climbs before it starts again from the bottom.</summary>
    public const int kStackSteps = 10;

    /// <summary>The stars of a result, each a step higher.</summary>
    public const int kStarSteps = 3;

    /// <summary>Seconds a note takes to rise: a half cosine, with nothing sudden to click.</summary>
    private const float kRise = 0.006f;

    /// <summary>Below this a note leans on its overtones: the second and the third harmonic carry it.</summary>
    private const float kLowNoteHz = 420f;

    /// <summary>No overtone goes above this: the sounds stay soft, with nothing sharp high up.</summary>
    private const float kHighestPartialHz = 3000f;

    // The C major pentatonic scale from C4 upwards, in Hz.
    private static readonly float[] s_Scale =
    [
        261.63f, 293.66f, 329.63f, 392.00f, 440.00f,
        523.25f, 587.33f, 659.25f, 783.99f, 880.00f,
        1046.50f, 1174.66f, 1318.51f, 1567.98f, 1760.00f,
    ];

    // The strength of each harmonic, the fundamental first; the third turned over keeps the low notes' peaks low.
    private static readonly float[] s_Soft = [1f, 0.25f];
    private static readonly float[] s_Low = [0.6f, 1f, -0.45f, 0.2f];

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

    /// <summary>
    /// One note of a sound: when it starts and how long it sounds (seconds), the scale degrees it glides from and
    /// to, and how strong it is against the sound's other notes.
    /// </summary>
    private readonly record struct Note(float Start, float Length, int From, int To, float Level)
    {
        public Note(float start, float length, int degree, float level)
            : this(start, length, degree, degree, level)
        {
        }
    }

    /// <summary>The recipe of every cue's sound: its notes; <paramref name="v"/> is the step (its variant).</summary>
    private static Note[] Notes(SoundCue cue, int v) => cue switch
    {
        SoundCue.Pick => [new(0f, 0.07f, 7, 0.8f)],
        SoundCue.Flip => [new(0f, 0.10f, 5, 8, 0.6f)],
        SoundCue.Land => [new(0f, 0.12f, 0, 1f)],
        SoundCue.Capture => [new(0f, 0.16f, 3 + v, 1f)],
        SoundCue.Bonus => [new(0f, 0.09f, 7, 0.9f), new(0.07f, 0.14f, 10, 0.9f)],
        SoundCue.Turn => [new(0f, 0.12f, 5, 0.7f), new(0.10f, 0.18f, 8, 0.7f)],
        SoundCue.Stack => [new(0f, 0.05f, 2 + v, 0.7f)],
        SoundCue.Win => [new(0f, 0.16f, 5, 1f), new(0.12f, 0.16f, 7, 1f), new(0.24f, 0.16f, 8, 1f), new(0.36f, 0.45f, 10, 1f)],
        SoundCue.Draw => [new(0f, 0.2f, 5, 1f), new(0.18f, 0.3f, 5, 0.8f)],
        SoundCue.Loss => [new(0f, 0.2f, 5, 1f), new(0.16f, 0.2f, 3, 1f), new(0.32f, 0.4f, 0, 1f)],
        SoundCue.Button => [new(0f, 0.035f, 10, 0.6f)],
        SoundCue.Star => [new(0f, 0.08f, 7 + (2 * v), 0.8f), new(0.06f, 0.22f, 10 + (2 * v), 0.7f)],
        SoundCue.Achievement => [new(0f, 0.14f, 8, 0.9f), new(0.10f, 0.14f, 10, 0.9f), new(0.20f, 0.35f, 12, 0.9f)],
        _ => [],
    };

    /// <summary>The sound of one cue's step, as mono samples at <see cref="kSampleRate"/>, at <see cref="kLevelDb"/>.</summary>
    public static float[] Make(SoundCue cue, int variant)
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

        // Halfway (in dB) between how it sounds on good speakers and on small ones.
        double level = (CueLevel.ActiveRmsDb(mix) + CueLevel.SmallSpeakerDb(mix)) / 2;
        float gain = double.IsFinite(level) ? (float)Math.Pow(10, (kLevelDb - level) / 20) : 0f;
        for (int i = 0; i < mix.Length; i++)
        {
            mix[i] *= gain;
        }

        return mix;
    }

    private static float Frequency(int degree) => s_Scale[Math.Clamp(degree, 0, s_Scale.Length - 1)];

    /// <summary>
    /// Harmonics (gliding from one pitch to another, none above <see cref="kHighestPartialHz"/>) under a half-cosine
    /// rise and a smooth exponential fall.
    /// </summary>
    private static void AddNote(float[] mix, Note note)
    {
        int start = (int)(note.Start * kSampleRate);
        int count = (int)(note.Length * kSampleRate);
        float from = Frequency(note.From);
        float to = Frequency(note.To);
        float[] partials = MathF.Min(from, to) < kLowNoteHz ? s_Low : s_Soft;
        int heard = 1;
        while (heard < partials.Length && MathF.Max(from, to) * (heard + 1) <= kHighestPartialHz)
        {
            heard++;
        }

        double phase = 0;
        for (int i = 0; i < count && start + i < mix.Length; i++)
        {
            float t = (float)i / kSampleRate;
            float progress = (float)i / count;
            float frequency = from + ((to - from) * progress);
            phase += 2 * Math.PI * frequency / kSampleRate;
            float rise = t < kRise ? 0.5f - (0.5f * MathF.Cos(MathF.PI * t / kRise)) : 1f;
            float envelope = rise * MathF.Exp(-3f * progress) * (1f - progress);
            double wave = 0;
            for (int h = 0; h < heard; h++)
            {
                wave += partials[h] * Math.Sin((h + 1) * phase);
            }

            mix[start + i] += note.Level * envelope * (float)wave;
        }
    }
}
