/*
 * Plays tile unlocking through a whole GameWorld, from the boards of a new game to the coins,
 * timings, ground, saved values and analytics of later unlocks. A test may first put values into
 * the save, which must happen while the world is being built, and then either places the player on
 * a spot to pay or calls Unlock directly. Visual results are read after stepping the clock;
 * reports and saved levels are read at once. The helpers at the top find a tile's board and
 * children and probe its ground.
 */
using System.Numerics;
using JellyIsles.Game.Tiles;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;
using JellyIsles.Platform.Storage;
using KestrelCommon.Variables;

namespace JellyIsles.Game.Tests.Tiles;

public sealed class UnlockTests
{
    /// <summary>
    /// Looks among inactive objects too, because a tile's own board is switched off once the tile
    /// has opened, and a test still needs to find it then.
    /// </summary>
    private static SceneObject Board(Tile tile) => tile.SceneObject.GetComponentInChildren<Tag_CanvasUnlock>(includeInactive: true)!.SceneObject;

    private static SceneObject Child(Tile tile, string name) => tile.Transform.Find(name)!.SceneObject;

    /// <summary>
    /// Casts a ray from 10 units above the point to 10 below it, against the Tile layer alone.
    /// Locked ground lies on the Default layer, so it does not count as walkable even where an
    /// object exists.
    /// </summary>
    private static bool Walkable(GameWorld world, Vector3 at) =>
        world.Host.Engine.Physics.Raycast(at + new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, Layers.MaskOf(Layers.Tile));

    [Fact]
    public void A_new_game_opens_the_start_tile_and_shows_only_its_neighbours_price_boards()
    {
        using var world = new GameWorld();
        var start = world.Tile(2170);

        Assert.True(start.isUnlocked);
        Assert.True(Walkable(world, Vector3.Zero));
        // An open tile has nothing left to collect, so its payment spots no longer react to the
        // player.
        Assert.All(start.SceneObject.GetComponentsInChildren<TileUnlockTrigger>(), t => Assert.False(t.GetComponent<BoxCollider>()!.Enabled));
        // These three are the neighbours of the start tile, each with the full price a new game
        // shows on its board.
        foreach (var (id, price) in new[] { (2171, "40"), (2172, "60"), (2173, "150") })
        {
            var tile = world.Tile(id);
            Assert.False(tile.isUnlocked);
            Assert.Equal(Vector3.One, Board(tile).Transform.LocalScale);
            Assert.Equal(price, tile.moneyText!.Content);
        }

        // Farther tiles keep their boards hidden until a neighbour of theirs opens.
        Assert.Equal(Vector3.Zero, Board(world.Tile(2174)).Transform.LocalScale);
        Assert.Equal(Vector3.Zero, Board(world.Tile(2186)).Transform.LocalScale);
    }

    [Fact]
    public void A_locked_tile_shows_nothing_but_its_board_and_cannot_be_walked_on()
    {
        using var world = new GameWorld();
        var tile = world.Tile(2171);

        foreach (var child in tile.Transform.Children)
        {
            var obj = child.SceneObject;
            // The payment spot and the price board are the two kinds of child that stay in use
            // while the tile is locked. Everything else must be shrunk to nothing.
            if (obj.GetComponent<TileUnlockTrigger>() is not null || obj.GetComponent<Tag_CanvasUnlock>() is not null)
            {
                continue;
            }

            Assert.Equal(Vector3.Zero, child.LocalScale);
        }

        // The height is flattened to zero so that the ray spans the same range, 10 to -10,
        // wherever the tile's own origin lies.
        Assert.False(Walkable(world, tile.Transform.Position with { Y = 0f }));
        Assert.Equal(Layers.Default, tile.SceneObject.GetComponentInChildren<Tag_Tile>()!.SceneObject.Layer);
        // The counterpart of the open start tile: here the spots must react, or the tile could not
        // be paid for.
        Assert.All(tile.SceneObject.GetComponentsInChildren<TileUnlockTrigger>(), t => Assert.True(t.GetComponent<BoxCollider>()!.Enabled));

        // Sticky ground on a locked tile does not slow anyone: its behaviours are off.
        var sticky = world.Tile(2191).SceneObject.GetComponentInChildren<JellyIsles.Game.Player.SlowTrigger>(includeInactive: true)!;
        Assert.False(sticky.Enabled);
    }

