namespace Hexclaim.Desktop.Tests.Support;

/// <summary>
/// Counts the managed bytes the current thread allocates, from a mark on. The thread's own count
/// (<see cref="GC.GetAllocatedBytesForCurrentThread"/>) also grows by the unused rest of the thread's allocation
/// buffer when a collection retires that buffer, and a collection another thread starts can do so in the middle of
/// a measure: some 8 KB counted that nothing allocated. The mark retires the buffer first, so the thread holds none
/// until the measured code allocates, and the count moves only for what it allocates.
/// </summary>
internal static class ThreadAllocations
{
    /// <summary>Where the count stands now, with the thread holding no allocation buffer.</summary>
    public static long Mark()
    {
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        return GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The bytes the thread allocated since <paramref name="mark"/>.</summary>
    public static long Since(long mark) => GC.GetAllocatedBytesForCurrentThread() - mark;
}
