using Hexclaim.Platform.Services;
using Hexclaim.Sound;

namespace Hexclaim.Desktop.Audio;

/// <summary>
/// The sound device, opened on a worker while the window shows its first frames: finding the device (a sound
/// server, ALSA's configuration) and making the sounds take longer than a frame, and the first frames need none
/// of it. Until it is open, cues go unheard; the gain set meanwhile is applied when it opens. What the opening
/// has to say is logged on the frame's thread, by <see cref="Poll"/>.
/// </summary>
internal sealed class SoundOpening(Log log, TextWriter stderr) : IDisposable
{
    private readonly Task<SoundPlayer> m_Opening = Task.Run(SoundPlayer.Open);
    private SoundPlayer? m_Player;
    private bool m_Told;
    private float m_Gain;

    /// <summary>The open player, once the device has been had (silent when there is none); null before that.</summary>
    public SoundPlayer? Player => Poll();

    /// <summary>How loud everything is, a gain from 0 (silent) to 1 (full); kept for the player until it is open.</summary>
    public void SetGain(float gain)
    {
        m_Gain = gain;
        Poll()?.SetGain(gain);
    }

    public void Play(SoundCue cue, int step) => Poll()?.Play(cue, step);

    /// <summary>
    /// Fades the sound out over about 10 ms and returns once the device has played the fade, at most
    /// <see cref="SoundPlayer.kFadeLimitMilliseconds"/> ms later; nothing sounds after it. For the end of the
    /// program, before the window or the process goes: <see cref="Dispose"/> does it too. Any thread may call it,
    /// also while the device is still being opened (then there is nothing to fade).
    /// </summary>
    public void FadeOut()
    {
        if (m_Opening.IsCompletedSuccessfully)
        {
            m_Opening.Result.FadeOut();
        }
    }

    /// <summary>Takes the player once the worker has it; call on the frame's thread (each frame, or as cues come).</summary>
    public SoundPlayer? Poll()
    {
        if (m_Player is not null || m_Told || !m_Opening.IsCompleted)
        {
            return m_Player;
        }

        m_Told = true;
        if (!m_Opening.IsCompletedSuccessfully)
        {
            string why = m_Opening.Exception?.GetBaseException().Message ?? "the opening was cancelled";
            log.Warning($"The sound could not be opened ({why}); the game plays without sound.");
            return null;
        }

        m_Player = m_Opening.Result;
        if (!m_Player.IsOpen)
        {
            stderr.WriteLine($"info: {SoundPlayer.kNoDeviceNote}");
            log.Info(SoundPlayer.kNoDeviceNote);
        }

        m_Player.SetGain(m_Gain);
        return m_Player;
    }

    public void Dispose()
    {
        // The device is closed only once it has finished opening.
        try
        {
            m_Opening.Wait();
        }
        catch (AggregateException)
        {
            // Told by Poll, if it was ever asked; nothing was opened to close.
        }

        Poll();
        m_Player?.Dispose();
    }
}
