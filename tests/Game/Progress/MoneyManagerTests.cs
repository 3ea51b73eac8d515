/*
 * Checks the money manager together with the HUD counters: the coin table, the timed coin shower,
 * loading, spending and the counting animation. The balance and its saved text change at once,
 * while the number on screen follows later, so the tests compare the two separately. MoneyScene
 * supplies the camera, counters and drop point, and time moves only when a test steps the host.
 * The waits within a test add up, so changing one shifts each check after it.
 */
using JellyIsles.Platform.Physics;
using JellyIsles.Platform.Rendering;
using Managers;

namespace JellyIsles.Game.Tests.Progress;

public sealed class MoneyManagerTests
{
    /// <summary>
    /// Both edges of each band are listed, so a boundary moved by one fails: 199 gives 35 coins and
    /// 200 gives 40. Incomes of zero or less give none.
    /// </summary>
    [Theory]
    [InlineData(250, 40)]
    [InlineData(200, 40)]
    [InlineData(199, 35)]
    [InlineData(150, 35)]
    [InlineData(149, 30)]
    [InlineData(100, 30)]
    [InlineData(99, 25)]
    [InlineData(50, 25)]
    [InlineData(49, 20)]
    [InlineData(40, 20)]
    [InlineData(39, 15)]
    [InlineData(30, 15)]
    [InlineData(29, 10)]
    [InlineData(20, 10)]
    [InlineData(19, 5)]
    [InlineData(1, 5)]
    [InlineData(0, 0)]
    [InlineData(-7, 0)]
    public void The_coin_count_of_an_income_follows_the_table(int income, int coins) =>
        Assert.Equal(coins, MoneyManager.FindCoinCount(income));

