using Hexclaim.Menu;
using Hexclaim.Platform.Services;

namespace Hexclaim.Session;

/// <summary>Fast play, as the settings have it: the opponents think half as long, and a tap plays the end-of-match show through.</summary>
public sealed class FastPlayAttachment : SessionAttachment
{
    /// <summary>How much the opponents' thinking pauses are shortened with fast play.</summary>
    public const float kPauseScale = 0.5f;

    protected internal override void OnStart() => OnSettingsChanged(Session.Settings);

    protected internal override void OnSettingsChanged(Settings settings) =>
        OpponentPace.Of(World).PauseScale = settings.FastPlay ? kPauseScale : 1f;

    protected internal override void OnMatchBuilt(MatchScene scene)
    {
        if (scene.Show is { } show)
        {
            var skip = scene.Match.GameObject.AddComponent<ShowSkipper>();
            skip.m_Show = show;
            skip.m_Allowed = () => Session.Settings.FastPlay;
        }
    }
}
