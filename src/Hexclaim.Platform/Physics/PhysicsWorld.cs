using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.Physics;

/// <summary>Ray casts against enabled colliders and trigger contacts.</summary>
public sealed class PhysicsWorld
{
    private readonly World m_World;
    private readonly List<Collider> m_Colliders = new();

    internal PhysicsWorld(World world) => m_World = world;

    public IReadOnlyList<Collider> Colliders => m_Colliders;

    internal void Add(Collider collider) => m_Colliders.Add(collider);

    internal void Remove(Collider collider) => m_Colliders.Remove(collider);

    /// <summary>The nearest hit among enabled colliders whose object's layer is in the mask.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask)
    {
        throw new NotImplementedException();
    }

    internal void RaiseTriggerContacts()
    {
    }
}
