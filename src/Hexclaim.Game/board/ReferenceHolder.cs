using Hexclaim.Platform.Scene;

namespace Hexclaim;

/// <summary>Names, from the object that carries a collider, the object that collider belongs to.</summary>
public abstract class ReferenceHolder<T> : Component where T : class
{
    internal T? m_Reference;

    public T? Reference => m_Reference;
}
