/*
 * Checks start-up preparation of the data folder: it creates the folder, attaches a log file to
 * the given log and returns a preference store. When the folder cannot be made, it falls back to a
 * store in memory so that play can continue.
 */
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Storage;

namespace JellyIsles.Platform.Tests.Storage;

public class DataFolderSetupTests
{
    [Fact]
    public void PreparesTheLogFileAndAStoreThatKeepsValues()
    {
        using var folder = new StoreFolder();
        // The parent "nested" does not exist either, so Prepare has to create the whole path.
        var dataFolder = Path.Combine(folder.Path, "nested", DataFolder.FolderName);
        var store = DataFolderSetup.Prepare(dataFolder, folder.Log);
        store.SetString("k", "v");
        store.Save();
        folder.Log.Info("hello from the test");
        ((IDisposable)store).Dispose();

        var logText = File.ReadAllText(Path.Combine(dataFolder, DataFolderSetup.LogFileName));
        Assert.Contains("[info] hello from the test", logText);
        using var reopened = SqlitePreferenceStore.Open(dataFolder, folder.Log);
        Assert.Equal("v", reopened.GetString("k"));
    }

    [Fact]
    public void AFolderThatCannotBeMadeStillGivesAWorkingStore()
    {
        using var folder = new StoreFolder();
        var blocker = Path.Combine(folder.Path, "a-file");
        File.WriteAllText(blocker, "in the way");

        var store = DataFolderSetup.Prepare(blocker, folder.Log);

        Assert.IsType<MemoryPreferenceStore>(store);
        Assert.Contains(folder.Errors, e => e.Message.Contains("progress will not be kept this run"));
        // Save must succeed on the fallback too, so callers need not know which store they were
        // given.
        store.SetString("k", "v");
        store.Save();
        Assert.Equal("v", store.GetString("k"));
        // The file in the way must not be deleted or replaced.
        Assert.Equal("in the way", File.ReadAllText(blocker));
    }
}
