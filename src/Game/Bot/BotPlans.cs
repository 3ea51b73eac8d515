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
