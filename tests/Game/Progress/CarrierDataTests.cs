/*
 * Checks how the carrier's slime count, tube level and range level load, save and upgrade. A test
 * seeds a CountingStore where it needs an earlier save, builds a ProgressScene on it, and then
 * compares the live CarrierData with the stored text. Seeding has to come before the scene is
 * built, because the carrier reads its levels while the scene loads.
 */
using JellyIsles.Game.Progress;

namespace JellyIsles.Game.Tests.Progress;

public sealed class CarrierDataTests
{
    [Fact]
    public void A_new_game_starts_at_level_one_and_saves_the_levels_with_the_first_slime()
    {
        using var scene = new ProgressScene();
        var carrier = scene.Carrier;

        Assert.Equal((1, 10, 1, 1), (carrier.TubeLevel, carrier.TubeLimitCount, carrier.RangeLevel, carrier.RangeLimitCount));
        Assert.Equal(1.95f, carrier.RangeDecreaseValue, 4);
        Assert.Equal(0, carrier.CollectedSlimeCount);
        // The levels are already 1 in memory but not yet in the store; setting the slime count
        // below writes all three values without a frame being stepped.
        Assert.NotEqual("1", scene.Stored("TubeLevel"));

        carrier.CollectedSlimeCount = 1;

        Assert.Equal("1", scene.Stored("CaughtSlimeCount"));
        Assert.Equal("1", scene.Stored("TubeLevel"));
        Assert.Equal("1", scene.Stored("RangeLevel"));
    }

    [Fact]
    public void A_saved_game_loads_its_levels_without_writing_anything()
    {
        var store = new CountingStore();
        ProgressScene.Seed(store, "CaughtSlimeCount", "7");
        ProgressScene.Seed(store, "TubeLevel", "3");
        ProgressScene.Seed(store, "RangeLevel", "2");
        // Seeding goes through SetString too, so the count is already 3 here and only later writes
        // may raise it.
        var writesBefore = store.Writes;

        using var scene = new ProgressScene(store);
        var carrier = scene.Carrier;

        Assert.Equal((7, 3, 20, 2, 2), (carrier.CollectedSlimeCount, carrier.TubeLevel, carrier.TubeLimitCount, carrier.RangeLevel, carrier.RangeLimitCount));
        // Range level 2 is loaded, yet the value is still that of level 1: loading a level does
        // not replay its upgrade.
        Assert.Equal(1.95f, carrier.RangeDecreaseValue, 4);
        Assert.Equal(writesBefore, store.Writes);
    }

    [Fact]
    public void Disabling_the_carrier_saves_a_new_games_levels()
    {
        using var scene = new ProgressScene();
        scene.Player.SetActive(false);

        Assert.Equal("1", scene.Stored("TubeLevel"));
        Assert.Equal("1", scene.Stored("RangeLevel"));
    }

    [Fact]
    public void Buying_the_last_tube_level_gives_35_slimes_and_the_largest_glass()
    {
        var store = new CountingStore();
        ProgressScene.Seed(store, "TubeLevel", "5");
        ProgressScene.Seed(store, "RangeLevel", "1");
        using var scene = new ProgressScene(store);
        var carrier = scene.Carrier;

        carrier.UpdateTube();

        Assert.Equal(6, carrier.TubeLevel);
        Assert.Equal(35, carrier.TubeLimitCount);
        Assert.Equal(CarrierData.sizeOf35, carrier.FindTargetSize());
        // The level reached by buying lies above MAX_TUBE_LEVEL, so that constant is not an upper
        // bound for TubeLevel.
        Assert.True(carrier.TubeLevel > CarrierData.MAX_TUBE_LEVEL);
        Assert.Equal("6", scene.Stored("TubeLevel"));
    }

    /// <summary>
    /// The cut-off goes 1.95, 1.3, 0 over two upgrades. Only the level is stored, so the second
    /// scene on the same store has level 3 with the cut-off back at 1.95, and the reverse vacuum
    /// back at level 0.
    /// </summary>
    [Fact]
    public void Range_upgrades_shrink_the_warp_cut_off_within_a_run_and_a_restart_restores_it()
    {
        var store = new CountingStore();
        using (var scene = new ProgressScene(store))
        {
            scene.Carrier.UpdateRange();
            Assert.Equal((2, 2), (scene.Carrier.RangeLevel, scene.Carrier.RangeLimitCount));
            Assert.Equal(1.3f, scene.Carrier.RangeDecreaseValue, 4);
            scene.Carrier.UpdateRange();
            Assert.Equal(0f, scene.Carrier.RangeDecreaseValue, 4);
            Assert.Equal("3", scene.Stored("RangeLevel"));
            scene.Carrier.UpdateReverseVacuum();
            Assert.Equal((1, 1), (scene.Carrier.ReverseVacuumLevel, scene.Carrier.ReverseVacuumLimitCount));
        }

        using var restarted = new ProgressScene(store);
        Assert.Equal(3, restarted.Carrier.RangeLevel);
        Assert.Equal(1.95f, restarted.Carrier.RangeDecreaseValue, 4);
        Assert.Equal(0, restarted.Carrier.ReverseVacuumLevel);
    }

    /// <summary>
    /// Levels 1 to 6 give 5 + 5 × level, and higher ones repeat in sixes: level 8 counts as 2 and
    /// gives 15. Zero and the negative level tried get the smallest glass.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 15)]
    [InlineData(3, 20)]
    [InlineData(4, 25)]
    [InlineData(5, 30)]
    [InlineData(6, 35)]
    [InlineData(7, 10)]
    [InlineData(8, 15)]
    [InlineData(12, 35)]
    [InlineData(13, 10)]
    [InlineData(0, 10)]
    [InlineData(-3, 10)]
    public void The_tube_glass_follows_the_level_and_wraps_past_the_sixth(int level, int size)
    {
        using var scene = new ProgressScene();
        scene.Carrier.TubeLevel = level;
        Assert.Equal(size, scene.Carrier.FindTargetSize().size);
    }
}
