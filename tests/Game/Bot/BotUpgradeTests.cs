/*
 * Plays whole games with the bot to check the stall where tube and range levels are sold. The
 * first test steps the bot frame by frame, takes a snapshot before each step and compares each
 * purchase with the price the menu showed. The second runs a plan whose stall visits cannot buy,
 * and checks that each one says why and costs nothing.
 */
using System.Globalization;
using System.Numerics;
using JellyIsles.Game.Bot;
using JellyIsles.Game.Content;
using JellyIsles.Game.Progress;
using JellyIsles.Platform.Hosting;
using JellyIsles.Platform.Storage;
using KestrelCommon.Variables;
using Managers;
using Xunit.Abstractions;

namespace JellyIsles.Game.Tests.Bot;

public sealed class BotUpgradeTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 20f)]
    public void From_a_new_game_the_bot_buys_tube_and_range_levels_through_the_stall_menu_at_the_price_it_shows(float frameTime)
    {
        var store = new MemoryPreferenceStore();
        using var host = new HeadlessHost(seed: 1234, store: store, screenSize: new Vector2(540, 960));
        GameContent.Register(host.Engine);
        host.Engine.Scenes.Load(GameContent.FirstScene);
        host.Step(frameTime);
        var bot = new PlayerBot(host.Engine, BotPlans.UnlockWithUpgrades(BotPlans.DesktopOrder));
        // The test steps the bot itself here, unlike Play, because it needs the state of the game
        // just before each frame.
        bot.Drive();
        var world = bot.World;
        var ui = UIManager.Instance!;
        var money = MoneyManager.Instance!;
        var bought = new List<(BotUpgrade Upgrade, int Level, float Price)>();
        // The time limit ends the loop if the plan gets stuck; the check on IsDone below then
        // reports it.
        while (!bot.IsDone && bot.Seconds < 2000f)
        {
            // Levels, money and shown prices must be read before the step: a purchase changes the
            // levels and money during it, and may change the text too.
            var levels = (world.Carrier.TubeLevel, world.Carrier.RangeLevel);
            var before = money.totalMoney;
            var shown = ui.updateCostTexts.Select(t => t.Content).ToArray();
            bot.Step(frameTime);
            foreach (var upgrade in BotPlans.Upgrades)
            {
                var was = upgrade == BotUpgrade.Tube ? levels.TubeLevel : levels.RangeLevel;
                // A level that rose during this step is the sign of a purchase. The tube going
                // from 1 to 2, for instance, is recorded as level 2 at the 200 shown before.
                if (world.LevelOf(upgrade) > was)
                {
                    var slot = BotWorld.SlotOf(world.Stall(BotPlans.STALL_TILE), upgrade);
                    var price = float.Parse(shown[slot], CultureInfo.InvariantCulture);
                    // Exact equality also demands that nothing else moved the money in that frame,
                    // neither income nor a second purchase.
                    Assert.Equal(before - price, money.totalMoney);
                    bought.Add((upgrade, world.LevelOf(upgrade), price));
                }
            }
        }

        output.WriteLine(bot.Timeline.ToString());
        Assert.True(bot.IsDone, "the plan did not finish");
        Assert.All(BotPlans.DesktopOrder, id => Assert.True(world.Tile(id).isUnlocked, "tile " + id + " is locked"));
        Assert.Contains((BotUpgrade.Tube, 2, 200f), bought);
        Assert.Contains((BotUpgrade.Range, 2, 250f), bought);
        Assert.NotNull(bot.Timeline.First("Bought the tube for 200 coins: level 1 -> 2"));
        Assert.NotNull(bot.Timeline.First("Bought the range for 250 coins: level 1 -> 2"));
        // Reads the saved level straight from the store by its hashed key, so the check does not
        // depend on the game's own loading.
        string? Stored(string key) => store.GetString(Variable.PrefsKeyPrefix + Variable.NameToHash(key));
        Assert.Equal(world.Carrier.TubeLevel.ToString(CultureInfo.InvariantCulture), Stored(SaveKeys.TUBE_LEVEL));
        Assert.Equal(world.Carrier.RangeLevel.ToString(CultureInfo.InvariantCulture), Stored(SaveKeys.RANGE_LEVEL));
        // The tube holds five slimes more per level: 10 at level 1, 15 at level 2.
        Assert.Equal((world.Carrier.TubeLevel * 5) + 5, world.Carrier.TubeLimitCount);
    }

    [Fact]
    public void A_stall_visit_that_cannot_buy_ends_with_a_line_saying_why_and_takes_nothing()
    {
        using var host = new HeadlessHost(seed: 1234, screenSize: new Vector2(540, 960));
        GameContent.Register(host.Engine);
        host.Engine.Scenes.Load(GameContent.FirstScene);
        host.Step(1f / 30f);
        // The same visit is made twice, before the stall's tile is open and after it, to reach
        // both kinds of refusal.
        var bot = new PlayerBot(host.Engine, [.. BotPlans.VisitStall(), .. BotPlans.UnlockNext(BotPlans.STALL_TILE), .. BotPlans.VisitStall()]);

        var done = bot.Play(maxSeconds: 400f, 1f / 30f);
        output.WriteLine(bot.Timeline.ToString());
        Assert.True(done, "the plan did not finish");

        // The Begin and Done lines that frame each step are dropped, leaving the outcome lines in
        // the order they happened.
        var lines = bot.Timeline.Moments.Select(m => m.What).Where(w => !w.StartsWith("Begin", StringComparison.Ordinal) && !w.StartsWith("Done", StringComparison.Ordinal)).ToArray();
        Assert.Equal(
            [
                "Tile 2171 is not open: no stall to visit",
                "No stall menu is open: no tube bought",
                "No stall menu is open: no range bought",
                "Tile 2171 is open",
                "The tube's level 2 costs 200 coins: not bought",
                "The range's level 2 costs 250 coins: not bought",
            ],
            lines);
        // Both levels are still 1 and the money is 0, so a refused purchase has neither raised a
        // level nor pushed the money below zero.
        Assert.Equal((1, 1, 0f), (bot.World.Carrier.TubeLevel, bot.World.Carrier.RangeLevel, bot.World.Money));
        Assert.False(UIManager.Instance!.IsDealersMenuOpen, "the menu stayed open after the bot walked off");
    }
}
