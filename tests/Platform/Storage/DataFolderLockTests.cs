/*
 * Checks the claim that keeps two copies of the game out of one data folder. Acquire reports
 * failure through its result instead of throwing, and separates "held by another copy" from "the
 * lock file cannot be made here".
 */
using JellyIsles.Platform.Storage;

namespace JellyIsles.Platform.Tests.Storage;

public class DataFolderLockTests
{
    [Fact]
    public void OneCopyHoldsTheFolderUntilItLetsGo()
    {
        using var folder = new StoreFolder();
        var data = Path.Combine(folder.Path, "data");

        using (var first = DataFolderLock.Acquire(data))
        {
            Assert.True(first.Held);
            Assert.Null(first.Problem);

            // Taken while the first claim is still open, in the same process, so the lock must
            // also exclude a second claim from its own process.
            using var second = DataFolderLock.Acquire(data);
            Assert.False(second.Held);
            Assert.True(second.HeldElsewhere);
            Assert.Equal($"the game is already running with the data folder {Path.GetFullPath(data)}", second.Problem);
        }

        // Disposing the first claim is enough to free the folder for the next.
        using var later = DataFolderLock.Acquire(data);
        Assert.True(later.Held);
    }

    [Fact]
    public void AFolderThatCannotHoldTheLockSaysWhyAndIsNotTakenForAnotherCopy()
    {
        using var folder = new StoreFolder();
        // A plain file stands where the folder should be, so no lock file can be created inside
        // it.
        var blocker = Path.Combine(folder.Path, "a-file");
        File.WriteAllText(blocker, "in the way");

        using var claim = DataFolderLock.Acquire(blocker);

        Assert.False(claim.Held);
        Assert.False(claim.HeldElsewhere);
        Assert.Contains("cannot hold the lock file", claim.Problem);
    }
}
