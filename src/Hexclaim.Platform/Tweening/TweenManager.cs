using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.Tweening;

public sealed class TweenManager
{
    private readonly World m_World;

    internal TweenManager(World world) => m_World = world;

    internal void Update()
    {
        _ = m_World;
    }
}
