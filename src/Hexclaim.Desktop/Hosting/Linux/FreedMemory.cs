using System.Runtime.InteropServices;

namespace Hexclaim.Desktop.Hosting.Linux;

/// <summary>
/// The C allocator's side of the start: one arena for every thread, and the pages the start freed (the fonts'
/// glyph pictures, the icons) handed back once the first frames are drawn.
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

    /// <summary>Hands back the pages the C allocator keeps for reuse; call when the start's native work is done.</summary>
    public static void Release()
    {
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
