namespace Hexclaim.Platform.Scene;

public sealed partial class World
{
    // One entry per kind of single instance (the board, the level, the shell), so no world sees another's.
    private readonly Dictionary<Type, SceneObject> m_Instances = new();

    /// <summary>Makes <paramref name="instance"/> this world's single instance of its kind, in place of any before.</summary>
    public void SetInstance<T>(T instance) where T : SceneObject => m_Instances[typeof(T)] = instance;

    /// <summary>This world's single instance of kind T; null when there is none or it has been destroyed.</summary>
    public T? GetInstance<T>() where T : SceneObject =>
        m_Instances.TryGetValue(typeof(T), out var instance) && !instance.m_IsDestroyed ? (T)instance : null;

    /// <summary>Forgets <paramref name="instance"/> if it still is the single instance of its kind.</summary>
    public void ClearInstance<T>(T instance) where T : SceneObject
    {
        if (m_Instances.TryGetValue(typeof(T), out var current) && ReferenceEquals(current, instance))
        {
            m_Instances.Remove(typeof(T));
        }
    }
}
