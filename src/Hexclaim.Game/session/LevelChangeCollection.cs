namespace Hexclaim.Session;

/// <summary>
/// In a long headless run, the young garbage is collected at a level change once enough has been made since the
/// last such collection. Left to itself the collector runs in the middle of a level, when that level's whole scene
/// is alive and survives the collection; the collector then judges the program by that and lets the young
/// generation grow by several times as much before the next collection, so the memory the process holds swings
/// by some ten megabytes from one stretch of levels to the next. At a level change the old level is garbage and
/// the new one has barely begun: the collection is short, little survives it, and the young generation stays at
/// its smallest size. The amount between two collections stays below that size, so the collector does not start
/// one of its own in the middle of a level.
/// </summary>
public sealed class LevelChangeCollection
{
    /// <summary>Bytes made since the last collection at a level change before the next one; a level makes about 1.5 MB.</summary>
    public const long kCollectAfterBytes = 8 * 1024 * 1024;

    private int m_LevelsEnded;
    private long m_AllocatedAtLast = GC.GetTotalAllocatedBytes();

    /// <summary>Called once a frame with the number of levels ended so far; true when it collected.</summary>
    public bool AfterLevelChange(int levelsEnded)
    {
        if (levelsEnded == m_LevelsEnded)
        {
            return false;
        }

        m_LevelsEnded = levelsEnded;
        if (GC.GetTotalAllocatedBytes() - m_AllocatedAtLast < kCollectAfterBytes)
        {
            return false;
        }

        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
        m_AllocatedAtLast = GC.GetTotalAllocatedBytes();
        return true;
    }
}
