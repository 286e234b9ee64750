using System.Runtime.InteropServices;

namespace Hexclaim.Desktop.Hosting.Linux;

/// <summary>
/// Lets go of what the start leaves behind, in the first frame with time to spare (so the start does not wait
/// for it). The start's managed garbage (the command line, the files read, the first-frame rehearsal's world) is
/// collected, so what the frames allocate reuses its memory instead of new pages; and the C allocator hands back
/// the pages it keeps for reuse (the fonts' glyph pictures and atlases, the icons). Both lower the process's
/// peak memory.
/// </summary>
internal static partial class FreedMemory
{
    // glibc's mallopt parameter for the most arenas the allocator makes.
    private const int kArenaMax = -8;

    /// <summary>
    /// Keeps the C allocator to one arena. By default each thread that allocates may get an arena of its own, and
    /// the start's workers (the fonts, the icons, the GL driver's loading) each leave one behind, holding pages
    /// that the frames, drawn on the main thread, never reuse. The game's native allocations are few once it
    /// runs, so sharing one arena costs nothing. Call before the first worker starts.
    /// </summary>
    public static void ShareOneArena()
    {
        try
        {
            mallopt(kArenaMax, 1);
        }
        catch (EntryPointNotFoundException)
        {
            // A C library without it (not glibc) has allocators of its own kind.
        }
    }

    public static void Release()
    {
        // Nothing has been collected yet: the start allocates less than one young generation.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        try
        {
            malloc_trim(0);
        }
        catch (EntryPointNotFoundException)
        {
            // A C library without it (not glibc): the pages stay with the allocator.
        }
    }

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);

    [LibraryImport("libc")]
    private static partial int mallopt(int param, int value);
}
