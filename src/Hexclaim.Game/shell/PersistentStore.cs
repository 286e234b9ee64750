using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;

namespace Quorvel;

/// <summary>The shell's access to the persistent key-value store of the running world.</summary>
internal static class PersistentStore
{
    /// <summary>The world's store; a world whose host opened none keeps the values in memory for the run.</summary>
    public static KeyValueStore Of(World world) => world.Store ??= KeyValueStore.InMemory();
}
