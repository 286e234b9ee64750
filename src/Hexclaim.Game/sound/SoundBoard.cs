namespace Hexclaim.Sound;

/// <summary>
/// Where the game starts its sounds: one per running game, owned by the session. The game only says which cue
/// starts (and its step); whoever listens plays it (the window, through its audio device) or reports it (test
/// mode). With no listener, as in a headless run, a cue costs one check.
/// </summary>
public sealed class SoundBoard
{
    private Action<SoundCue, int>? m_Started;

    /// <summary>A sound starts: its cue and step (0 for the first; captures of one move and stack landings count up).</summary>
    public event Action<SoundCue, int> Started { add => m_Started += value; remove => m_Started -= value; }

    public void Play(SoundCue cue, int step = 0) => m_Started?.Invoke(cue, step);
}
