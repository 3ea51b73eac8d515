/*
 * Loads the first scene again in a running game and checks that the surviving managers serve the
 * new scene's objects, for coins as well as for input. Players and labels are looked up after the
 * reload, since the old ones belong to the scene that was replaced.
 */
using System.Numerics;
using JellyIsles.Game.Content;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.UI;
using Managers;

namespace JellyIsles.Game.Tests.Content;

/// <summary>After the game scene loads again the managers that survived must still do their work, not their duplicates.</summary>
public sealed class SceneReloadTests
{
    /// <summary>
    /// Three reloads are tried as well as one, as leftovers could pile up with each load.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void After_reloads_a_coin_shower_reaches_the_one_live_counter_and_is_saved(int reloads)
    {
        using var host = GameRun.Start();
        MoneyManager.Instance!.UpdateMoney(12f);
        for (var k = 0; k < reloads; k++)
        {
            host.Engine.Scenes.Load(GameContent.FirstScene);
            host.Frames(2);
        }

        // The duplicates that the reloads destroyed must not have saved their own, empty, balances.
        Assert.Equal("12", GameRun.Stored(host.Store, "MoneyCount"));
        var player = GameRun.Player(host);
        // Ten slimes at 2 coins each add 20 to the 12 already held. The 32 is saved at once,
        // before the coins have flown to the counter.
        MoneyManager.Instance!.OnMoneyBoost(player.Transform, slimeCount: 10, slimePerMoney: 2f);
        Assert.Equal("32", GameRun.Stored(host.Store, "MoneyCount"));

        host.Seconds(4f);

        Assert.Equal("32", CoinCounter(host).Content);
        Assert.Equal("32", GameRun.Stored(host.Store, "MoneyCount"));
        // By now the shower is over, and no coin body may be left in the scene.
        Assert.DoesNotContain(host.Engine.FindObjectsByType<JellyIsles.Platform.Physics.Rigidbody>(), b => b.SceneObject.Name == "Coin");
    }

    [Fact]
    public void After_a_reload_dragging_walks_the_new_character_and_input_rests_after_its_teleport()
    {
        using var host = GameRun.Start();
        host.Engine.Scenes.Load(GameContent.FirstScene);
        host.Frames(2);
        var player = GameRun.Player(host);
        var start = player.Transform.Position;

        host.Drag(new Vector2(270, 480), new Vector2(420, 480), frames: 6);
        host.Seconds(1f);
        host.PointerUp();
        host.Step();
        // Measured from the new character's own start, so the range covers only this walk.
        var walked = player.Transform.Position.X - start.X;
        Assert.InRange(walked, 5f, 7.5f);

        // The teleport's input rest goes through the surviving input manager too.
        player.Teleport(-1);
        host.Drag(new Vector2(270, 480), new Vector2(420, 480), frames: 6);
        host.Seconds(1f);
        // The second drag must add nothing while input rests, so the character stays where the
        // first walk ended.
        Assert.Equal(start.X + walked, player.Transform.Position.X, 3);
    }

    /// <summary>
    /// Matches the label by its own name and its parent's, and fails if a reload left a second
    /// counter behind.
    /// </summary>
    private static Text CoinCounter(HeadlessHost host) =>
        Assert.Single(host.Engine.FindObjectsByType<Text>(), t => t.SceneObject.Name == "Count" && t.Transform.Parent!.SceneObject.Name == "Coin counter");
}
