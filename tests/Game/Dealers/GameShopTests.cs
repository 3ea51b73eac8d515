/*
 * Plays the whole game through GameWorld to check that stalls and the bridge entrance work from
 * tile state through to payment. Tests seed the save before the world starts, walk with
 * GameShop.WalkTo, press with GameShop.Press, and read UIManager, the money and the tiles. A tile
 * is seeded as already bought by saving 0 as its remaining unlock money. Time has to pass between
 * arriving and pressing, and again before animated texts are read.
 */
using System.Numerics;
using JellyIsles.Game.Bridges;
using JellyIsles.Game.Dealers;
using JellyIsles.Game.Progress;
using JellyIsles.Game.Tests.Tiles;
using JellyIsles.Platform.UI;
using Managers;

namespace JellyIsles.Game.Tests.Dealers;

public sealed class GameShopTests
{
    [Fact]
    public void The_stall_of_2171_is_shut_while_its_tile_is_locked_and_opens_its_menu_once_the_tile_is_bought()
    {
        using var world = new GameWorld();
        var ui = UIManager.Instance!;
        var pad = GameShop.PadOf(2171);
        Assert.False(world.Tile(2171).isUnlocked);

        // Standing on the pad of a locked tile must not open the menu, so the player is put
        // straight onto it.
        world.PlacePlayer(pad);
        world.Seconds(0.2f);
        Assert.False(GameShop.DealersMenuShown(ui));

        // The player is taken off the pad before the unlock, so that walking back afterwards is a
        // new entry and not a body already standing there.
        world.PlacePlayer(Vector3.Zero with { Y = -2.47f });
        world.Tile(2171).Unlock();
        world.Seconds(2f);
        GameShop.WalkTo(world, pad);
        world.Seconds(0.4f);

        Assert.True(GameShop.DealersMenuShown(ui));
        Assert.Equal(3, ui.updateButtonParents.Count(s => s.ActiveSelf));
        Assert.Equal(2171, ui.tileID);
        Assert.Equal(["200", "120", "250"], ui.updateCostTexts.Select(t => t.Content));
    }

    [Fact]
    public void Buying_the_tube_at_the_stall_with_the_pointer_takes_200_coins_and_shows_the_next_price()
    {
        // 450 coins cover the tube's 200 and leave 250. With tile 2171 already paid for, its stall
        // is open from the start.
        using var world = new GameWorld(save: s =>
        {
            GameWorld.Saved(s, "TileRemainUnlockMoney_Main_2171", "0");
            GameWorld.Saved(s, "MoneyCount", "450");
        });
        var ui = UIManager.Instance!;
        var carrier = world.Player.GetComponent<CarrierData>()!;

        GameShop.WalkTo(world, GameShop.PadOf(2171));
        world.Seconds(0.4f);
        GameShop.Press(world, ui.updateButtons[0]);

        Assert.Equal(250f, world.Money.totalMoney);
        Assert.Equal(2, carrier.TubeLevel);
        Assert.Equal(15, carrier.TubeLimitCount);
        // Money and level are already final above; this wait is for the coin and price texts to
        // finish counting.
        world.Seconds(1.6f);
        Assert.Equal("250", ui.currentMoneyText!.Content);
        Assert.Equal(("等级2", "400", "200", "15 --> 20"), (ui.updateLevelTexts[0].Content, ui.updateCostTexts[0].Content, ui.updateAdCostTexts[0].Content, ui.updateNumsTexts[0].Content));

        // The glass on the character's back has grown to the next size.
        var tube = world.Player.GetComponentInChildren<JellyIsles.Game.Tube.TubeBehaviour>()!;
        // sizeOf15 matches the new limit of 15, so the model is checked against the same size the
        // carrier reached.
        AssertNear(CarrierData.sizeOf15.glassScale, tube.liqGlassObj!.Transform.LocalScale);
        AssertNear(CarrierData.sizeOf15.localPosOfTopCover, tube.liqTopObj!.Transform.LocalPosition);

        // Pressing the button did not walk the character off the pad.
        Assert.True(GameShop.DealersMenuShown(ui));
    }

