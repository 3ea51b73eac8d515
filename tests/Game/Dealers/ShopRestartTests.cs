/*
 * Plays a purchase through a complete GameWorld, shuts it down, and starts a second world on the
 * same folder to check what was kept. The first world unlocks the stall's tile, walks the
 * character to its pad and buys two tube levels. The second must show the same level, glass size,
 * coins and unlocked tile, and a menu offering the next level.
 */
using JellyIsles.Game.Progress;
using JellyIsles.Game.Tests.Tiles;
using JellyIsles.Platform.Core;
using JellyIsles.Platform.Storage;
using Managers;

namespace JellyIsles.Game.Tests.Dealers;

public sealed class ShopRestartTests : IDisposable
{
    /// <summary>
    /// A fresh GUID keeps runs from finding each other's saves; both worlds of the test share this
    /// one folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "jelly-isles-shop-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void A_tube_bought_at_the_stall_is_there_after_a_restart_with_its_glass_and_the_next_price()
    {
        // The block disposes the first world before the second one opens the same folder.
        using (var first = new GameWorld(Open()))
        {
            first.GiveCoins(1040f);
            first.Tile(2171).Unlock();
            first.Seconds(2f);
            GameShop.WalkTo(first, GameShop.PadOf(2171));
            first.Seconds(0.4f);
            GameShop.Press(first, UIManager.Instance!.updateButtons[0]);
            first.Seconds(2f);
            GameShop.Press(first, UIManager.Instance.updateButtons[0]);
            Assert.Equal(3, first.Player.GetComponent<CarrierData>()!.TubeLevel);
            first.Host.Engine.Shutdown();
        }

        using var second = new GameWorld(Open());
        var carrier = second.Player.GetComponent<CarrierData>()!;
        Assert.Equal((3, 20), (carrier.TubeLevel, carrier.TubeLimitCount));
        Assert.Equal(CarrierData.sizeOf20, carrier.FindTargetSize());
        var tube = second.Player.GetComponentInChildren<JellyIsles.Game.Tube.TubeBehaviour>()!;
        GameShopTests.AssertNear(CarrierData.sizeOf20.glassScale, tube.liqGlassObj!.Transform.LocalScale);
        // Going from level 1 to 2 costs 200 and from 2 to 3 costs 400, which leaves 440 of the
        // 1040 coins.
        Assert.Equal(1040f - 200f - 400f, second.Money.totalMoney);
        Assert.True(second.Tile(2171).isUnlocked);

        GameShop.WalkTo(second, GameShop.PadOf(2171));
        second.Seconds(0.4f);
        var ui = UIManager.Instance!;
        Assert.True(GameShop.DealersMenuShown(ui));
        Assert.Equal(("等级3", "600", "300", "20 --> 25"), (ui.updateLevelTexts[0].Content, ui.updateCostTexts[0].Content, ui.updateAdCostTexts[0].Content, ui.updateNumsTexts[0].Content));
        // A save that loads with the right numbers but logs a warning on the way still fails here.
        Assert.DoesNotContain(second.Host.LogLines, l => l.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Each call opens a new store on the same folder, so the second world can learn of the
    /// purchase only from what was written there.
    /// </summary>
    private SqlitePreferenceStore Open() => SqlitePreferenceStore.Open(_folder, new HostLog { WriteToConsole = false });
}
