using System.Runtime.InteropServices;
using Hexclaim.Sound;
using Raylib_cs;

namespace Hexclaim.Desktop.Audio;

/// <summary>
/// Plays the game's sound cues through raylib's audio device: the sounds <see cref="ToneSynth"/> makes are mixed
/// by a <see cref="SoundMixer"/> into one stereo stream, which the device's thread fills as it needs. Without an
/// audio device (a virtual display, a machine without sound) it stays silent, and the caller says so. Playing a
/// cue and changing the volume make nothing.
/// </summary>
internal sealed class SoundPlayer : IDisposable
{
    /// <summary>What the game says when it finds no audio device.</summary>
    public const string kNoDeviceNote = "No audio device was found: the game plays without sound.";

    /// <summary>Silence played after the fade at the end, so the device closes on silence: 60 ms.</summary>
    public const int kClosingSilenceFrames = ToneSynth.kSampleRate * 6 / 100;

    /// <summary>The longest the end waits for its fade to be played.</summary>
    public const int kFadeLimitMilliseconds = 300;

    private const int kChannels = 2;

    /// <summary>
    /// raylib plays a stream at the centre of the stereo field a little softer on both sides, 0.6875 of its
    /// samples (a pan law); the stream's volume gives that back, so what the mixer makes is what the device plays.
    /// </summary>
    private const float kCentrePanLevel = 0.6875f;

    // The one the device's thread renders; raylib's stream callback carries no state of its own.
    private static SoundMixer? s_Rendering;

    private readonly SoundMixer? m_Mixer;
    private readonly int[] m_FirstVariant;
    private AudioStream m_Stream;
    private volatile bool m_Closed;

    private SoundPlayer(SoundMixer? mixer, int[] firstVariant)
    {
        m_Mixer = mixer;
        m_FirstVariant = firstVariant;
    }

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
            return new SoundPlayer(null, []);
        }

        int[] firstVariant = new int[SoundCues.All.Count];
        var sounds = new List<float[]>();
        foreach (var cue in SoundCues.All)
        {
            firstVariant[(int)cue] = sounds.Count;
            for (int variant = 0; variant < ToneSynth.StepsOf(cue); variant++)
            {
                sounds.Add(ToneSynth.Make(cue, variant));
            }
        }

        var mixer = new SoundMixer([.. sounds]);
        var player = new SoundPlayer(mixer, firstVariant);
        s_Rendering = mixer;
        player.m_Stream = Raylib.LoadAudioStream(ToneSynth.kSampleRate, 32, kChannels);
        Raylib.SetAudioStreamVolume(player.m_Stream, 1f / kCentrePanLevel);
        Raylib.SetAudioStreamCallback(player.m_Stream, &Render);
        Raylib.PlayAudioStream(player.m_Stream);
        return player;
    }

    /// <summary>Whether sounds are heard at all (an audio device is open).</summary>
    public bool IsOpen => m_Mixer is not null;

    /// <summary>How loud everything is, a gain from 0 (silent) to 1 (full; see <see cref="VolumeSteps"/>); the level ramps there.</summary>
    public void SetGain(float gain)
    {
        if (m_Mixer is not null && !m_Closed)
        {
            m_Mixer.SetLevel(gain);
        }
    }

    public void Play(SoundCue cue, int step)
    {
        if (m_Mixer is not null && !m_Closed)
        {
            m_Mixer.Play(m_FirstVariant[(int)cue] + ToneSynth.VariantOf(cue, step));
        }
    }

    /// <summary>
    /// Fades whatever is sounding out (over about 10 ms) and returns once the device has played the fade and a
    /// little silence after it, at most <see cref="kFadeLimitMilliseconds"/> later. Nothing sounds after it. Call it before the
    /// program ends or the device closes; closing does it too.
    /// </summary>
    public void FadeOut()
    {
        if (m_Mixer is null || m_Closed)
        {
            return;
        }

        m_Closed = true;
        m_Mixer.FadeOut(kClosingSilenceFrames, TimeSpan.FromMilliseconds(kFadeLimitMilliseconds));
    }

    public void Dispose()
    {
        if (m_Mixer is null)
        {
            return;
        }

        FadeOut();
        Raylib.StopAudioStream(m_Stream);
        Raylib.UnloadAudioStream(m_Stream);
        Raylib.CloseAudioDevice();
        s_Rendering = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static unsafe void Render(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * kChannels);
        var mixer = s_Rendering;
        if (mixer is null)
        {
            output.Clear();
            return;
        }

        mixer.Render(output, kChannels);
    }
}
