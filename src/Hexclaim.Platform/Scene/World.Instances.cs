namespace Hexclaim.Platform.Scene;

public sealed partial class World
{
    // One entry per kind of single instance (the board, the level, the shell), so no world sees another's.
    private readonly Dictionary<Type, SceneObject> m_Instances = new();

    // State of the game's own that belongs to one world, such as the materials its sides are drawn with: one
    // slot per kind, numbered for the whole process, so that looking one up in play takes no lock. The array is
    // replaced, never changed in place, once a slot is filled; filling happens under the lock.
    private object?[] m_Locals = new object?[8];
    private readonly object m_LocalsLock = new();
    private static int s_LocalKinds;

    /// <summary>
    /// This world's own object of kind T, made on first use: what would otherwise be static and shared by every
    /// world in the process (materials whose colours change, counters).
    /// </summary>
    public T Local<T>() where T : class, new()
    {
        int slot = LocalSlot<T>.Index;
        object?[] locals = Volatile.Read(ref m_Locals);
        if (slot < locals.Length && locals[slot] is T found)
        {
            return found;
        }

        lock (m_LocalsLock)
        {
            locals = m_Locals;
            if (slot < locals.Length && locals[slot] is T made)
            {
                return made;
            }

            object?[] grown = new object?[Math.Max(locals.Length, slot + 8)];
            Array.Copy(locals, grown, locals.Length);
            var local = new T();
            grown[slot] = local;
            Volatile.Write(ref m_Locals, grown);
            return local;
        }
    }

    private static class LocalSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref s_LocalKinds) - 1;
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
