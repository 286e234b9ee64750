namespace Hexclaim.Platform.Scene;

public sealed partial class World
{
    // One entry per kind of single instance (the board, the level, the shell), so no world sees another's.
    private readonly Dictionary<Type, SceneObject> m_Instances = new();

    // State of the game's own that belongs to one world, such as the materials its sides are drawn with.
    private readonly Dictionary<Type, object> m_Locals = new();

    /// <summary>
    /// This world's own object of kind T, made on first use: what would otherwise be static and shared by every
    /// world in the process (materials whose colours change, counters).
    /// </summary>
    public T Local<T>() where T : class, new()
    {
        lock (m_Locals)
        {
            if (!m_Locals.TryGetValue(typeof(T), out object? local))
            {
                local = new T();
                m_Locals.Add(typeof(T), local);
            }

            return (T)local;
        }
    }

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
