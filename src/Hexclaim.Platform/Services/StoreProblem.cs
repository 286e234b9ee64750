namespace Hexclaim.Platform.Services;

/// <summary>What went wrong with a <see cref="KeyValueStore"/>'s file, for whoever tells the player.</summary>
public enum StoreProblem
{
    None,

    /// <summary>
    /// Some values were not 32-bit integers (<see cref="KeyValueStore.SkippedKeys"/>): every other value was read,
    /// and those stay in the file as they were.
    /// </summary>
    ValuesSkipped,

    /// <summary>The file held no readable data at all; it was moved aside (<see cref="KeyValueStore.MovedAsideTo"/>) and the store started empty.</summary>
    MovedAside,

    /// <summary>
    /// The file could not be read (no permission, not a regular file, a read error). It is left as it is, the store
    /// started empty, and nothing is saved over it this run.
    /// </summary>
    Unreadable,

    /// <summary>A save failed; the values are kept in memory for the run.</summary>
    SaveFailed,
}
