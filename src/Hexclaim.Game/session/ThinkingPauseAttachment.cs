using Hexclaim.Play;

namespace Hexclaim.Session;

/// <summary>"Go on" during a computer side's thinking pause: Space, or a tap anywhere but on a button (see <see cref="ThinkingPauseCutter"/>).</summary>
public sealed class ThinkingPauseAttachment : SessionAttachment
{
    protected internal override void OnMatchBuilt(MatchScene scene) =>
        scene.Match.GameObject.AddComponent<ThinkingPauseCutter>().m_Manager = scene.Match;
}
