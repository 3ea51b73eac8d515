/*
 * Checks how the save manager turns progress values into stored text. A test builds a
 * ProgressWorld, changes values through SaveAndLoadManager or directly on a Variable, and then
 * compares three views: what the manager loads, what the variable holds in memory, and the string
 * in the preference store. Stored keys are "Variable_" followed by the hash of the variable's
 * name, and a save flushes the store once. The last tests cover scene loads: how components find
 * the manager, what a duplicate does, and which settings GameManager applies. Variables and
 * managers are reached through static members, so each test disposes its own world.
 */
using JellyIsles.Game.Content;
using JellyIsles.Game.Progress;
using JellyIsles.Game.World;
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.Storage;
using KestrelCommon.Variables;
using Managers;

namespace JellyIsles.Game.Tests.Progress;

public sealed class SaveAndLoadManagerTests
{
    /// <summary>
    /// A row holds the variable's written name, a save, the matching load, the expected value and
    /// the expected stored text. The name is hashed to find the store key, so it must match the
    /// definition exactly and may differ from the method's name: SaveGunValues lands on
    /// "ReloadLevel". Expected values are boxed, so an int variable needs 2 and a float variable
    /// needs 30f. The row that saves 0 shows that zero is written as "0" and not skipped.
    /// </summary>
    public static TheoryData<string, Action<SaveAndLoadManager>, Func<SaveAndLoadManager, object>, object, string> Operations => new()
    {
        { "CurrentEnvironment", s => s.SaveCurrentEnvironment(2), s => s.LoadCurrentEnvironment(), 2, "2" },
        { "ReloadLevel", s => s.SaveGunValues(3), s => s.LoadGunValues(), 3, "3" },
        { "JarLevel", s => s.SaveJarLevel(4), s => s.LoadJarLevel(), 4, "4" },
        { "FarmLevel", s => s.SaveFarmLevel(5), s => s.LoadFarmLevel(), 5, "5" },
        { "GoldSlimeCount", s => s.SaveGoldenSlimeCount(6), s => s.LoadGoldenSlimeCount(), 6, "6" },
        { "MoneyCount", s => s.SaveMoneyCount(1234.5f), s => s.LoadMoneyCount(), 1234.5f, "1234.5" },
        { "LifeTimeTotalSeconds", s => s.SaveTotalLifeTime(0.25f), s => s.LoadTotalLifeTime(), 0.25f, "0.25" },
        { "ShoeIndex", s => s.SaveShoeIndex(2), s => s.LoadShoeIndex(), 2, "2" },
        { "AccumulativeCoin_Main_2174", s => s.SaveAccumulativeCoin(2174, 30f), s => s.LoadAccumulativeCoin(2174), 30f, "30" },
        { "RefineryVacuumLevel_Main_2174", s => s.SaveRefineryVacuumLevel(2174, 2), s => s.LoadRefineryVacuumLevel(2174), 2, "2" },
        { "RefineryTimeLevel_Main_2183", s => s.SaveRefineryTimeLevel(2183, 3), s => s.LoadRefineryTimeLevel(2183), 3, "3" },
        { "TileRemainUnlockMoney_Main_2171", s => s.SaveTileRemainingUnlockMoney(2171, 12.5f), s => s.LoadTileRemainingUnlockMoney(2171), 12.5f, "12.5" },
        { "TileRemainGoldSlime_Main_2418", s => s.SaveTileRemainingUnlockGoldSlime(2418, 0), s => s.LoadTileRemainingUnlockGoldSlime(2418), 0, "0" },
        { "CageSlime_Main_2170", s => s.SaveCageSlimeCount(2170, 7), s => s.LoadCageSlimeCount(2170), 7, "7" },
        { "FarmSlime_Main_2173", s => s.SaveFarmSlimeCount(2173, 8), s => s.LoadFarmSlimeCount(2173), 8, "8" },
        { "PortalSlime_Main_2175", s => s.SavePortalSlimeCount(2175, 4), s => s.LoadPortalSlimeCount(2175), 4, "4" },
        { "CageLevel_Main_2191", s => s.SaveCageLevel(2191, 1), s => s.LoadCageLevel(2191), 1, "1" },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_save_sets_its_variable_and_writes_it(string name, Action<SaveAndLoadManager> save, Func<SaveAndLoadManager, object> load, object expected, string stored)
    {
        using var world = new ProgressWorld();
        var store = (MemoryPreferenceStore)world.Host.Store;
        // Taken after the world is built, so that only the flush made by the save under test is
        // counted.
        var flushes = store.SaveCount;

        save(world.Save);

        Assert.Equal(expected, load(world.Save));
        Assert.Equal(stored, store.GetString("Variable_" + Variable.NameToHash(name)));
        Assert.Equal(flushes + 1, store.SaveCount);
        // A name without a definition logs an error and a warning, so a quiet log also proves that
        // the row's variable exists.
        Assert.DoesNotContain(world.Host.LogLines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Carrier_values_save_together_and_load_in_order()
    {
        using var world = new ProgressWorld();
        var store = (MemoryPreferenceStore)world.Host.Store;

        // Three different numbers, so that two values swapped in the save or in the load tuple
        // would show.
        world.Save.SaveCarrierValues(collectedSlimeCount: 9, tubeLevel: 3, rangeLevel: 2);

        Assert.Equal((9, 3, 2), world.Save.LoadCarrierValues());
        // Only the tube level is 3, so this key can hold no other of the three values.
        Assert.Equal("3", store.GetString("Variable_64088329"));
        // One flush covers all three values. The count is compared with 1 outright, which also
        // requires that building the world flushes nothing.
        Assert.Equal(1, store.SaveCount);
    }

    [Fact]
    public void Loads_read_memory_not_the_store()
    {
        using var world = new ProgressWorld();
        // Written behind the manager's back once the variables are already loaded. The load below
        // still answers 0, because it reads the variable in memory and does not go back to the
        // store.
        world.Host.Store.SetString("Variable_2017764262", "500");

        Assert.Equal(0f, world.Save.LoadMoneyCount());
    }

    [Fact]
    public void The_arena_index_advances_to_five_and_only_for_yellow_and_candy()
    {
        using var world = new ProgressWorld();
        var store = (MemoryPreferenceStore)world.Host.Store;
        var save = world.Save;

        // Seven saves against a ceiling of five: the index climbs from 1 to 5 and the last two
        // saves leave it there.
        for (var k = 0; k < 7; k++)
        {
            save.SaveArenaIndex(EnvironmentType.YellowLand);
        }

        save.SaveArenaIndex(EnvironmentType.CandyLand);
        // Counted just before the sticky land save. That save moves neither the yellow nor the
        // candy index, yet it still flushes once.
        var flushes = store.SaveCount;
        save.SaveArenaIndex(EnvironmentType.CandyStickyLand);

        Assert.Equal(5, save.LoadArenaIndex(EnvironmentType.YellowLand));
        Assert.Equal(1, save.LoadArenaIndex(EnvironmentType.CandyLand));
        // One save was made for this land, so 5 is not a count of its own saves.
        Assert.Equal(5, save.LoadArenaIndex(EnvironmentType.CandyStickyLand));
        Assert.Equal(flushes + 1, store.SaveCount);
        Assert.Equal("5", store.GetString("Variable_" + Variable.NameToHash("YellowArenaChallengeIndex")));
    }

    [Fact]
    public void A_change_made_without_a_save_is_kept_by_the_next_save_of_any_key()
    {
        using var world = new ProgressWorld();
        // Add changes only the variable in memory. Its level starts at 1, so 2 is what the store
        // must receive.
        Variable.Get<IntVariable>("YellowIslandLevel", false)!.Add(1);

        // The key saved here has nothing to do with the island level. A save writes whatever has
        // changed, so the pending level goes out with it.
        world.Save.SaveTileRemainingUnlockMoney(2177, 0f);

        Assert.Equal("2", world.Host.Store.GetString("Variable_" + Variable.NameToHash("YellowIslandLevel")));
    }

    [Fact]
    public void Per_element_keys_take_the_path_name_and_the_decimal_id()
    {
        // Definitions for a world whose path name is A instead of Main. The negative ID keeps its
        // minus sign in the name, as in CageSlime_A_-3.
        var files = new[]
        {
            ("Variables/AccumulativeCoin_A_7.json", """{ "class": "FloatVariable", "editorValue": 0, "bindToPrefStore": true }"""),
            ("Variables/CageSlime_A_-3.json", """{ "class": "IntVariable", "editorValue": 0, "bindToPrefStore": true }"""),
        };
        using var world = new ProgressWorld(content: e => ProgressContent.Register(e, "A", files));

        world.Save.SaveAccumulativeCoin(7, 5f);
        world.Save.SaveCageSlimeCount(-3, 2);

        Assert.Equal("A", world.Save.PATH_NAME);
        Assert.Equal("AccumulativeCoin_A_7", world.Save.ElementKey(SaveKeys.ACCUMULATIVE_COIN, 7));
        Assert.Equal(5f, Variable.Get<FloatVariable>("AccumulativeCoin_A_7", false)!.Value);
        Assert.Equal(2, Variable.Get<IntVariable>("CageSlime_A_-3", false)!.Value);
        // The key asked for here is built with A, and neither of the two definitions above covers
        // tile 2418, yet the load answers 1000 and not 0. The next line reads the Main name with a
        // fallback of 0 and gets 0, so the 1000 does not come from that variable.
        Assert.Equal(1000f, world.Save.LoadTileRemainingUnlockMoney(2418));
        Assert.Equal(0f, Variable.GetValue("TileRemainUnlockMoney_Main_2418", 0f));
    }

    // The saves hash the ID's digits without building the name: every digit count must land on the written name.
    [Theory]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(99)]
    [InlineData(100)]
    [InlineData(-1)]
    [InlineData(-10)]
    public void Per_element_saves_reach_the_variable_of_the_written_name_at_every_digit_count(int id)
    {
        // The definitions are named by formatting the whole ID, which gives the reference the
        // hashed digits must agree with. The pairs 9 and 10, and 99 and 100, sit on either side of
        // a change in digit count; -1 and -10 add the sign.
        var files = new[]
        {
            ($"Variables/AccumulativeCoin_A_{id}.json", """{ "class": "FloatVariable", "editorValue": 0, "bindToPrefStore": true }"""),
            ($"Variables/CageSlime_A_{id}.json", """{ "class": "IntVariable", "editorValue": 0, "bindToPrefStore": true }"""),
        };
        using var world = new ProgressWorld(content: e => ProgressContent.Register(e, "A", files));
        var store = (MemoryPreferenceStore)world.Host.Store;

        world.Save.SaveAccumulativeCoin(id, 5f);
        world.Save.SaveCageSlimeCount(id, 2);

        Assert.Equal(5f, world.Save.LoadAccumulativeCoin(id));
        Assert.Equal(2, world.Save.LoadCageSlimeCount(id));
        // The store key is computed from the full written name, so a save that hashed the digits
        // differently would leave nothing here to read.
        Assert.Equal("5", store.GetString("Variable_" + Variable.NameToHash($"AccumulativeCoin_A_{id}")));
        Assert.Equal("2", store.GetString("Variable_" + Variable.NameToHash($"CageSlime_A_{id}")));
        Assert.DoesNotContain(world.Host.LogLines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_key_without_a_definition_logs_and_reads_zero_but_still_saves_the_rest()
    {
        using var world = new ProgressWorld();
        var store = (MemoryPreferenceStore)world.Host.Store;
        // Changed in memory only, so that the store can receive it only if the save of the
        // undefined key below still flushes.
        Variable.Get<IntVariable>("FarmLevel", false)!.Value = 4;

        Assert.Equal(0, world.Save.LoadCageSlimeCount(99));
        world.Save.SaveCageSlimeCount(99, 3);

        // Both messages are looked for after the load and the save have run, so the test does not
        // tie either message to one of the two calls.
        Assert.True(world.Host.Logged(LogLevel.Error, "Variable is not loaded."));
        Assert.True(world.Host.Logged(LogLevel.Warning, "Variable is not loaded, returning null"));
        Assert.Equal("4", store.GetString("Variable_" + Variable.NameToHash("FarmLevel")));
    }

    [Fact]
    public void Disabling_the_manager_saves_everything_changed()
    {
        using var world = new ProgressWorld();
        Variable.Get<FloatVariable>("MoneyCount", false)!.Value = 77f;

        // Switching the component off is enough to flush: no save method is called in this test.
        world.Save.Enabled = false;

        Assert.Equal("77", world.Host.Store.GetString("Variable_2017764262"));
    }

    [Fact]
    public void Components_created_after_the_manager_find_progress_loaded_on_their_creation()
    {
        using var world = new ProgressWorld();
        world.Host.Engine.Scenes.Register("Map", e =>
        {
            // The tile is created before the managers in this scene, and its Awake already needs
            // the manager's Instance.
            e.CreateObject("tile").AddComponent<EarlyTileProbe>();
            ProgressWorld.AddManagers(e);
        });

        world.Host.Engine.Scenes.Load("Map");

        var probe = world.Host.Engine.FindAnyObjectByType<EarlyTileProbe>()!;
        // Nothing is saved in this test, so 40 is the value that tile 2171 starts with.
        Assert.Equal(40f, probe.Remaining);
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_keeps_its_state()
    {
        using var world = new ProgressWorld();
        var first = world.Save;
        var firstGame = GameManager.Instance!;
        // Frame rate, multi-touch and money are all moved away from their starting values. A
        // second GameManager that applied its boot settings would put back 60 and false, and a
        // reload of progress would lose the 99.
        world.Host.Engine.Time.TargetFrameRate = 30;
        world.Host.Engine.Pointer.MultiTouchEnabled = true;
        Variable.Get<FloatVariable>("MoneyCount", false)!.Value = 99f;

        world.Host.Engine.Scenes.Register("Again", ProgressWorld.AddManagers);
        world.Host.Engine.Scenes.Load("Again");
        // One frame runs before the counts, so a duplicate does not have to be gone the moment the
        // scene has loaded.
        world.Host.Step();

        Assert.Same(first, SaveAndLoadManager.Instance);
        Assert.Same(firstGame, GameManager.Instance);
        Assert.Single(world.Host.Engine.FindObjectsByType<SaveAndLoadManager>());
        Assert.Single(world.Host.Engine.FindObjectsByType<GameManager>());
        Assert.Equal(99f, first.LoadMoneyCount());
        Assert.Equal(30, world.Host.Engine.Time.TargetFrameRate);
        Assert.True(world.Host.Engine.Pointer.MultiTouchEnabled);
    }

    [Fact]
    public void The_game_manager_applies_the_boot_settings()
    {
        using var world = new ProgressWorld();
        var game = GameManager.Instance!;

        Assert.Equal(60, world.Host.Engine.Time.TargetFrameRate);
        Assert.False(world.Host.Engine.Pointer.MultiTouchEnabled);
        Assert.True(game.ScreenNeverSleeps);
        Assert.True(game.isNewUnlockSystem);
        Assert.True(game.SceneObject.SurvivesSceneLoads);
        Assert.True(world.Save.SceneObject.SurvivesSceneLoads);
    }

    /// <summary>
    /// Reads the tile's price once in Awake and keeps it, so the test sees the value as it was on
    /// creation and not one that arrived later. A missing manager would throw here.
    /// </summary>
    [ExecutionOrder(-5)]
    private sealed class EarlyTileProbe : Component
    {
        public float Remaining { get; private set; }

        protected override void Awake() => Remaining = SaveAndLoadManager.Instance!.LoadTileRemainingUnlockMoney(2171);
    }
}