    [Fact]
    public void The_armory_and_the_candy_stall_list_their_own_offers()
    {
        using var world = new GameWorld(save: s =>
        {
            GameWorld.Saved(s, "TileRemainUnlockMoney_Main_2171", "0");
            GameWorld.Saved(s, "TileRemainUnlockMoney_Main_2176", "0");
            GameWorld.Saved(s, "TileRemainUnlockMoney_Main_2182", "0");
        });
        // ToDictionary throws on a repeated key, so this also checks that no two stalls share an
        // ID.
        var stalls = world.Host.Engine.FindObjectsByType<SlimyDealerTrigger>().ToDictionary(d => d.ID);

        Assert.Equal([2171, 2176, 2182], stalls.Keys.Order());
        Assert.Equal(["Tube", "Farm", "Range"], Names(stalls[2171]));
        Assert.Equal(["Jar", "GunReload"], Names(stalls[2176]));
        Assert.Equal(["Tube", "Farm", "Shoes"], Names(stalls[2182]));

        // Three of the asset names are shortened for the comparison; other names, such as Jar or
        // Shoes, pass through unchanged.
        static IEnumerable<string> Names(SlimyDealerTrigger d) => d.updateScriptables.Select(o => o.name switch
        {
            "TubeCapacity" => "Tube",
            "FarmEfficiency" => "Farm",
            "VacuumRange" => "Range",
            _ => o.name,
        });
    }

    [Fact]
    public void The_bridge_entrance_offers_1000_coins_and_3_gold_slimes_and_paying_opens_the_bridge_and_the_candy_start()
    {
        using var world = new GameWorld(save: s =>
        {
            // 1200 coins and 4 gold slimes exceed the price of 1000 and 3, so the remainders of
            // 200 and 1 show that both were taken in the right amounts.
            GameWorld.Saved(s, "MoneyCount", "1200");
            GameWorld.Saved(s, "GoldSlimeCount", "4");
            GameWorld.Saved(s, "TileRemainUnlockMoney_Main_2173", "0");
            GameWorld.Saved(s, "TileRemainUnlockMoney_Main_2177", "0");
        });
        var ui = UIManager.Instance!;
        Assert.NotNull(world.Tile(2418).GetComponentInChildren<BridgeEntranceTrigger>());

        // From the meadow north of the start, up to where the bridge begins.
        GameShop.WalkTo(world, new Vector3(0f, -2.47f, 30f), near: 1f);
        // The second leg runs on from the first with a tighter limit, stopping within 0.5 of the
        // spot where the bridge begins.
        GameShop.WalkTo(world, new Vector3(0f, -2.47f, 36.5f), near: 0.5f);
        world.Seconds(0.5f);

        Assert.True(GameShop.UnlockMenuShown(ui));
        Assert.Equal("糖果乐园大桥", ui.unlockMenuPlaceNameText!.Content);
        // The first child under the unlock menu is the option; its own first child holds the price
        // text, and the button is looked up beneath it.
        var option = ui.unlockMenuObj!.Transform.GetChild(0).SceneObject;
        Assert.Equal("<sprite name=coin>  1000\n<sprite name=goldSlime>  3\n", option.Transform.GetChild(0).SceneObject.GetComponent<Text>()!.Content);

        GameShop.Press(world, option.GetComponentInChildren<Button>()!);

        Assert.Equal((200f, 1), (world.Money.totalMoney, world.Money.totalGoldenSlime));
        // One payment opens three tiles: 2418 with the entrance, 2419 and 2180.
        Assert.True(world.Tile(2418).isUnlocked);
        Assert.True(world.Tile(2419).isUnlocked);
        Assert.True(world.Tile(2180).isUnlocked);
        world.Seconds(0.5f);
        Assert.False(GameShop.UnlockMenuShown(ui));
        // The tile ID goes back to -1 once the menu has closed, the same value a closed dealers
        // menu leaves.
        Assert.Equal(-1, ui.tileID);
    }

    /// <summary>
    /// Compares by distance with a limit of 0.001, since scales and positions worked out in floats
    /// need not match bit for bit.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