    [Fact]
    public void A_boost_credits_at_once_then_the_coins_fall_fly_one_by_one_and_the_counter_counts_up_last()
    {
        using var scene = new MoneyScene();
        var host = scene.Host;

        // 12 slimes at 2.5 each make 30, which the table turns into 15 coins.
        scene.Money.OnMoneyBoost(scene.Drop, slimeCount: 12, slimePerMoney: 2.5f);

        Assert.Equal(30f, scene.Money.totalMoney);
        Assert.Equal("30", scene.Stored("MoneyCount"));
        var coins = scene.Drop.Children.Select(c => c.SceneObject).ToList();
        Assert.Equal(15, coins.Count);
        // The coin template is kinematic, so the boost itself must have released the coins to
        // physics for them to fall.
        Assert.All(coins, c => Assert.False(c.GetComponent<Rigidbody>()!.IsKinematic));

        host.Seconds(1.45f);
        Assert.Equal(15, scene.Drop.ChildCount);
        Assert.Equal("0", scene.MoneyText);

        // Coin k takes off 1.5 + 0.02·k seconds after the boost.
        host.Seconds(0.1f);
        // At 1.55 s the coins have all moved from the drop to the camera together, but take off in
        // turn: coin 0 left at 1.5 s, while coin 14 waits until 1.78 s.
        Assert.Equal(0, scene.Drop.ChildCount);
        Assert.True(coins[0].GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(coins[14].GetComponent<Rigidbody>()!.IsKinematic);
        Assert.All(coins, c => Assert.Same(scene.Camera.Transform, c.Transform.Parent));

        host.Seconds(0.42f);
        Assert.True(coins[14].GetComponent<Rigidbody>()!.IsKinematic);
        // At 1.97 s coin 0 is 0.03 s short of the end of its half-second flight, so it must be
        // within 20 pixels of the counter.
        var onScreen = scene.Camera.WorldToScreenPoint(coins[0].Transform.Position);
        var counterAt = scene.Ui.currentMoneyText!.GetComponent<JellyIsles.Platform.UI.RectTransform>()!.ScreenPosition;
        Assert.True(System.Numerics.Vector2.Distance(new(onScreen.X, onScreen.Y), counterAt) < 20f, "coin 0 is not arriving at the counter: " + onScreen);

        // The counter waits 1.5 + 0.02 × 15 + 0.5 = 2.3 s; the last coin arrives at 1.5 + 0.28 + 0.5 s.
        host.Seconds(0.28f);
        Assert.Equal("0", scene.MoneyText);

        host.Seconds(0.1f);
        // At 2.35 s the last coin, due at 2.28 s, is gone, and the count that began at 2.3 s is
        // under way with the text tinted.
        Assert.All(coins, c => Assert.False(c.IsAlive));
        Assert.NotEqual("0", scene.MoneyText);
        Assert.NotEqual(Color.White, scene.Ui.currentMoneyText!.Color);

        host.Seconds(0.5f);
        Assert.Equal("30", scene.MoneyText);
        // The tint and scale outlast the count, so they get another second to return to normal.
        host.Seconds(1f);
        Assert.Equal(Color.White, scene.Ui.currentMoneyText.Color);
        Assert.Equal(System.Numerics.Vector3.One, scene.Ui.currentMoneyText.Transform.LocalScale);
    }

    [Theory]
    // Incomes round half to even before the table: 19.5 → 20, 18.5 → 18.
    [InlineData(19.5f, 10)]
    [InlineData(18.5f, 5)]
    [InlineData(0f, 0)]
    public void The_shower_size_follows_the_rounded_income(float income, int coins)
    {
        using var scene = new MoneyScene();
        scene.Money.OnMoneyBoost(scene.Drop, slimeCount: 1, slimePerMoney: income);

        Assert.Equal(coins, scene.Drop.ChildCount);
        // Only the coin count uses the rounded income; the balance is credited with the exact 19.5
        // or 18.5.
        Assert.Equal(income, scene.Money.totalMoney);
    }

    /// <summary>
    /// With no coins the counter's wait is 1.5 + 0 + 0.5 = 2 s. The spending before the boost
    /// changes the balance from 5 to 3 without touching the counter, so it is the empty boost that
    /// brings the 3 on screen.
    /// </summary>
    [Fact]
    public void An_empty_boost_still_refreshes_the_counter_two_seconds_later()
    {
        var store = new CountingStore();
        ProgressScene.Seed(store, "MoneyCount", "5");
        using var scene = new MoneyScene(store);
        scene.Money.UpdateMoney(-2f);
        scene.Money.OnMoneyBoost(scene.Drop, slimeCount: 0, slimePerMoney: 3f);

        scene.Host.Seconds(1.95f);
        Assert.Equal("5", scene.MoneyText);
        scene.Host.Seconds(0.6f);
        Assert.Equal("3", scene.MoneyText);
    }

    /// <summary>
    /// The display rounds 42.6 to 43 while the balance keeps its fraction: 42.6 − 50 = −7.4. The
    /// counter still reads 43 afterwards, since UpdateMoney leaves it alone.
    /// </summary>
    [Fact]
    public void Both_balances_load_into_the_counters_without_animation_and_spending_has_no_floor()
    {
        var store = new CountingStore();
        ProgressScene.Seed(store, "MoneyCount", "42.6");
        ProgressScene.Seed(store, "GoldSlimeCount", "3");
        using var scene = new MoneyScene(store);

        Assert.Equal("43", scene.MoneyText);
        Assert.Equal("3", scene.Ui.currentGoldSlimeText!.Content);
        Assert.False(scene.Ui.currentMoneySeq.IsRunning);

        scene.Money.UpdateMoney(-50f);
        scene.Money.UpdateGoldSlime(-1);
        Assert.Equal(-7.4f, scene.Money.totalMoney, 3);
        Assert.Equal("2", scene.Stored("GoldSlimeCount"));
        Assert.Equal("43", scene.MoneyText);
    }

    [Fact]
    public void A_count_started_during_another_replaces_it_and_starts_from_the_number_shown()
    {
        using var scene = new MoneyScene();
        var ui = scene.Ui;
        ui.UpdateMoneyUI(100f, ui.currentMoneyText, ui.currentMoneySeq, true);
        scene.Host.Seconds(0.25f);
        var shown = float.Parse(scene.MoneyText, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shown, 50f, 95f);

        ui.UpdateMoneyUI(10f, ui.currentMoneyText, ui.currentMoneySeq, false);
        scene.Host.Step();
        var next = float.Parse(scene.MoneyText, System.Globalization.CultureInfo.InvariantCulture);
        // One frame into the new count the number must still be near the one shown; a restart from
        // 100, or a jump straight to 10, would fall outside this range.
        Assert.InRange(next, shown - 10f, shown);
        scene.Host.Seconds(0.6f);
        Assert.Equal("10", scene.MoneyText);
        scene.Host.Seconds(1.5f);
        Assert.False(ui.currentMoneySeq.IsRunning);
        Assert.Equal(Color.White, ui.currentMoneyText!.Color);
    }
}
