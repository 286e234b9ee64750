namespace Hexclaim.Platform.Services;

/// <summary>The file calls of the operating system the game runs on, as the host chose them at start.</summary>
public static class FolderFileCalls
{
    private static IFolderFileCalls s_Current = PortableFileCalls.Instance;

    /// <summary>The calls in use: the portable ones until a host chooses.</summary>
    public static IFolderFileCalls Current => Volatile.Read(ref s_Current);

    /// <summary>Chooses the calls; the host does this once, before any file of the data folder is opened.</summary>
    public static void Use(IFolderFileCalls calls)
    {
        ArgumentNullException.ThrowIfNull(calls);
        Volatile.Write(ref s_Current, calls);
    }
}
