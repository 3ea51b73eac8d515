/*
 * Plays the slime loop on a SQLite store in a temporary folder, shuts it down with some slimes
 * caged and some paid out, then opens a second world on the same folder and compares counts, coins
 * and texts. The folder name is unique to the test instance, and Dispose deletes it.
 */
using JellyIsles.Game.Tests.Production;
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Storage;

namespace JellyIsles.Game.Tests.Refinery;

public sealed class LoopRestartTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "jelly-isles-loop-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Slimes_in_the_cage_and_coins_in_the_container_are_there_again_after_the_program_is_closed_and_opened()
    {
        int caged;
        float total;
        using (var first = new LoopWorld(0.02f, Open()))
        {
            first.Carry(8);
            first.Place(first.CageStand);
            first.Until(() => first.Carrier.CollectedSlimeCount == 0, 5f);
            first.Place(LoopWorld.Away);

            // A few cycles: some slimes have become coins in the container, the rest wait in the cage.
            first.Until(() => first.Refinery.accumulativeCoin >= 4f && first.Refinery.SlimesInMachine == 0, 15f);
            // The machine is empty here, so each of the 8 slimes is either caged or has paid 2
            // coins: 6 caged means 2 × (8 - 6) = 4 coins.
            caged = first.Cage.insideSlimeCount;
            total = first.Refinery.accumulativeCoin;
            Assert.InRange(caged, 1, 6);
            Assert.Equal(2f * (8 - caged), total);
            first.Host.Engine.Shutdown();
        }

        // Opened only after the using block has disposed the first world, so the two never hold
        // the folder together.
        using var second = new LoopWorld(0.02f, Open());
        second.Seconds(0.3f);
        Assert.Equal(caged, second.Cage.insideSlimeCount);
        Assert.Equal(caged + "/20", second.Cage.slimeCountText!.Content);
        Assert.Equal(total, second.Refinery.accumulativeCoin);
        Assert.Equal(total.ToString(System.Globalization.CultureInfo.InvariantCulture), second.Refinery.accumulativeText!.Content);
        Assert.Equal(0, second.Refinery.prevGoldPackIndex);
        second.Seconds(1f);
        Assert.Equal(caged, second.Cage.GetInsideSlimes().Count);
        Assert.Equal(0, second.Carrier.CollectedSlimeCount);
        Assert.DoesNotContain(second.Host.LogLines, l => l.Level >= LogLevel.Warning);
    }

    private SqlitePreferenceStore Open() => SqlitePreferenceStore.Open(_folder, new HostLog { WriteToConsole = false });
}
