/*
 * Exercises the menu that offers ways to pay for a tile. OpenUnlockMenu makes one row per
 * UnlockAttributes and writes the price into the row's label; a press reads the price back from
 * that label, so the text format and TryReadPrice have to stay in step. The tests cover the label
 * text, refused payments, reopening, closing and labels that can't be read. Two helpers reach the
 * rows by their position in the scene tree.
 */
using JellyIsles.Game.Tiles;
using JellyIsles.Platform.UI;
using Managers;

namespace JellyIsles.Game.Tests.Dealers;

public sealed class UnlockMenuTests
{
    /// <summary>
    /// Row i is child i of the menu object and its label is the row's first child, so reordering
    /// either one breaks these tests.
    /// </summary>
    private static Text OptionText(UIManager ui, int i) => ui.unlockMenuObj!.Transform.GetChild(i).SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;

    private static Button OptionButton(UIManager ui, int i) => ui.unlockMenuObj!.Transform.GetChild(i).SceneObject.GetComponentInChildren<Button>()!;

    /// <summary>
    /// A currency with a zero amount gets no line, and fractions such as 12.5 keep their decimal
    /// point.
    /// </summary>
    [Theory]
    [InlineData(1500f, 2, 0, "<sprite name=coin>  1500\n<sprite name=goldSlime>  2\n")]
    [InlineData(1000f, 0, 0, "<sprite name=coin>  1000\n")]
    [InlineData(0f, 3, 0, "<sprite name=goldSlime>  3\n")]
    [InlineData(0f, 0, 1, "<sprite name=ad>  FREE")]
    [InlineData(12.5f, 0, 0, "<sprite name=coin>  12.5\n")]
    public void An_option_lists_a_line_per_currency_it_costs(float coins, int gold, int ads, string text)
    {
        using var scene = new ShopScene();

        scene.Ui.OpenUnlockMenu(2418, [new UnlockAttributes(coins, gold, ads)], "桥");

        Assert.Equal(text, OptionText(scene.Ui, 0).Content);
        // The advert label also has to read successfully, as zero coins and zero gold; failure is
        // kept for labels that are not a price.
        Assert.True(UIManager.TryReadPrice(text, out var readCoins, out var readGold));
        Assert.Equal((coins, gold), (readCoins, readGold));
    }

    [Fact]
    public void One_coin_short_both_counters_flash_and_nothing_is_paid()
    {
        // Gold is sufficient and coins are one short, yet both counters flash: the refusal does
        // not single out the missing currency.
        using var scene = new ShopScene(coins: 1499f, saved: [("GoldSlimeCount", "2")]);
        var ui = scene.Ui;
        ui.OpenUnlockMenu(2418, [new UnlockAttributes(1500f, 2, 0)], "桥");
        scene.Host.Seconds(0.5f);

        scene.Press(OptionButton(ui, 0));

        Assert.Equal((1499f, 2), (scene.Money.totalMoney, scene.Money.totalGoldenSlime));
        Assert.True(ui.currentMoneySeq.IsRunning);
        Assert.True(ui.currentGoldenSlimeSeq.IsRunning);
        Assert.True(OptionButton(ui, 0).Interactable);
        // A refused press leaves the tile selected and the button usable, so the player can try
        // again.
        Assert.Equal(2418, ui.tileID);
        scene.Host.Seconds(0.4f);
        // Flashing towards red lowers the green channel, which is why green is what gets measured.
        Assert.True(ui.currentGoldSlimeText!.Color.G < 0.6f, "the gold-slime counter is not flashing red");
    }

    [Fact]
    public void One_gold_slime_short_nothing_is_paid_either()
    {
        // The reverse case: coins are plentiful and gold is short. Both amounts must be checked
        // before either is taken, or the 1500 coins would be lost.
        using var scene = new ShopScene(coins: 5000f, saved: [("GoldSlimeCount", "1")]);
        scene.Ui.OpenUnlockMenu(2418, [new UnlockAttributes(1500f, 2, 0)], "桥");
        scene.Host.Seconds(0.5f);

        scene.Press(OptionButton(scene.Ui, 0));

        Assert.Equal((5000f, 1), (scene.Money.totalMoney, scene.Money.totalGoldenSlime));
    }

    [Fact]
    public void Opening_the_menu_again_before_it_closed_shows_each_option_once()
    {
        using var scene = new ShopScene();
        var ui = scene.Ui;
        List<UnlockAttributes> options = [new(1000f, 3, 0)];

        ui.OpenUnlockMenu(2418, options, "桥");
        scene.Host.Step();
        // Only one frame has passed, so the first set of rows is still there. It has to be
        // replaced; appending would give two children.
        ui.OpenUnlockMenu(2418, options, "桥");
        scene.Host.Step();

        Assert.Equal(1, ui.unlockMenuObj!.Transform.ChildCount);
    }

    [Fact]
    public void Closing_the_menu_takes_its_options_away_and_forgets_the_tile()
    {
        using var scene = new ShopScene();
        var ui = scene.Ui;
        ui.OpenUnlockMenu(2418, [new(1000f, 3, 0), new(0f, 0, 1)], "桥");
        scene.Host.Step();
        Assert.Equal(2, ui.unlockMenuObj!.Transform.ChildCount);

        ui.CloseUnlockMenu();
        scene.Host.Seconds(0.5f);

        Assert.Equal(0, ui.unlockMenuObj.Transform.ChildCount);
        // -1 means that no tile is selected.
        Assert.Equal(-1, ui.tileID);
        Assert.False(ui.unlockMenuObj.Transform.Parent!.SceneObject.GetComponent<Canvas>()!.Enabled);
    }

    /// <summary>
    /// The first label has no number for its coins, and the second has a fraction of a gold slime,
    /// which must be whole.
    /// </summary>
    [Theory]
    [InlineData("<sprite name=coin>  lots\n")]
    [InlineData("<sprite name=coin>  10\n<sprite name=goldSlime>  2.5\n")]
    public void An_option_whose_price_does_not_read_is_never_given_away(string text)
    {
        using var scene = new ShopScene(coins: 100f, saved: [("GoldSlimeCount", "5")]);
        var ui = scene.Ui;
        ui.OpenUnlockMenu(2418, [new UnlockAttributes(10f, 0, 0)], "桥");
        scene.Host.Seconds(0.5f);
        // Overwriting the label is enough to spoil the price, because the press goes by the text
        // and not by the attributes given on opening. The player could afford the 10 coins, so the
        // refusal comes from the reading.
        OptionText(ui, 0).Content = text;

        scene.Press(OptionButton(ui, 0));

        Assert.Equal((100f, 5), (scene.Money.totalMoney, scene.Money.totalGoldenSlime));
        // No flash either: that signal means too little money, not an unreadable price.
        Assert.False(ui.currentMoneySeq.IsRunning);
        Assert.False(UIManager.TryReadPrice(text, out _, out _));
    }
}
