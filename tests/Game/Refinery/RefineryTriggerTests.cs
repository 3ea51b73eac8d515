/*
 * Covers what happens when the player stands in the refinery's spot: coins are collected from the
 * container, and a menu opens with the power and time upgrades. Place puts the player on or off
 * the spot, and a few frames must pass before the trigger notices. Results are read from the money
 * balance, the refinery, the UIManager's texts and the saved strings. Purchases are made with real
 * taps at the centre of a button's screen rectangle, so the menu has to be open and laid out
 * first.
 */
using System.Globalization;
using JellyIsles.Game.Content.Dealers;
using JellyIsles.Game.Progress;
using JellyIsles.Game.Refinery;
using JellyIsles.Game.Tests.Production;
using JellyIsles.Platform.Services;
using JellyIsles.Platform.Storage;
using JellyIsles.Platform.UI;
using KestrelCommon.Variables;
using Managers;

namespace JellyIsles.Game.Tests.Refinery;

public sealed class RefineryTriggerTests
{
    /// <summary>
    /// Container coins are formatted with the invariant culture, so that a fraction is written with
    /// a point whatever the machine's settings.
    /// </summary>
    private static LoopWorld With(float container = 0f, int caged = 0, int power = 1) => new(
        0.02f,
        null,
        (LoopWorld.Element(SaveKeys.ACCUMULATIVE_COIN), container.ToString(CultureInfo.InvariantCulture)),
        (LoopWorld.Element(SaveKeys.CAGE_SLIME), caged.ToString(CultureInfo.InvariantCulture)),
        (LoopWorld.Element(SaveKeys.REFINERY_VACUUM_LEVEL), power.ToString(CultureInfo.InvariantCulture)));

    [Fact]
    public void The_first_step_in_the_spot_collects_the_container_and_the_coin_counter_counts_up_to_the_balance()
    {
        using var world = With(container: 14f);

        // The total counts up to the saved coins as the game starts.
        world.Seconds(0.3f);
        Assert.Equal("14", world.Refinery.accumulativeText!.Content);
        // Fourteen coins hold one full ten, hence pile index 1.
        Assert.Equal(1, world.Refinery.prevGoldPackIndex);

        world.Place(world.RefineryStand);
        world.Frames(2);

        // Balance, container and both saved values change within two frames of arriving. Only the
        // displayed numbers lag behind.
        Assert.Equal(14f, world.Money.totalMoney);
        Assert.Equal(0f, world.Refinery.accumulativeCoin);
        Assert.Equal("0", Tests.Content.GameRun.Stored(world.Host.Store, LoopWorld.Element(SaveKeys.ACCUMULATIVE_COIN)));
        Assert.Equal("14", Tests.Content.GameRun.Stored(world.Host.Store, SaveKeys.MONEY_COUNT));

        // The pile's coins fly to the counter first; the counter counts once they are on their way.
        var counter = UIManager.Instance!.currentMoneyText!;
        // The balance is already 14 here; the text waits for the flying coins.
        Assert.Equal("0", counter.Content);
        world.Seconds(2.5f);
        Assert.Equal("14", counter.Content);
        Assert.Equal("0", world.Refinery.accumulativeText.Content);
        Assert.Equal(-1, world.Refinery.prevGoldPackIndex);
    }

    [Fact]
    public void Standing_in_the_spot_while_coins_keep_arriving_collects_again_at_most_every_0_25_s()
    {
        using var world = With(caged: 20, power: 4);
        // Past the first 3 s cycle, so slimes have been taken and coins are arriving when the
        // player steps in.
        world.Seconds(3.5f);
        world.Place(world.RefineryStand);

        var collections = new List<float>();
        var money = world.Money.totalMoney;
        // 250 frames of 0.02 s watch the spot for 5 s.
        for (var i = 0; i < 250; i++)
        {
            world.Frames(1);
            if (world.Money.totalMoney > money)
            {
                // Collections are stamped with the physics clock, because the gaps below are
                // judged in physics steps.
                collections.Add(world.Host.Engine.Time.FixedTime);
                money = world.Money.totalMoney;
            }
        }

        Assert.True(collections.Count >= 4, "collected only " + collections.Count + " times");
        var gaps = collections.Zip(collections.Skip(1), (a, b) => b - a).ToList();
        // Physics steps are 0.02 s: the re-arm lands on the step at or just before each 0.25 s mark.
        Assert.All(gaps, g => Assert.True(g >= 0.25f - 0.02f - 0.001f, "collected again after " + g + " s"));
        // The lower bound alone would also accept very slow collecting. One gap under 0.3 s shows
        // that the spot is ready again promptly.
        Assert.Contains(gaps, g => g < 0.3f);
        // No coin is lost or paid twice: a slime that has left both cage and machine is worth 2
        // coins, now in the balance or still in the container. With 12 caged and none in the
        // machine, the sum is 2 × 8 = 16.
        Assert.Equal(world.Money.totalMoney + world.Refinery.accumulativeCoin, 2f * (20 - world.Cage.insideSlimeCount - world.Refinery.SlimesInMachine), 3);
    }

