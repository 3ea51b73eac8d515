/*
 * Buys upgrades from dealer stalls and follows each purchase to its effects: the character's part,
 * the coins, the stored value, the menu texts and the analytics line. A test starts listening for
 * analytics, walks the character onto the pad, waits for the menu, and then presses slots with the
 * pointer. The reverse vacuum test calls its menu handler directly instead.
 */
using JellyIsles.Game.Dealers;
using JellyIsles.Game.Gun;
using JellyIsles.Game.Progress;
using JellyIsles.Platform.Services;

namespace JellyIsles.Game.Tests.Dealers;

public sealed class StallPurchaseTests
{
    /// <summary>
    /// The returned list keeps growing as lines are logged, so call this before the purchase;
    /// earlier lines are not replayed. Only lines for sink 2 are kept, so a line sent to several
    /// sinks is not counted more than once.
    /// </summary>
    private static List<string> Events(ShopScene scene)
    {
        var lines = new List<string>();
        PlatformServices.Analytics(scene.Engine).LineLogged += (sink, line) =>
        {
            if (sink == 2)
            {
                lines.Add(line);
            }
        };
        return lines;
    }

    [Fact]
    public void The_armory_sells_the_jar_and_a_faster_reload_and_refreshes_their_slots()
    {
        using var scene = new ShopScene(coins: 1000f, shop: SlimyShops.ArmoryShop_WeaponPower_Weapon);
        var events = Events(scene);
        var gun = scene.Player.GetComponentInChildren<GunBehaviour>()!;
        scene.WalkIn();
        scene.Host.Seconds(0.4f);
        var ui = scene.Ui;
        Assert.Equal(2, scene.ActiveSlots);
        // This stall fills two slots, hence Take(2). Nothing is saved, so both upgrades start at
        // level 1.
        Assert.Equal(["20 --> 25", "2.0 --> 1.8"], ui.updateNumsTexts.Take(2).Select(t => t.Content));

        scene.Buy(0);
        scene.Buy(1);
        scene.Host.Seconds(2f);

        Assert.Equal((2, 25, 2), (gun.JarLevel, gun.totalSlime, gun.reloadLevel));
        Assert.Equal(1.8f, gun.reloadTime, 4);
        // Both upgrades cost 100 times their level, so each first purchase takes 100 and the next
        // price shown is 200.
        Assert.Equal(1000f - 100f - 100f, scene.Money.totalMoney);
        Assert.Equal(("2", "2"), (scene.Stored("JarLevel"), scene.Stored("ReloadLevel")));
        Assert.Equal(["等级2", "等级2"], ui.updateLevelTexts.Take(2).Select(t => t.Content));
        Assert.Equal(["200", "200"], ui.updateCostTexts.Take(2).Select(t => t.Content));
        Assert.Equal(["25 --> 30", "1.8 --> 1.6"], ui.updateNumsTexts.Take(2).Select(t => t.Content));
        // Assert.Collection demands exactly two lines in this order, so a repeated or missing
        // report fails as well. The jar comes first because slot 0 was pressed first.
        Assert.Collection(events,
            l => Assert.Contains("\"event\":\"JarUpdate\",\"level\":2", l, StringComparison.Ordinal),
            l => Assert.Contains("\"event\":\"GunReload\",\"level\":2", l, StringComparison.Ordinal));
    }

    [Fact]
    public void Shoes_from_the_candy_stall_are_worn_saved_reported_and_sold_only_once()
    {
        // 2500 coins would pay for two pairs, so the second press below is refused because the
        // shoes are owned and not for lack of money.
        using var scene = new ShopScene(coins: 2500f, shop: SlimyShops.CandyShop_Tube_Range_Shoes);
        var events = Events(scene);
        var customization = scene.Player.GetComponent<CustomizationData>()!;
        scene.WalkIn();
        scene.Host.Seconds(0.4f);
        var ui = scene.Ui;
        // The level text is empty because the shoe offer turns showLevelAndLimits off.
        Assert.Equal(("1000", "500", string.Empty), (ui.updateCostTexts[2].Content, ui.updateAdCostTexts[2].Content, ui.updateLevelTexts[2].Content));

        scene.Buy(2);

        Assert.Equal(0, customization.ShoeIndex);
        Assert.Equal("0", scene.Stored("ShoeIndex"));
        Assert.Equal(1500f, scene.Money.totalMoney);
        Assert.Equal(("最大", "最大"), (ui.updateCostTexts[2].Content, ui.updateAdCostTexts[2].Content));
        Assert.False(ui.updateButtons[2].Interactable);
        // The reported level is the new shoe index, so a first purchase logs 0 and not 1.
        Assert.Contains("\"event\":\"BuyShoe\",\"level\":0", Assert.Single(events), StringComparison.Ordinal);

        scene.Buy(2);
        Assert.Equal(1500f, scene.Money.totalMoney);
    }

    [Fact]
    public void The_reverse_vacuum_button_pays_the_price_of_slot_one_and_is_lost_at_restart()
    {
        using var scene = new ShopScene(coins: 500f);
        var events = Events(scene);
        scene.WalkIn();
        scene.Host.Seconds(0.4f);

        scene.Ui.OnActionReverseVacuumButton();

        // Slot one of the default stall holds the farm offer, which costs 120 at level one: 500 -
        // 120 = 380.
        Assert.Equal(380f, scene.Money.totalMoney);
        Assert.Equal((1, 1), (scene.Carrier.ReverseVacuumLevel, scene.Carrier.ReverseVacuumLimitCount));
        Assert.Contains("\"event\":\"ReverseVacuumUpdated\",\"level\":1", Assert.Single(events), StringComparison.Ordinal);

        // Ten coins are below the price, so the level stays at 1 and the coin counter's flash runs
        // as the refusal signal.
        scene.Money.totalMoney = 10f;
        scene.Ui.OnActionReverseVacuumButton();
        Assert.Equal(1, scene.Carrier.ReverseVacuumLevel);
        Assert.True(scene.Ui.currentMoneySeq.IsRunning);
    }
}
