/*
 * Exercises paying for a tile by standing on its unlock spot, mostly with tile 2171 in the real
 * scene. A frame is one physics step of 0.02 seconds and therefore one payment step, so tests
 * count frames to predict coins. The frame of arrival pays nothing; after it the step payment,
 * held in the tile's currencyAmount, grows by one about every half second and falls back while the
 * player is away. Tests read the price, the balance, the shown texts and the stored value to see
 * that they agree.
 */
using System.Numerics;
using JellyIsles.Game.Tiles;

namespace JellyIsles.Game.Tests.Tiles;

public sealed class PaymentTests
{
    /// <summary>
    /// Centre of the start tile; the spot of 2171 only begins at x = 4.5.
    /// </summary>
    private static readonly Vector3 AwayFromEverySpot = new(0f, -2.47f, 0f);

    /// <summary>Tile 2171 with a price and a balance far beyond what the test pays, so it stays locked throughout.</summary>
    private static Tile LongPaymentInto2171(GameWorld world)
    {
        world.GiveCoins(5000f);
        var tile = world.Tile(2171);
        // At the shipped price of 40 the tile would open after 32 paying steps (24 of one coin, 8
        // of two), in the middle of the longer tests.
        tile.remainingForUnlockMoney = 1000f;
        return tile;
    }

    /// <summary>Coins taken from the tile's price in each of the next <paramref name="steps"/> frames.</summary>
    private static List<float> Payments(GameWorld world, Tile tile, int steps)
    {
        var paid = new List<float>();
        for (var i = 0; i < steps; i++)
        {
            // The payment is read from the price and not from the balance, because the two can
            // differ when coins run out.
            var before = tile.remainingForUnlockMoney;
            world.Frames(1);
            paid.Add(before - tile.remainingForUnlockMoney);
        }

        return paid;
    }

    [Fact]
    public void Standing_on_the_spot_pays_one_coin_a_step_then_two_after_half_a_second_then_three_after_one()
    {
        using var world = new GameWorld();
        var tile = LongPaymentInto2171(world);

        world.PlacePlayer(GameWorld.OnSpotOf2171);
        // 61 frames cover the arrival and the first steps at three coins. The total is 24 + 50 +
        // 33 = 107, which leaves 4893.
        var paid = Payments(world, tile, 61);

        // The step the player arrives in only notices the arrival; payment starts with the next.
        Assert.Equal(0f, paid[0]);
        Assert.All(paid.GetRange(1, 24), p => Assert.Equal(1f, p));
        Assert.All(paid.GetRange(25, 25), p => Assert.Equal(2f, p));
        Assert.All(paid.GetRange(50, 11), p => Assert.Equal(3f, p));
        Assert.Equal(5000f - paid.Sum(), world.Money.totalMoney);
        Assert.True(tile.isInCurrencyArea);
    }

    [Fact]
    public void Walking_east_onto_the_spot_buys_tile_2171_and_once_its_ground_has_popped_in_the_walk_goes_on_onto_it()
    {
        using var world = new GameWorld();
        world.GiveCoins(50f);
        var tile = world.Tile(2171);

        // The drag starts at the centre of the 540 by 960 screen and goes 150 to the right, which
        // steers the character east.
        world.Host.Drag(new Vector2(270, 480), new Vector2(420, 480), frames: 6, frameTime: GameWorld.Step);
        world.Seconds(1.2f);
        Assert.False(tile.isUnlocked);
        // Inside the spot but not past the edge at 7.5, because the locked tile has no ground to
        // walk on yet.
        Assert.InRange(world.Player.Transform.Position.X, 4.5f, 7.5f);
        Assert.True(tile.remainingForUnlockMoney < 40f, "paying has begun");
        // 50 coins against a price of 40 leave 10 over, so the balance stays 10 above the
        // remaining price however many steps have been paid.
        Assert.Equal(tile.remainingForUnlockMoney + 10f, world.Money.totalMoney);
        Assert.Equal(Managers.UIManager.Format(world.Money.totalMoney), Managers.UIManager.Instance!.currentMoneyText!.Content);
        Assert.Equal(Managers.UIManager.Format(tile.remainingForUnlockMoney), tile.moneyText!.Content);

        world.Seconds(3f);
        Assert.True(tile.isUnlocked);
        Assert.Equal(10f, world.Money.totalMoney);
        // 9 lies beyond the old edge at 7.5, so the character can only be standing on the new
        // ground.
        Assert.True(world.Player.Transform.Position.X > 9f, "walked on onto the new tile: " + world.Player.Transform.Position);
    }

    [Fact]
    public void A_balance_smaller_than_the_step_payment_still_takes_the_whole_step_from_the_price_and_ends_at_zero()
    {
        using var world = new GameWorld();
        var tile = LongPaymentInto2171(world);
        world.PlacePlayer(GameWorld.OnSpotOf2171);
        // 101 frames: one to arrive, then 100 paying steps, by which time the rate has climbed
        // from one to five.
        world.Seconds(2.02f);
        Assert.Equal(5f, tile.currencyAmount);

        world.Money.totalMoney = 3f;
        var before = tile.remainingForUnlockMoney;
        world.Frames(1);

        // Three coins settle a step of five: the price falls by 5 while the balance stops at 0 and
        // not at -2.
        Assert.Equal(before - 5f, tile.remainingForUnlockMoney);
        Assert.Equal(0f, world.Money.totalMoney);
        Assert.Equal("0", Managers.UIManager.Instance!.currentMoneyText!.Content);
        Assert.False(tile.isUnlocked);

        // With nothing left nothing more is paid.
        world.Frames(5);
        Assert.Equal(before - 5f, tile.remainingForUnlockMoney);
        Assert.Equal(0f, world.Money.totalMoney);
    }

