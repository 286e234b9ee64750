using System.Runtime.InteropServices;
using Hexclaim.Platform.Services;
using Hexclaim.Platform.Tests.Support;

namespace Hexclaim.Platform.Tests.ServicesContract;

public class DataFolderLockTests
{
    /// <summary>
    /// A program started from this process while the lock is held gets a copy of its handle, kept until the program
    /// runs (or for good, when it is started without closing it): the folder is free again the moment the holder
    /// lets go all the same. A second run on the folder once found it "in use by another copy" while other tests
    /// started programs.
    /// </summary>
    [Fact]
    public void The_folder_is_free_again_at_once_while_a_copy_of_the_holders_handle_lives_on()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "copies a handle as the system does");
        using var folder = new TempFolder();
        Assert.Equal(DataFolderLockOutcome.Acquired, DataFolderLock.TryAcquire(folder.Path, out var first, out _));
        string lockFile = Path.Combine(folder.Path, DataFolderLock.kFileName);
        int open = Directory.GetFiles("/proc/self/fd").Select(f => (Fd: int.Parse(Path.GetFileName(f)), Target: new FileInfo(f).LinkTarget))
            .Single(f => f.Target == lockFile).Fd;
        int copy = Dup(open);
        Assert.True(copy >= 0);
        try
        {
            first!.Dispose();

            Assert.Equal(DataFolderLockOutcome.Acquired, DataFolderLock.TryAcquire(folder.Path, out var next, out _));
            next!.Dispose();
        }
        finally
        {
            Close(copy);
        }
    }

    [DllImport("libc", EntryPoint = "dup")]
    private static extern int Dup(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);

    [Fact]
    public void One_holder_at_a_time_and_the_folder_is_free_again_once_it_lets_go()
    {
        using var folder = new TempFolder();

        Assert.Equal(DataFolderLockOutcome.Acquired, DataFolderLock.TryAcquire(folder.Path, out var first, out _));
        // The second attempt is refused even though it comes from the same process.
        Assert.Equal(DataFolderLockOutcome.InUse, DataFolderLock.TryAcquire(folder.Path, out var second, out _));
        Assert.Null(second);

        first!.Dispose();
        Assert.Equal(DataFolderLockOutcome.Acquired, DataFolderLock.TryAcquire(folder.Path, out var third, out _));
        third!.Dispose();

        // The lock file stays behind after release, with nothing written in it. Its mere presence
        // therefore does not mean that the folder is held.
        Assert.Equal(0, new FileInfo(Path.Combine(folder.Path, DataFolderLock.kFileName)).Length);
    }

    [Fact]
    public void A_link_in_place_of_the_lock_file_is_not_followed()
    {
        using var folder = new TempFolder();
        using var outside = new TempFolder();
        string target = outside.File("not-here");
        // The target does not exist, so opening through the link would create it, and the last
        // check would find it.
        File.CreateSymbolicLink(Path.Combine(folder.Path, DataFolderLock.kFileName), target);

        var outcome = DataFolderLock.TryAcquire(folder.Path, out var held, out string? reason);

        held?.Dispose();
        Assert.Equal(DataFolderLockOutcome.Failed, outcome);
        Assert.Contains("link", reason);
        Assert.False(File.Exists(target));
    }
}
