using System.Runtime.InteropServices;

namespace Hexclaim.Desktop.Hosting;

/// <summary>
/// Lets go of what the start leaves behind, once the window, the fonts and the renderer exist and before the
/// first frames. The start's managed garbage (the command line, the files read, the first-frame rehearsal's
/// world) is collected, so what the frames allocate reuses its memory instead of new pages; and the C allocator
/// hands back the pages it keeps for reuse (the fonts' glyph pictures and atlases, the icons), which the graphics
/// driver's first draws would otherwise come on top of. Both lower the process's peak memory.
/// </summary>
internal static partial class FreedMemory
{
    public static void Release()
    {
        // Nothing has been collected yet: the start allocates less than one young generation.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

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
}