    [Fact]
    public void The_menu_opens_on_entry_stays_open_when_the_player_is_back_within_0_3_s_and_closes_0_3_s_after_the_last_exit()
    {
        using var world = With();
        var ui = UIManager.Instance!;
        world.Place(world.RefineryStand);
        world.Frames(2);
        Assert.True(ui.IsDealersMenuOpen);
        Assert.Equal(RefineryTrigger.PLACE_NAME, ui.dealersNameText!.Content);
        Assert.Equal(world.Trigger.ID, ui.tileID);

        // Out and back within 0.3 s: still open well after.
        world.Place(LoopWorld.Away);
        // Five frames are 0.1 s, well inside the 0.3 s delay. The 0.6 s that follow are long
        // enough for a close left pending by this exit to show.
        world.Frames(5);
        world.Place(world.RefineryStand);
        world.Seconds(0.6f);
        Assert.True(ui.IsDealersMenuOpen);

        // Out, back and out again within 0.3 s: closed 0.3 s after the second exit, not after the first.
        world.Place(LoopWorld.Away);
        world.Frames(3);
        world.Place(world.RefineryStand);
        world.Frames(3);
        world.Place(LoopWorld.Away);
        world.Frames(2);
        // Taken two frames after the player was moved away, by when the exit has been noticed. The
        // tolerance of 0.041 s below allows for two frames of 0.02 s.
        var secondExit = world.Time;
        world.Until(() => !ui.IsDealersMenuOpen, 1f);
        Assert.Equal(0.3f, world.Time - secondExit, 0.041f);
        // The menu forgets its tile on closing: -1 stands for no tile.
        Assert.Equal(-1, ui.tileID);
    }

    [Fact]
    public void The_menu_shows_both_offers_and_a_press_on_the_power_buy_button_pays_100_and_takes_a_second_slime_per_cycle()
    {
        using var world = With();
        // Enough for the first power level at 100, but the 50 left over does not reach the 200
        // asked for the second.
        world.Money.UpdateMoney(150f);
        var ui = UIManager.Instance!;
        world.Place(world.RefineryStand);
        world.Seconds(0.5f);

        Assert.Equal("等级1", ui.updateLevelTexts[0].Content);
        Assert.Equal("1 --> 2", ui.updateNumsTexts[0].Content);
        Assert.Equal("100", ui.updateCostTexts[0].Content);
        Assert.Equal("50", ui.updateAdCostTexts[0].Content);
        Assert.Equal("3.0 --> 2.6", ui.updateNumsTexts[1].Content);
        // The refinery has two offers, power in slot 0 and time in slot 1, so the third slot is
        // hidden together with its parent.
        Assert.False(ui.updateButtons[2].Transform.Parent!.SceneObject.ActiveSelf);

        // Read once and used for both taps, so the button must stay in place when its texts
        // change.
        var buy = ui.updateButtons[0].GetComponent<RectTransform>()!.ScreenRect;
        world.Host.Tap(buy.Center, 0.02f);
        world.Seconds(1f);

        Assert.Equal(2, world.Refinery.refineryVacuumLevel);
        Assert.Equal(50f, world.Money.totalMoney);
        Assert.Equal("200", ui.updateCostTexts[0].Content);
        Assert.Equal("等级2", ui.updateLevelTexts[0].Content);
        Assert.Equal("2 --> 3", ui.updateNumsTexts[0].Content);

        // Too few coins now: the counter flashes and nothing is bought.
        world.Host.Tap(buy.Center, 0.02f);
        world.Seconds(0.2f);
        Assert.Equal(2, world.Refinery.refineryVacuumLevel);
        Assert.Equal(50f, world.Money.totalMoney);
        // A refused purchase tints the counter, and a drop in its green channel is taken as the
        // sign of that.
        Assert.True(ui.currentMoneyText!.Color.G < 0.95f, "the counter did not flash");
    }

