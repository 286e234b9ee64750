using Hexclaim.Menu;

namespace Hexclaim.Session;

/// <summary>
/// The opponents' speed, as the settings have it: how long they think (followed at once, also in the middle of a
/// match), and, when they are fast or instant, a tap plays the end-of-match show through.
/// </summary>
public sealed class OpponentSpeedAttachment : SessionAttachment
{
    protected internal override void OnStart() =>
        Session.SettingsFile.Apply(PlayerSettings.Opponents, speed => OpponentPace.Of(World).PauseScale = PlayerSettings.PauseScale(speed));

    protected internal override void OnMatchBuilt(MatchScene scene)
    {
        if (scene.Show is { } show)
        {
            var skip = scene.Match.GameObject.AddComponent<ShowSkipper>();
            skip.m_Show = show;
            skip.m_Allowed = () => Session.Settings.Get(PlayerSettings.Opponents) != OpponentSpeed.Normal;
        }
    }
}