    [Fact]
    public void Coming_back_before_the_rate_falls_keeps_it_and_staying_away_longer_brings_it_back_to_one()
    {
        using var world = new GameWorld();
        var tile = LongPaymentInto2171(world);

        world.PlacePlayer(GameWorld.OnSpotOf2171);
        // 30 frames are enough to reach the second rate but not the third.
        world.Seconds(0.6f);
        Assert.Equal(2f, tile.currencyAmount);

        // The fall-back timer runs only while the player is away, from where it stood when the player arrived.
        var fallsBackIn = tile.speedDownCurrencyTimedAction.countdown;
        // A precondition of the test: with less time left on the timer, the short trip below could
        // itself bring the rate down.
        Assert.True(fallsBackIn > 0.2f, "the fall-back timer's phase leaves room for a short trip: " + fallsBackIn);
        world.PlacePlayer(AwayFromEverySpot);
        world.Seconds(0.1f);
        Assert.False(tile.isInCurrencyArea);
        world.PlacePlayer(GameWorld.OnSpotOf2171);
        var back = Payments(world, tile, 3);
        // The return costs one arrival frame again, but the rate of two has survived.
        Assert.Equal([0f, 2f, 2f], back);

        world.PlacePlayer(AwayFromEverySpot);
        world.Seconds(0.6f);
        Assert.Equal(1f, tile.currencyAmount);
        world.PlacePlayer(GameWorld.OnSpotOf2171);
        Assert.Equal([0f, 1f, 1f], Payments(world, tile, 3));
    }

    [Fact]
    public void With_no_coins_standing_on_the_spot_pays_nothing_and_saves_nothing()
    {
        using var world = new GameWorld();
        var tile = world.Tile(2171);
        // Taken before the player steps on, so the later comparison holds whether or not the store
        // already has an entry.
        var stored = GameWorld.Stored(world.Host.Store, "TileRemainUnlockMoney_Main_2171");

        world.PlacePlayer(GameWorld.OnSpotOf2171);
        world.Seconds(1f);

        Assert.Equal(40f, tile.remainingForUnlockMoney);
        Assert.Equal(0f, world.Money.totalMoney);
        Assert.Equal(stored, GameWorld.Stored(world.Host.Store, "TileRemainUnlockMoney_Main_2171"));
        Assert.Equal("40", tile.moneyText!.Content);
    }

    [Fact]
    public void Only_the_player_pays_a_body_without_a_player_controller_in_the_spot_takes_nothing()
    {
        using var world = new GameWorld();
        world.GiveCoins(100f);
        var tile = world.Tile(2171);
        var visitor = world.Host.Engine.CreateObject("Visitor");
        // Inside the same spot, two units along z from where the other tests put the player, with
        // a collider and a body, so only the missing player controller sets it apart.
        visitor.Transform.Position = GameWorld.OnSpotOf2171 + new Vector3(0f, 0f, 2f);
        visitor.AddComponent<JellyIsles.Platform.Physics.SphereCollider>().Radius = 0.4f;
        visitor.AddComponent<JellyIsles.Platform.Physics.Rigidbody>().IsKinematic = true;

        world.Seconds(1f);

        Assert.Equal(40f, tile.remainingForUnlockMoney);
        Assert.Equal(100f, world.Money.totalMoney);
        Assert.False(tile.isInCurrencyArea);
    }

    [Fact]
    public void Paying_the_last_coins_unlocks_the_tile_at_zero_even_when_the_step_takes_more_than_remains()
    {
        using var world = new GameWorld();
        world.GiveCoins(100f);
        var tile = world.Tile(2171);
        // A price of 2.5 with a step of 3 makes the first payment overshoot.
        tile.remainingForUnlockMoney = 2.5f;
        tile.currencyAmount = 3f;

        world.PlacePlayer(GameWorld.OnSpotOf2171);
        // One frame to arrive and one to pay.
        world.Frames(2);

        Assert.True(tile.isUnlocked);
        Assert.Equal(0f, tile.remainingForUnlockMoney);
        // The full step of 3 leaves the balance, not the 2.5 that remained, while the price ends
        // at exactly 0.
        Assert.Equal(97f, world.Money.totalMoney);
        Assert.Equal("0", GameWorld.Stored(world.Host.Store, "TileRemainUnlockMoney_Main_2171"));
        Assert.Equal("97", Managers.UIManager.Instance!.currentMoneyText!.Content);

        // Its unlock spots are off: standing on does nothing more.
        world.Frames(10);
        Assert.Equal(97f, world.Money.totalMoney);
        Assert.False(tile.isInCurrencyArea);
        Assert.All(tile.SceneObject.GetComponentsInChildren<TileUnlockTrigger>(), t => Assert.False(t.GetComponent<JellyIsles.Platform.Physics.BoxCollider>()!.Enabled));
    }
}
