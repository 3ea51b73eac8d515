using JellyIsles.Game.Bot.Steps;

namespace JellyIsles.Game.Bot;

/// <summary>The bot's plans, built from plain steps; later subsystems add their own steps and plans.</summary>
public static class BotPlans
{
    /// <summary>The start tile, its geyser, cage and refinery.</summary>
    public const int START_TILE = 2170;

    /// <summary>The tiles the bot opens in the window, cheapest first, all paid for from the start tile's refinery.</summary>
    public static readonly int[] DesktopOrder = [2171, 2172, 2173, 2174];

    /// <summary>
    /// A new game's first loop, then the next tile: catch slimes at the start tile's geyser and drop them in its
    /// cage until the cage and the refinery will pay for <paramref name="tileId"/>, wait for the refinery,
    /// collect, and pay at the tile's unlock spot.
    /// </summary>
    public static IReadOnlyList<IPlanStep> UnlockNext(int tileId, int home = START_TILE) =>
    [
        new RepeatUntil(
            "the coins on hand, in the refinery and in the cage pay for tile " + tileId,
            bot => bot.World.CoinsInReach(home) >= bot.World.PriceOf(tileId),
            [new CatchSlimes(home), new DropInCage(home)]),
        new WaitForRefinery(home),
        new CollectCoins(home),
        new UnlockTile(tileId),
    ];

    /// <summary>The tile with the stall that sells the tube and the range.</summary>
    public const int STALL_TILE = 2171;

    /// <summary>What the bot buys at the stall, in the order it buys them.</summary>
    public static readonly BotUpgrade[] Upgrades = [BotUpgrade.Tube, BotUpgrade.Range];

    /// <summary>A visit to the stall: onto its pad, every tube and range level the balance pays, and off towards home.</summary>
    public static IReadOnlyList<IPlanStep> VisitStall(int stallTile = STALL_TILE, int home = START_TILE) =>
    [
        new WalkOntoStall(stallTile),
        .. Upgrades.Select(u => (IPlanStep)new BuyUpgrade(u)),
        new WalkOffStall(stallTile, home),
    ];

    /// <summary>
    /// Opens the first tile with the loop of <see cref="UnlockNext"/>, then each next one in rounds of
    /// <see cref="EarnAndShop"/> followed by paying into the tile: upgrades come first, so a round whose coins went
    /// on them leaves the tile part paid and the next round earns the rest. Last, rounds until the tube and the
    /// range have each been raised once.
    /// </summary>
    public static IReadOnlyList<IPlanStep> UnlockWithUpgrades(params int[] tileIds)
    {
        ArgumentNullException.ThrowIfNull(tileIds);
        if (tileIds.Length == 0)
        {
            return [];
        }

        var plan = new List<IPlanStep>(UnlockNext(tileIds[0]));
        foreach (var id in tileIds.Skip(1))
        {
            plan.Add(new RepeatUntil(
                "tile " + id + " is open",
                bot => bot.World.Tile(id).isUnlocked,
                [.. EarnAndShop("what tile " + id + " still asks", bot => bot.World.PriceOf(id)), new UnlockTile(id)]));
        }

        // Upgrades the tiles' rounds could not pay for come last, one round after another until each is bought once.
        foreach (var upgrade in Upgrades)
        {
            var name = upgrade.ToString().ToLowerInvariant();
            plan.Add(new RepeatUntil(
                "the " + name + " is past level 1",
                bot => bot.World.LevelOf(upgrade) > 1,
                EarnAndShop("the " + name + "'s next level", bot => bot.World.NextPriceOf(upgrade) ?? 0f)));
        }

        return plan;
    }

    /// <summary>
    /// One round at home: catch and drop until the coins in reach pay <paramref name="goal"/>, wait for the refinery,
    /// collect, and visit the stall when the balance pays a tube or range level.
    /// </summary>
    public static IReadOnlyList<IPlanStep> EarnAndShop(string goal, Func<PlayerBot, float> price, int home = START_TILE) =>
    [
        new RepeatUntil(
            "the coins on hand, in the refinery and in the cage pay " + goal,
            bot => bot.World.CoinsInReach(home) >= price(bot),
            [new CatchSlimes(home), new DropInCage(home)]),
        new WaitForRefinery(home),
        new CollectCoins(home),
        new OnlyIf(
            "the balance pays a tube or range level",
            bot => bot.World.Tile(STALL_TILE).isUnlocked && bot.World.PaysAny(Upgrades),
            VisitStall(STALL_TILE, home)),
    ];

    /// <summary>Opens the tiles one after another, each with the loop of <see cref="UnlockNext"/>.</summary>
    public static IReadOnlyList<IPlanStep> UnlockInOrder(params int[] tileIds)
    {
        ArgumentNullException.ThrowIfNull(tileIds);
        var plan = new List<IPlanStep>();
        foreach (var id in tileIds)
        {
            plan.AddRange(UnlockNext(id));
        }

        return plan;
    }
}
