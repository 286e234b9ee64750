using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Hexclaim.Sound;
using Raylib_cs;
using RaySound = Raylib_cs.Sound;

namespace Hexclaim.Desktop.Audio;

/// <summary>
/// Plays the game's sound cues through raylib's audio device, each with the tones <see cref="ToneSynth"/> makes,
/// on the <see cref="VoicePool"/>'s voices: every sound has one copy (a raylib alias of the same samples) per
/// voice. Without an audio device (a virtual display, a machine without sound) it says so in one info line and
/// stays silent. Playing a cue makes nothing.
/// </summary>
[SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs",
    Justification = "Sounds run on the audio device's clock, which is real time, not game time.")]
internal sealed class SoundPlayer : IDisposable
{
    private readonly RaySound[] m_Sources;
    private readonly RaySound[][] m_Voices;
    private readonly double[] m_Seconds;
    private readonly int[] m_FirstVariant;
    private readonly VoicePool m_Pool = new();
    private readonly Stopwatch m_Clock = Stopwatch.StartNew();
    private readonly bool m_Open;

    private SoundPlayer(bool open)
    {
        m_Open = open;
        int count = 0;
        m_FirstVariant = new int[SoundCues.All.Count];
        foreach (var cue in SoundCues.All)
        {
            m_FirstVariant[(int)cue] = count;
            count += ToneSynth.StepsOf(cue);
        }

        m_Sources = new RaySound[open ? count : 0];
        m_Voices = new RaySound[open ? count : 0][];
        m_Seconds = new double[count];
    }

    /// <summary>What the game says when it finds no audio device.</summary>
    public const string kNoDeviceNote = "No audio device was found: the game plays without sound.";

    /// <summary>
    /// Opens the audio device and makes every sound; silent when there is no device (<see cref="IsOpen"/> is
    /// false then, and the caller says so). Touches no window and no log, so it may run on a worker.
    /// </summary>
    public static unsafe SoundPlayer Open()
    {
        // raylib reports a missing device as a warning on standard output; the game says it in its own log instead.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!ready)
        {
            return new SoundPlayer(open: false);
        }

        var player = new SoundPlayer(open: true);
        foreach (var cue in SoundCues.All)
        {
            for (int variant = 0; variant < ToneSynth.StepsOf(cue); variant++)
            {
                int id = player.m_FirstVariant[(int)cue] + variant;
                short[] samples = ToneSynth.Make(cue, variant);
                player.m_Seconds[id] = (double)samples.Length / ToneSynth.kSampleRate;
                fixed (short* data = samples)
                {
                    var wave = new Wave
                    {
                        SampleCount = (uint)samples.Length,
                        SampleRate = ToneSynth.kSampleRate,
                        SampleSize = 16,
                        Channels = 1,
                        Data = data,
                    };

                    // The sound takes a copy of the samples.
                    player.m_Sources[id] = Raylib.LoadSoundFromWave(wave);
                }

                var voices = new RaySound[VoicePool.kVoices];
                for (int v = 0; v < voices.Length; v++)
                {
                    voices[v] = Raylib.LoadSoundAlias(player.m_Sources[id]);
                }

                player.m_Voices[id] = voices;
            }
        }

        return player;
    }

    /// <summary>Whether sounds are heard at all (an audio device is open).</summary>
    public bool IsOpen => m_Open;

    /// <summary>How loud everything is, 0 to 1; muted is 0.</summary>
    public void SetVolume(float volume)
    {
        if (m_Open)
        {
            Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
        }
    }

    public void Play(SoundCue cue, int step)
    {
        if (!m_Open)
        {
            return;
        }

        int id = m_FirstVariant[(int)cue] + ToneSynth.VariantOf(cue, step);
        int voice = m_Pool.Start(id, m_Seconds[id], m_Clock.Elapsed.TotalSeconds, out int cutShort);
        if (cutShort >= 0)
        {
            Raylib.StopSound(m_Voices[cutShort][voice]);
        }

        Raylib.PlaySound(m_Voices[id][voice]);
    }

    public void Dispose()
    {
        if (!m_Open)
        {
            return;
        }

        for (int id = 0; id < m_Sources.Length; id++)
        {
            foreach (var voice in m_Voices[id])
            {
                Raylib.UnloadSoundAlias(voice);
            }

            Raylib.UnloadSound(m_Sources[id]);
        }

        Raylib.CloseAudioDevice();
    }
}
