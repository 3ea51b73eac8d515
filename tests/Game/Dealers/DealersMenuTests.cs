/*
 * Covers what the dealers menu shows for an offer and what its buttons do to coins, levels, stored
 * values and analytics. Purchase tests walk the player into a ShopScene stall, wait, press a slot
 * with Buy or Advert, and compare the money and levels at once, then the animated texts after more
 * time. Display tests skip the stall and hand made-up records straight to
 * UIManager.OpenDealersMenu. Slots 0, 1 and 2 of the classic stall are the tube, the farm and the
 * range.
 */
using JellyIsles.Game.Dealers;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.UI;
using Managers;

namespace JellyIsles.Game.Tests.Dealers;

public sealed class DealersMenuTests
{
    /// <summary>
    /// Builds one offer with the advert price set to half the cost, so 1000 coins come with an
    /// advert price of 500. An offer counts as maxed once its level is above max, not when it
    /// equals it.
    /// </summary>
    private static Dealer.UpdateAttributes Offer(int level, int max = 5, float cost = 100f, float now = 1f, float next = 2f, bool twoDigits = false, bool showLevel = true, int index = 0) =>
        new(level, max, cost, cost * 0.5f, now, next, new Sprite("tube"), "offer", index, twoDigits, showLevel);

    /// <summary>
    /// Gives n do-nothing callbacks for buying and n for adverts, one per record, for tests that
    /// look only at the texts and the layout.
    /// </summary>
    private static (List<Action>, List<Action>) NoActions(int n) =>
        ([.. Enumerable.Range(0, n).Select(_ => (Action)(() => { }))], [.. Enumerable.Range(0, n).Select(_ => (Action)(() => { }))]);

    [Fact]
    public void Buying_the_tube_takes_its_price_raises_the_level_refreshes_the_slot_and_reports_it()
    {
        using var scene = new ShopScene(coins: 500f);
        scene.WalkIn();
        scene.Host.Seconds(0.4f);

        scene.Buy(0);

        // 500 coins less the level 1 price of 200. Money, level and stored values are checked
        // before the wait below, since they change with the press while the counters only catch up
        // later.
        Assert.Equal(300f, scene.Money.totalMoney);
        Assert.Equal("300", scene.Stored("MoneyCount"));
        Assert.Equal(2, scene.Carrier.TubeLevel);
        Assert.Equal(15, scene.Carrier.TubeLimitCount);
        Assert.Equal("2", scene.Stored("TubeLevel"));
        var ui = scene.Ui;
        Assert.Equal("等级2", ui.updateLevelTexts[0].Content);
        Assert.Equal("15 --> 20", ui.updateNumsTexts[0].Content);

        // The counter counts down while the new price counts up, on screen time.
        scene.Host.Seconds(0.25f);
        var midway = float.Parse(scene.CoinCounter, System.Globalization.CultureInfo.InvariantCulture);
        // The bounds leave out both 500 and 300, so a counter that has not started or that jumps
        // straight to its end fails.
        Assert.InRange(midway, 301f, 499f);
        scene.Host.Seconds(1.5f);
        Assert.Equal("300", scene.CoinCounter);
        Assert.Equal("400", ui.updateCostTexts[0].Content);
        Assert.Equal("200", ui.updateAdCostTexts[0].Content);
        Assert.Equal(Color.White, ui.currentMoneyText!.Color);
    }

    [Fact]
    public void Too_few_coins_flash_the_counter_red_and_buy_nothing()
    {
        // 150 coins are 50 short of the tube's price of 200.
        using var scene = new ShopScene(coins: 150f);
        scene.WalkIn();
        scene.Host.Seconds(0.4f);

        scene.Buy(0);

        Assert.Equal(150f, scene.Money.totalMoney);
        Assert.Equal(1, scene.Carrier.TubeLevel);
        // The running sequence is the flash; the colour itself is read 0.4 seconds later, once the
        // tint has had time to turn red.
        Assert.True(scene.Ui.currentMoneySeq.IsRunning);
        scene.Host.Seconds(0.4f);
        var tint = scene.Ui.currentMoneyText!.Color;
        Assert.True(tint.R > 0.9f && tint.G < 0.6f, "the counter is not flashing red: " + tint);
        Assert.Equal("150", scene.CoinCounter);
        Assert.Equal("200", scene.Ui.updateCostTexts[0].Content);
    }

    [Fact]
    public void Two_quick_purchases_are_each_charged_the_price_shown_at_that_moment()
    {
        using var scene = new ShopScene(coins: 2000f);
        scene.WalkIn();
        scene.Host.Seconds(0.4f);

        scene.Buy(0);
        scene.Host.Seconds(0.2f);
        // The price is still counting from 200 to 400 here, and the purchase charges whatever
        // number is on screen. If 300 is showing, 2000 - 200 - 300 leaves 1500. Nothing may
        // advance the host between this read and the next press, or the two numbers would part.
        var shown = float.Parse(scene.Ui.updateCostTexts[0].Content, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shown, 201f, 399f);
        scene.Buy(0);

        Assert.Equal(2000f - 200f - shown, scene.Money.totalMoney);
        Assert.Equal(3, scene.Carrier.TubeLevel);
        scene.Host.Seconds(2f);
        // Once the counting ends, the text rests on the level 3 price, whatever was charged on the
        // way.
        Assert.Equal("600", scene.Ui.updateCostTexts[0].Content);
    }

