using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.Effects;

/// <summary>
/// The enabled particle systems of a world (<see cref="World.Particles"/>), moved on once a frame in game time
/// with the tweens (frame step 7). Particles emitted in a frame are drawn where they were emitted and start moving
/// in the next frame, whichever call of the frame emitted them.
/// </summary>
public sealed class ParticleWorld
{
    // Room for the bursts of a big capture from the start, so that the first one shown in play adds nothing.
    private readonly List<ParticleSystem> m_Systems = new(16);

    internal ParticleWorld()
    {
    }

    /// <summary>Enabled systems, in the order they were enabled: what the front end draws.</summary>
    public IReadOnlyList<ParticleSystem> Systems => m_Systems;

    internal void Register(ParticleSystem system)
    {
        Unregister(system);
        m_Systems.Add(system);
    }

    // By reference, without the list's equality comparer, which is made on its first use (a first capture).
    internal void Unregister(ParticleSystem system)
    {
        for (int i = 0; i < m_Systems.Count; i++)
        {
            if (ReferenceEquals(m_Systems[i], system))
            {
                m_Systems.RemoveAt(i);
                return;
            }
        }
    }

    internal void Advance(float deltaSeconds)
    {
        for (int i = 0; i < m_Systems.Count; i++)
        {
            m_Systems[i].Simulate(deltaSeconds);
        }
    }
}
