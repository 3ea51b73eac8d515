/*
 * Checks tiles that have no price of their own and open with the tile they are chained to, using
 * the real map in a GameWorld. Saved values are written before the scene loads, so they decide how
 * tiles boot; a later Unlock on the carrying tile must reach its chained tiles at once. The
 * remaining tests cover the bridge's entrance, which does not charge a standing player, and the
 * links and switched-off triggers of chained tiles.
 */
using System.Numerics;
using JellyIsles.Game.Tiles;
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Tests.Tiles;

public sealed class ChainTests
{
    /// <summary>The bridge 2418 carries the span 2419 and the candy start 2180 chained to it.</summary>
    [Theory]
    [InlineData("1000", "3", false)]
    [InlineData("0.5", "0", false)]
    [InlineData("0", "3", false)]
    [InlineData("0", "0", true)]
    [InlineData("-2", "0", true)]
    public void A_chained_tile_boots_locked_exactly_while_its_connected_tiles_saved_price_is_unpaid(string money, string gold, bool open)
    {
        // Both remainders must be at or below zero to open: 0.5 coins or 3 gold left keeps the
        // pair locked, while -2 coins counts as paid.
        using var world = new GameWorld(save: s =>
        {
            GameWorld.Saved(s, "TileRemainUnlockMoney_Main_2418", money);
            GameWorld.Saved(s, "TileRemainGoldSlime_Main_2418", gold);
        });

        foreach (var id in new[] { 2419, 2180 })
        {
            var tile = world.Tile(id);
            Assert.Equal(open, tile.isUnlocked);
            Assert.Same(world.Tile(2418), tile.connectedTile);
            // The layer has to follow the lock state, because ground is looked up by a ray that
            // sees only the Tile layer.
            Assert.Equal(open ? Layers.Tile : Layers.Default, tile.SceneObject.GetComponentInChildren<Tag_Tile>()!.SceneObject.Layer);
        }
    }

    [Fact]
    public void Chained_tiles_open_in_the_same_call_as_their_connected_tile_and_pop_in_with_it()
    {
        using var world = new GameWorld();
        var span = world.Tile(2419);
        var candyStart = world.Tile(2180);
        var sticky = world.Tile(2190);

        world.Tile(2418).Unlock();

        // Asserted before any frame is stepped, so an unlock deferred to the next update would
        // fail here.
        Assert.True(span.isUnlocked);
        Assert.True(candyStart.isUnlocked);
        Assert.False(sticky.isUnlocked);
        Assert.Equal(0f, candyStart.remainingForUnlockMoney);

        // The pop-in takes time, so scale and ground are read only after four seconds.
        world.Seconds(4f);
        Assert.Equal(Vector3.One, candyStart.Transform.Find("Ground")!.LocalScale);
        // The ray starts at height 0, above the ground, and points down.
        var onCandyStart = candyStart.Transform.Position with { Y = 0f };
        Assert.True(world.Host.Engine.Physics.Raycast(onCandyStart, -Vector3.UnitY, 20f, Layers.MaskOf(Layers.Tile)));

        // The candy island's first tiles now show their prices; the sticky bridge beyond the meadow does not yet.
        Assert.Equal(Vector3.One, world.Tile(2182).SceneObject.GetComponentInChildren<Tag_CanvasUnlock>()!.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, world.Tile(2188).SceneObject.GetComponentInChildren<Tag_CanvasUnlock>()!.Transform.LocalScale);
    }

    [Fact]
    public void The_bridge_is_paid_through_the_unlock_menu_so_standing_at_its_entrance_takes_nothing()
    {
        using var world = new GameWorld(save: s => GameWorld.Saved(s, "TileRemainUnlockMoney_Main_2177", "0"));
        world.GiveCoins(5000f);
        var bridge = world.Tile(2418);
        var entrance = bridge.SceneObject.GetComponentInChildren<TileUnlockTrigger>()!;
        Assert.False(entrance.isAutoUnlockable);
        // The trigger is live, so the unpaid second below comes from isAutoUnlockable being false
        // and not from a disabled collider.
        Assert.True(entrance.GetComponent<BoxCollider>()!.Enabled);

        // At the north end of the meadow 2177, on the road to the bridge.
        world.PlacePlayer(new Vector3(0f, -2.47f, 36.5f));
        world.Seconds(1f);

        Assert.Equal(1000f, bridge.remainingForUnlockMoney);
        Assert.Equal(5000f, world.Money.totalMoney);
    }

    [Fact]
    public void A_chained_tile_cannot_be_paid_into_and_is_found_among_its_siblings()
    {
        using var world = new GameWorld();
        foreach (var tile in world.Tiles.allTiles.Where(t => t.isConnectedOtherTile))
        {
            Assert.NotNull(tile.connectedTile);
            Assert.Equal(tile.connectedTileID, tile.connectedTile!.ID);
            Assert.All(tile.SceneObject.GetComponentsInChildren<TileUnlockTrigger>(), t => Assert.False(t.GetComponent<BoxCollider>()!.Enabled));
        }
    }
}
