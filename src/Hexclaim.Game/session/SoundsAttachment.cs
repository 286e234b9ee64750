using Hexclaim.Sound;

namespace Hexclaim.Session;

/// <summary>
/// The game's sounds, started on the session's <see cref="GameSession.Sounds"/>: a click for every button, the
/// match's own (see <see cref="MatchSounds"/>), and M to mute them and unmute them again, kept in the settings.
/// </summary>
public sealed class SoundsAttachment : SessionAttachment
{
    protected internal override void OnStart() => World.Ui.ButtonClicked += _ => Session.Sounds.Play(SoundCue.Button);

    protected internal override void OnMatchBuilt(MatchScene scene)
    {
        var sounds = scene.Match.GameObject.AddComponent<MatchSounds>();
        sounds.m_Board = Session.Sounds;
        sounds.m_Manager = scene.Match;
        sounds.m_Result = scene.Result;
        var mute = scene.Match.GameObject.AddComponent<MuteKey>();
        mute.m_Toggle = ToggleMuteAndSay;
    }

    // The key says what it did: nothing else on screen would.
    private void ToggleMuteAndSay()
    {
        ToggleMute();
        var notice = World.GetInstance<SoundNoticeView>();
        if (notice != null)
        {
            notice.Show(Session.Settings.Get(PlayerSettings.Muted));
        }
    }

    /// <summary>Sound off, or on again, kept in the settings.</summary>
    public void ToggleMute() => Session.SettingsFile.Set(PlayerSettings.Muted, !Session.Settings.Get(PlayerSettings.Muted));
}
