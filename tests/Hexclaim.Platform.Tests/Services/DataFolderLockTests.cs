/*
 * Checks that a data folder can be held by one DataFolderLock at a time. TryAcquire answers with
 * an outcome instead of throwing, and the holder gives the folder back by disposing the lock.
 */
using Hexclaim.Platform.Services;
using Hexclaim.Platform.Tests.Support;

namespace Hexclaim.Platform.Tests.ServicesContract;

public class DataFolderLockTests
{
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
