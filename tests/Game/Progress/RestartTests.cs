/*
 * Runs the game's save calls against a SQLite file, shuts down, and reads the values back through
 * a second world on the same folder. The first world must be disposed before the second opens the
 * file.
 */
using JellyIsles.Game.World;
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Storage;
using KestrelCommon.Variables;

namespace JellyIsles.Game.Tests.Progress;

public sealed class RestartTests : IDisposable
{
    /// <summary>
    /// A folder name unique to each test instance keeps runs from seeing each other's saves.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "jelly-isles-restart-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Progress_saved_in_one_run_is_back_in_the_next()
    {
        using (var first = new ProgressWorld(Open()))
        {
            var save = first.Save;
            Assert.Equal((0, 0, 0), save.LoadCarrierValues());
            save.SaveMoneyCount(12345678f);
            save.SaveCarrierValues(6, 2, 1);
            save.SaveTileRemainingUnlockMoney(2171, 0f);
            save.SaveArenaIndex(EnvironmentType.CandyLand);
            save.SaveShoeIndex(0);

            // Changed without a save: the manager's disable at shutdown keeps it.
            Variable.Get<IntVariable>("CandyIslandLevel", false)!.Value = 3;
            first.Host.Engine.Shutdown();
        }

        using var second = new ProgressWorld(Open());
        var again = second.Save;

        // A float holds 12345678 exactly, but the value comes back with seven significant digits,
        // as 12345680.
        Assert.Equal(12345680f, again.LoadMoneyCount());
        Assert.Equal((6, 2, 1), again.LoadCarrierValues());
        Assert.Equal(0f, again.LoadTileRemainingUnlockMoney(2171));
        // Tile 2173 was not saved in the first run, so it still has its full price, unlike the
        // paid-off 2171.
        Assert.Equal(150f, again.LoadTileRemainingUnlockMoney(2173));
        Assert.Equal(1, again.LoadArenaIndex(EnvironmentType.CandyLand));
        Assert.Equal(0, again.LoadShoeIndex());
        Assert.Equal(3, Variable.GetValue("CandyIslandLevel", 0));
        Assert.DoesNotContain(second.Host.LogLines, l => l.Level >= LogLevel.Warning);
    }

    private SqlitePreferenceStore Open() => SqlitePreferenceStore.Open(_folder, new HostLog { WriteToConsole = false });
}