    [Fact]
    public void The_refinery_offers_read_the_levels_of_the_refinery_on_their_tile_and_a_tile_without_one_offers_nothing()
    {
        using var world = new LoopWorld(
            0.02f,
            null,
            (LoopWorld.Element(SaveKeys.REFINERY_VACUUM_LEVEL), "2"),
            (LoopWorld.Element(SaveKeys.REFINERY_TIME_LEVEL), "3"));
        var offers = DealerOffers.Of(world.Host.Engine);
        var power = offers.RefineryPower;
        var time = offers.RefineryTime;
        // An offer looks up its refinery by tile ID, so the ID must be set before GetData is
        // called.
        power.tileID = time.tileID = LoopWorld.START;

        var p = power.GetData();
        var t = time.GetData();

        // The price is 100 times the current level, so level 2 asks 200. The last number is the
        // offer's slot in the menu.
        Assert.Equal((2, 4, 200f, 2f, 3f, 0), (p.level, p.maxLevel, p.cost, p.updateValue, p.updateNextValue, p.index));
        // At level 3 the time offer shows 3 - 0.4 × 3 = 1.8 going to 1.4. Rounding to four digits
        // removes float error from the comparison.
        Assert.Equal((3, 4, 300f, 1.8f, 1.4f, true, 1), (t.level, t.maxLevel, t.cost, MathF.Round(t.updateValue, 4), MathF.Round(t.updateNextValue, 4), t.showTwoDigits, t.index));

        // The vendor tile beside it has no refinery: nothing to buy there.
        power.tileID = 2171;
        // Without a refinery the offer reports itself as maxed, which is how a tile shows nothing
        // to buy.
        Assert.True(power.GetData().IsMaxed);
    }

    [Fact]
    public void Two_quick_purchases_are_charged_saved_for_the_menus_tile_reported_and_change_the_running_refinery()
    {
        var store = new MemoryPreferenceStore();
        using var world = new LoopWorld(0.02f, store);
        var lines = new List<string>();
        // Analytics lines are delivered once per sink. Keeping a single sink avoids counting the
        // same event more than once.
        PlatformServices.Analytics(world.Host.Engine).LineLogged += (sink, line) =>
        {
            if (sink == 2)
            {
                lines.Add(line);
            }
        };
        world.Money.UpdateMoney(1000f);
        var ui = UIManager.Instance!;
        world.Place(world.RefineryStand);
        world.Seconds(0.5f);
        Assert.Equal(["100", "100"], ui.updateCostTexts.Take(2).Select(t => t.Content));

        world.Host.Tap(ui.updateButtons[0].GetComponent<RectTransform>()!.ScreenRect.Center, 0.02f);
        // Follows the first tap without a wait, so the second purchase is made before the first
        // one's effects have had time to play out.
        world.Host.Tap(ui.updateButtons[1].GetComponent<RectTransform>()!.ScreenRect.Center, 0.02f);
        world.Seconds(2f);

        Assert.Equal(800f, world.Money.totalMoney);
        // Bought in a running game, the first time level takes 0.4 s off the 3 s cycle and gives
        // 2.6 s.
        Assert.Equal((2, 2, 2.6f), (world.Refinery.refineryVacuumLevel, world.Refinery.refineryTimeLevel, MathF.Round(world.Refinery.vacuumingCountdown, 4)));
        // Reads the raw saved text of an element's variable; null means that the key was never
        // written.
        string? Stored(string pattern, int id) => store.GetString(Variable.PrefsKeyPrefix + Variable.NameToHash(LoopWorld.Element(pattern, id)));
        Assert.Equal(("2", "2"), (Stored(SaveKeys.REFINERY_VACUUM_LEVEL, LoopWorld.START), Stored(SaveKeys.REFINERY_TIME_LEVEL, LoopWorld.START)));
        // The purchase must be saved under the menu's own tile and leave other refineries' keys
        // alone.
        Assert.Null(Stored(SaveKeys.REFINERY_VACUUM_LEVEL, 2174));
        Assert.Equal(["200", "200"], ui.updateCostTexts.Take(2).Select(t => t.Content));
        Assert.Equal("2.6 --> 2.2", ui.updateNumsTexts[1].Content);
        var upgrades = lines.Where(l => l.Contains("Updated", StringComparison.Ordinal)).ToList();
        // Collection fixes both the number and the order of the events: one per purchase, power
        // first, as tapped.
        Assert.Collection(upgrades,
            l => Assert.Contains("\"event\":\"RefineryVacuumUpdated\",\"level\":2,", l, StringComparison.Ordinal),
            l => Assert.Contains("\"event\":\"RefineryTimeUpdated\",\"level\":2,", l, StringComparison.Ordinal));
        Assert.Contains("\"tile_id\":\"2170\"", upgrades[0], StringComparison.Ordinal);
        Assert.Contains("\"tile_id:\":\"2170\"", upgrades[1], StringComparison.Ordinal);
    }
}
