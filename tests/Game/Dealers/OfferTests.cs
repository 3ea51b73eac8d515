/*
 * Checks the figures that shop offers hand to the dealers menu: level, price, advert price,
 * current and next value, and whether the upgrade is maxed. Most tests save levels through the
 * ShopScene constructor, let Describe tie one offer to the scene's character, and compare the
 * returned data. The saved values have to be passed to the constructor, because it loads the scene
 * before it returns. Other tests call the farm price formula directly, leave an offer without a
 * character, or listen for the event behind its two buttons.
 */
using JellyIsles.Game.Dealers;
using JellyIsles.Game.Farms;
using JellyIsles.Game.Gun;

namespace JellyIsles.Game.Tests.Dealers;

public sealed class OfferTests
{
    /// <summary>
    /// GetData reads the levels from the character in offer.player, so the assignment has to come
    /// first.
    /// </summary>
    private static Dealer.UpdateAttributes Describe(ShopScene scene, UpdateButtonScriptable offer)
    {
        offer.player = scene.Player;
        return offer.GetData();
    }

    [Fact]
    public void The_tube_offer_at_level_two_costs_400_with_an_advert_at_200_and_takes_15_slimes_to_20()
    {
        using var scene = new ShopScene(saved: [("TubeLevel", "2"), ("RangeLevel", "1")]);

        var r = Describe(scene, scene.Offers.Tube);

        // The price is 200 times the level, so level 2 costs 400, and the advert price is half of
        // that. Capacity is five times the level plus one: 15 now, 20 after the purchase.
        Assert.Equal((2, 5, 400f, 200f, 15f, 20f), (r.level, r.maxLevel, r.cost, r.adCost, r.updateValue, r.updateNextValue));
        Assert.Equal(("储存容量", "tube", 0), (r.updateName, r.targetSprite!.Name, r.index));
        Assert.False(r.showTwoDigits);
        Assert.True(r.showLevelAndLimits);
        Assert.False(r.IsMaxed);
    }

    /// <summary>
    /// At level 4 the offer is maxed but still reports a price of 1000 and a step from 4 to 5, so
    /// callers must test IsMaxed and not infer it from the numbers.
    /// </summary>
    [Theory]
    [InlineData(1, 250f, 1f, 2f, false)]
    [InlineData(3, 750f, 3f, 4f, false)]
    [InlineData(4, 1000f, 4f, 5f, true)]
    public void The_range_offer_costs_250_a_level_and_is_maxed_past_level_three(int level, float cost, float now, float after, bool maxed)
    {
        using var scene = new ShopScene(saved: [("TubeLevel", "1"), ("RangeLevel", level.ToString(System.Globalization.CultureInfo.InvariantCulture))]);

        var r = Describe(scene, scene.Offers.Range);

        Assert.Equal((cost, cost / 2f, now, after, maxed, 2), (r.cost, r.adCost, r.updateValue, r.updateNextValue, r.IsMaxed, r.index));
    }

    /// <summary>
    /// Each level above one adds 360: level 3 gives 120 + 2 × 360 = 840.
    /// </summary>
    [Theory]
    [InlineData(1, 120f)]
    [InlineData(2, 480f)]
    [InlineData(3, 840f)]
    public void The_farm_offer_starts_at_120_and_adds_the_per_level_cost_for_each_level_above_one(int level, float cost)
    {
        using var scene = new ShopScene(saved: [("FarmLevel", level.ToString(System.Globalization.CultureInfo.InvariantCulture))]);

        var r = Describe(scene, scene.Offers.Farm);

        Assert.Equal((level, 7, cost, cost / 2f, (float)level, level + 1f, 1), (r.level, r.maxLevel, r.cost, r.adCost, r.updateValue, r.updateNextValue, r.index));
    }

    /// <summary>
    /// Level 3 at 50 a level gives 120 + 2 × 50 = 220. At level one the per-level cost is
    /// multiplied by zero, so even 999 leaves 120.
    /// </summary>
    [Theory]
    [InlineData(1, 50f, 120f)]
    [InlineData(3, 50f, 220f)]
    [InlineData(1, 999f, 120f)]
    public void A_farm_level_price_is_the_base_plus_the_per_level_cost_above_level_one(int level, float perLevel, float cost) =>
        Assert.Equal(cost, FarmUpgrade.Cost(level, perLevel));

    /// <summary>
    /// An index of -1 means the shoes can still be bought and 0 means they are owned. The price
    /// stays 1000 in both cases; only IsMaxed changes.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    public void The_shoe_offer_is_one_purchase_of_1000_shown_with_prices_only(int shoeIndex, bool maxed)
    {
        using var scene = new ShopScene(saved: [("ShoeIndex", shoeIndex.ToString(System.Globalization.CultureInfo.InvariantCulture))]);

        var r = Describe(scene, scene.Offers.Shoes);

        Assert.Equal((shoeIndex, -1, 1000f, 500f, maxed), (r.level, r.maxLevel, r.cost, r.adCost, r.IsMaxed));
        Assert.False(r.showLevelAndLimits);
    }

    [Fact]
    public void The_gun_offers_read_the_saved_levels_the_reload_in_tenths_of_a_second()
    {
        using var scene = new ShopScene(saved: [("ReloadLevel", "3"), ("JarLevel", "2")]);
        var gun = scene.Player.GetComponentInChildren<GunBehaviour>()!;

        var reload = Describe(scene, scene.Offers.GunReload);
        var jar = Describe(scene, scene.Offers.Jar);

        Assert.Equal(1.6f, gun.reloadTime, 4);
        // Reload time starts at 2.0 and drops by 0.2 a level, so level 3 gives 2.0 - 2 × 0.2 = 1.6
        // and the next level 1.4. The next value is rounded because float subtraction may not land
        // exactly on 1.4.
        Assert.Equal((3, 11, 300f, 1.6f, 1.4f, true, 1), (reload.level, reload.maxLevel, reload.cost, reload.updateValue, MathF.Round(reload.updateNextValue, 4), reload.showTwoDigits, reload.index));
        Assert.Equal((2, 7, 200f, 25f, 30f, false, 0), (jar.level, jar.maxLevel, jar.cost, jar.updateValue, jar.updateNextValue, jar.showTwoDigits, jar.index));
    }

    [Fact]
    public void An_offer_for_a_character_without_the_part_it_upgrades_cannot_be_bought()
    {
        using var scene = new ShopScene();
        var offer = scene.Offers.Tube;
        // With no character to read a level from, the offer reports itself as maxed and does not
        // throw.
        offer.player = null;

        Assert.True(offer.GetData().IsMaxed);
    }

    [Fact]
    public void The_buttons_raise_the_offers_event_with_its_slot_and_which_button_it_was()
    {
        using var scene = new ShopScene();
        var offer = scene.Offers.Range;
        var heard = new List<object?>();
        offer.onActionEvent!.AddListener(heard.Add);

        offer.GetAction()();
        offer.GetAdAction()();

        // Both buttons raise the same event, and only the flag tells an advert press from a coin
        // press. The 2 is the range offer's own index. The comparison holds only while OfferPress
        // compares by value.
        Assert.Equal([new OfferPress(2, false), new OfferPress(2, true)], heard);
    }
}