    [Fact]
    public void Paying_off_a_tile_pops_its_content_in_one_child_after_another_and_then_its_neighbours_boards_and_ground_open()
    {
        using var world = new GameWorld();
        // More than the price of 40, so the 60 left over shows that the tile took its price and no
        // more.
        world.GiveCoins(100f);
        var tile = world.Tile(2171);
        var ground = Child(tile, "Ground");
        var fences = Child(tile, "Fences");
        var neighbourBoard = Board(world.Tile(2174));
        world.PlacePlayer(GameWorld.OnSpotOf2171);

        var time = 0f;
        // Steps a single frame at a time, so the timings below count from within one frame of the
        // opening. The limit of 2 s turns a payment that never finishes into a failure instead of
        // an endless loop.
        while (!tile.isUnlocked)
        {
            world.Frames(1);
            time += GameWorld.Step;
            Assert.True(time < 2f, "the tile never unlocked");
        }

        Assert.Equal(60f, world.Money.totalMoney);
        Assert.True(world.Tile(2170).isUnlocked);

        // Ground first (0.3 s), roads (0.91 s), then the fences, the third content child, at 1.52 s.
        world.Seconds(0.28f);
        Assert.Equal(Vector3.Zero, ground.Transform.LocalScale);
        world.Seconds(0.04f);
        Assert.NotEqual(Vector3.Zero, ground.Transform.LocalScale);
        world.Seconds(1.18f);
        Assert.Equal(Vector3.Zero, fences.Transform.LocalScale);
        // The neighbour's board does not wait for the content to finish. It started at about 0.6
        // s, so it is visible while the fences are still hidden.
        Assert.NotEqual(Vector3.Zero, neighbourBoard.Transform.LocalScale);
        world.Seconds(0.04f);
        Assert.NotEqual(Vector3.Zero, fences.Transform.LocalScale);

        world.Seconds(3f);
        Assert.Equal(Vector3.One, ground.Transform.LocalScale);
        Assert.Equal(Vector3.One, neighbourBoard.Transform.LocalScale);
        Assert.False(Board(tile).ActiveSelf);
        // The ground now answers the ray because it has grown back and has moved from the Default
        // layer to the Tile layer.
        Assert.True(Walkable(world, tile.Transform.Position with { Y = 0f }));
        Assert.Equal(Layers.Tile, tile.SceneObject.GetComponentInChildren<Tag_Tile>()!.SceneObject.Layer);
        // The neighbour shows its own untouched price; the payment for 2171 has not lowered it.
        Assert.Equal("250", world.Tile(2174).moneyText!.Content);
    }

    [Fact]
    public void Sticky_ground_grows_back_to_full_size_and_slows_the_player_once_its_tile_opens()
    {
        using var world = new GameWorld();
        var tile = world.Tile(2191);
        var sticky = tile.SceneObject.GetComponentInChildren<JellyIsles.Game.Player.SlowTrigger>(includeInactive: true)!;

        // Called directly, so the test needs neither coins nor a player on the spot.
        tile.Unlock();
        world.Seconds(4f);

        Assert.Equal(Vector3.One, sticky.Transform.LocalScale);
        // The remembered size must be the one from before the tile was locked and shrunk. A
        // remembered zero would leave the sticky ground invisible after growing back.
        Assert.Equal(Vector3.One, sticky.InitialScale);
        Assert.True(sticky.Enabled);
        // An enabled behaviour is not enough, since slowing the player also needs the trigger's
        // collider to be present in the physics world.
        Assert.True(sticky.GetComponent<BoxCollider>()!.InWorld);
    }

    [Fact]
    public void A_neighbours_board_pops_up_after_0_6_s_overshooting_and_settles_at_full_size()
    {
        using var world = new GameWorld();
        var board = Board(world.Tile(2174)).Transform;

        world.Tile(2171).Unlock();
        // The clock reads 0.58, 0.78 and 1.22 s: before the start at 0.6 s, in the overshoot, and
        // just after the end at about 1.2 s.
        world.Seconds(0.58f);
        Assert.Equal(Vector3.Zero, board.LocalScale);
        world.Seconds(0.2f);
        Assert.True(board.LocalScale.X > 1f, "overshoots on the way up: " + board.LocalScale);
        world.Seconds(0.44f);
        Assert.Equal(Vector3.One, board.LocalScale);
    }