    /// <summary>The tube's advert price is 100: with that much the button does nothing at all; short of it, it flashes the counter.</summary>
    [Theory]
    [InlineData(150f, false)]
    [InlineData(100f, false)]
    [InlineData(40f, true)]
    public void The_advert_button_never_buys_and_flashes_only_a_player_short_of_its_price(float coins, bool flashes)
    {
        using var scene = new ShopScene(coins: coins);
        scene.WalkIn();
        // The wait lets the counters come to rest, so a running money sequence after the press can
        // only come from the press.
        scene.Host.Seconds(2f);

        scene.Advert(0);

        Assert.Equal(coins, scene.Money.totalMoney);
        Assert.Equal(1, scene.Carrier.TubeLevel);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), scene.Stored("MoneyCount"));
        // Exactly 100 coins count as enough, so the limit itself does not flash; 40 does.
        Assert.Equal(flashes, scene.Ui.currentMoneySeq.IsRunning);
        if (!flashes)
        {
            Assert.Equal(Color.White, scene.Ui.currentMoneyText!.Color);
        }
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(3, UIManager.MARGIN_LEFT_FOR_THREE_ITEM)]
    [InlineData(4, 0)]
    public void Three_offers_shift_the_row_62_units_left_and_other_counts_do_not(int offers, int left)
    {
        // Four slots are needed for the largest case; the same scene then serves the cases of two
        // and three.
        using var scene = new ShopScene(slots: 4);
        var ui = scene.Ui;
        var records = Enumerable.Range(0, offers).Select(i => Offer(1, index: i)).ToList();
        var (buy, ad) = NoActions(offers);

        ui.OpenDealersMenu("x", buy, ad, records, 1);
        // The step lets the opened menu take effect before the padding and the slots are read.
        scene.Host.Step();

        var padding = ui.selectPanelLayoutGroup!.Padding;
        Assert.Equal((left, 0, 0, 0), (padding.Left, padding.Right, padding.Top, padding.Bottom));
        Assert.Equal(offers, scene.ActiveSlots);
    }

    [Fact]
    public void A_row_of_three_sits_on_the_screen_centre_and_its_first_card_starts_62_units_further_left_than_unshifted()
    {
        using var scene = new ShopScene();
        scene.WalkIn();
        scene.Host.Seconds(1f);
        var ui = scene.Ui;
        var first = ui.updateButtonParents[0].GetComponent<RectTransform>()!;
        var last = ui.updateButtonParents[2].GetComponent<RectTransform>()!;
        // Half way between the left edge of the first card and the right edge of the last. In a
        // window 540 wide that must be 270, with one pixel of tolerance.
        var middle = (first.ScreenRect.X + last.ScreenRect.X + last.ScreenRect.Width) / 2f;
        Assert.Equal(270f, middle, 1f);

        // Taken before the padding is cleared, because SetLayout moves the card and ScreenRect
        // then reports the new place.
        var shiftedX = first.ScreenRect.X;
        ui.selectPanelLayoutGroup!.Padding = new RectOffset();
        ui.selectPanelLayoutGroup.SetLayout();

        // Centred cards move by half the padding; the canvas is drawn at half scale in a 540-wide window.
        Assert.Equal(62f / 2f / 2f, first.ScreenRect.X - shiftedX, 0.5f);
    }

    [Theory]
    [InlineData(false, "35 --> 最大")]
    [InlineData(true, "35.0 --> 最大")]
    public void A_maxed_offer_shows_its_value_then_max_and_cannot_be_pressed(bool twoDigits, string quantity)
    {
        using var scene = new ShopScene();
        var ui = scene.Ui;
        var (buy, ad) = NoActions(1);

        // Level 6 with a max of 5 is one past the last purchase, which is what turns the texts to
        // the max wording and disables both buttons.
        ui.OpenDealersMenu("x", buy, ad, [Offer(6, max: 5, now: 35f, twoDigits: twoDigits)], 1);

        Assert.Equal(("等级最大", "最大", "最大", quantity), (ui.updateLevelTexts[0].Content, ui.updateCostTexts[0].Content, ui.updateAdCostTexts[0].Content, ui.updateNumsTexts[0].Content));
        Assert.False(ui.updateButtons[0].Interactable);
        Assert.False(ui.updateAdButtons[0].Interactable);
    }

    [Fact]
    public void Quantities_show_one_decimal_when_asked_and_whole_numbers_otherwise()
    {
        using var scene = new ShopScene();
        var ui = scene.Ui;
        var (buy, ad) = NoActions(2);

        // The first offer shows 2.04 and 1.84 as 2.0 and 1.8. The second shows 14.6 and 19.5 as 15
        // and 20, so whole numbers are rounded and not cut off.
        ui.OpenDealersMenu("x", buy, ad, [Offer(2, now: 2.04f, next: 1.84f, twoDigits: true), Offer(2, now: 14.6f, next: 19.5f, index: 1)], 1);

        Assert.Equal("2.0 --> 1.8", ui.updateNumsTexts[0].Content);
        Assert.Equal("15 --> 20", ui.updateNumsTexts[1].Content);
    }

    [Theory]
    [InlineData(-1, true, "1000", "500")]
    [InlineData(0, false, "最大", "最大")]
    public void An_offer_with_prices_only_leaves_level_and_quantity_empty(int level, bool interactable, string price, string adPrice)
    {
        using var scene = new ShopScene();
        var ui = scene.Ui;
        var (buy, ad) = NoActions(1);

        // A max of -1 makes a single purchase out of the same level rule: level -1 is not above it
        // and can be bought, while level 0 is above it and shows as maxed. Turning showLevel off
        // empties the level and quantity texts in both cases.
        ui.OpenDealersMenu("x", buy, ad, [Offer(level, max: -1, cost: 1000f, showLevel: false)], 1);

        Assert.Equal((string.Empty, string.Empty, price, adPrice), (ui.updateLevelTexts[0].Content, ui.updateNumsTexts[0].Content, ui.updateCostTexts[0].Content, ui.updateAdCostTexts[0].Content));
        Assert.Equal(interactable, ui.updateButtons[0].Interactable);
        Assert.Equal(interactable, ui.updateAdButtons[0].Interactable);
    }

    [Fact]
    public void Buying_the_last_tube_level_maxes_the_slot()
    {
        // Level 5 is the last one that can still be bought; paying its 1000 coins leads to level
        // 6, where the slot is maxed.
        using var scene = new ShopScene(coins: 5000f, saved: [("TubeLevel", "5"), ("RangeLevel", "1")]);
        scene.WalkIn();
        scene.Host.Seconds(0.4f);

        scene.Buy(0);
        scene.Host.Seconds(2f);

        Assert.Equal(6, scene.Carrier.TubeLevel);
        Assert.Equal(4000f, scene.Money.totalMoney);
        Assert.Equal(("等级最大", "最大", "35 --> 最大"), (scene.Ui.updateLevelTexts[0].Content, scene.Ui.updateCostTexts[0].Content, scene.Ui.updateNumsTexts[0].Content));
        Assert.False(scene.Ui.updateButtons[0].Interactable);

        // Pressing the disabled button again must change neither the level nor the money.
        scene.Buy(0);
        Assert.Equal(6, scene.Carrier.TubeLevel);
        Assert.Equal(4000f, scene.Money.totalMoney);
    }

    [Fact]
    public void Coming_back_before_the_menu_closed_leaves_one_purchase_per_press()
    {
        using var scene = new ShopScene(coins: 1000f);
        scene.WalkIn();
        scene.WalkOut();
        scene.WalkIn();
        scene.Host.Seconds(0.4f);

        // The range costs 250, leaving 750. If the second entry had added another listener, one
        // press would buy twice and the level would reach 3.
        scene.Buy(2);

        Assert.Equal(2, scene.Carrier.RangeLevel);
        Assert.Equal(750f, scene.Money.totalMoney);
        Assert.Equal(1, scene.Ui.updateButtons[2].OnClick.ListenerCount);
    }

    [Fact]
    public void Every_purchase_of_the_classic_stall_is_reported_with_its_new_level()
    {
        using var scene = new ShopScene(coins: 1000f);
        var lines = new List<string>();
        // Only lines for sink 2 are kept. Without this filter, lines sent to other sinks would
        // upset the exact count checked at the end.
        JellyIsles.Platform.Services.PlatformServices.Analytics(scene.Engine).LineLogged += (sink, line) => { if (sink == 2) { lines.Add(line); } };
        scene.WalkIn();
        scene.Host.Seconds(0.4f);

        scene.Buy(0);
        scene.Buy(1);
        scene.Buy(2);

        // 1000 - 200 - 120 - 250 leaves 430, so each slot was charged its own first price once.
        Assert.Equal(1000f - 200f - 120f - 250f, scene.Money.totalMoney);
        Assert.Equal(("2", "2"), (scene.Stored("TubeLevel"), scene.Stored("FarmLevel")));
        Assert.Equal(2, scene.Carrier.RangeLevel);
        // Collection demands exactly three lines in this order, so a missing, doubled or swapped
        // report fails.
        Assert.Collection(lines,
            l => Assert.Contains("\"event\":\"TubeUpdated\",\"level\":2", l, StringComparison.Ordinal),
            l => Assert.Contains("\"event\":\"FarmVacuumMultiplierUpdated\",\"level\":2", l, StringComparison.Ordinal),
            l => Assert.Contains("\"event\":\"RangeUpdated\",\"level\":2", l, StringComparison.Ordinal));
    }
}