    [Fact]
    public void Unlocking_2418_reports_the_tile_and_the_bridge_and_starts_the_candy_island_without_advancing_a_level()
    {
        using var world = new GameWorld();
        // Attached once the world has booted, so the island start reported during the boot is not
        // in the list.
        var analytics = new AnalyticsRecorder(world.Host.Engine);

        world.Tile(2418).Unlock();

        // The whole list is compared, so order counts, and a missing or additional report fails
        // too. Each event gives a "1:" line and a "2:" line.
        Assert.Equal(
        [
            "1: UnlockTile {lifetime=\"0\", tile_id=2418}",
            "2: UnlockTile level 2418 {lifetime=\"0\"}",
            "1: BridgeUnlocked {lifetime=\"0\", tile_id=2418}",
            "2: BridgeUnlocked level 2418 {lifetime=\"0\"}",
            "1: island_started {lifetime=\"0\", environment_type=\"CandyLand\", level=1}",
            "2: level_started level 1 {lifetime=\"0\", environment_type=\"CandyLand\"}",

            // The span and the candy start are chained to the bridge and open with it, depth first.
            "1: UnlockTile {lifetime=\"0\", tile_id=2419}",
            "2: UnlockTile level 2419 {lifetime=\"0\"}",
            "1: UnlockTile {lifetime=\"0\", tile_id=2180}",
            "2: UnlockTile level 2180 {lifetime=\"0\"}",
        ], analytics.Lines);
        // Both levels stay at their starting value: opening the bridge starts the candy island's
        // level 1 but completes nothing.
        Assert.Equal(1, Variable.GetValue("YellowIslandLevel", 0));
        Assert.Equal(1, Variable.GetValue("CandyIslandLevel", 0));
    }

    [Theory]
    [InlineData(2177, "YellowIslandLevel", "YellowLand")]
    [InlineData(2415, "YellowIslandLevel", "YellowLand")]
    [InlineData(2186, "CandyIslandLevel", "CandyLand")]
    public void Unlocking_a_level_tile_completes_the_islands_level_and_starts_the_next_which_is_saved(int id, string levelKey, string environment)
    {
        var store = new MemoryPreferenceStore();
        // The level is saved as 3 before the world loads. The unlock then completes level 3 and
        // starts level 4, and 4 is what must reach the store.
        using var world = new GameWorld(store, s => GameWorld.Saved(s, levelKey, "3"));
        var analytics = new AnalyticsRecorder(world.Host.Engine);

        world.Tile(id).Unlock();

        Assert.Equal(
        [
            "1: UnlockTile {lifetime=\"0\", tile_id=" + id + "}",
            "2: UnlockTile level " + id + " {lifetime=\"0\"}",
            "1: island_completed {lifetime=\"0\", environment_type=\"" + environment + "\", level=3}",
            "2: level_completed level 3 {lifetime=\"0\", environment_type=\"" + environment + "\"}",
            "1: island_started {lifetime=\"0\", environment_type=\"" + environment + "\", level=4}",
            "2: level_started level 4 {lifetime=\"0\", environment_type=\"" + environment + "\"}",
        ], analytics.Lines);
        Assert.Equal("4", GameWorld.Stored(store, levelKey));
        Assert.Equal("0", GameWorld.Stored(store, "TileRemainUnlockMoney_Main_" + id));
        // The default of -1 tells a saved zero from a key that was never written.
        Assert.Equal(0, Variable.GetValue("TileRemainGoldSlime_Main_" + id, -1));
    }

    /// <summary>
    /// Island 0 has no saved level here and reports 1, island 1 reports the saved 2, and
    /// environment 2 reports no island start, which the null stands for.
    /// </summary>
    [Theory]
    [InlineData(0, "1")]
    [InlineData(1, "2")]
    [InlineData(2, null)]
    public void The_boot_reports_the_start_of_the_current_islands_level(int environment, string? level)
    {
        using var world = new GameWorld(save: s =>
        {
            GameWorld.Saved(s, "CurrentEnvironment", environment.ToString(System.Globalization.CultureInfo.InvariantCulture));
            GameWorld.Saved(s, "CandyIslandLevel", "2");
            // A remainder of "0" is what an unlocked tile leaves in the save, so this game has
            // already paid the money for both tiles.
            GameWorld.Saved(s, "TileRemainUnlockMoney_Main_2418", "0");
            GameWorld.Saved(s, "TileRemainUnlockMoney_Main_2188", "0");
            GameWorld.Saved(s, "TileRemainGoldSlime_Main_2418", "0");
        });

        // The report is written while the world is being built, before a recorder could be
        // attached, so it is looked up in the host's log.
        var started = world.Host.LogLines.Where(l => l.Message.Contains("island_started", StringComparison.Ordinal)).ToList();
        if (level is null)
        {
            Assert.Empty(started);
            return;
        }

        var line = Assert.Single(started).Message;
        Assert.Contains("\"level\":" + level, line, StringComparison.Ordinal);
    }
}
