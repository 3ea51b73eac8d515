using System.Numerics;

namespace JellyIsles.Game.Bot.Steps;

/// <summary>Stand beside the refinery until its cage is empty and the last coins have landed in the container.</summary>
public sealed class WaitForRefinery(int tileId) : IPlanStep
{
    public string Sentence => "Wait beside the refinery on tile " + tileId + " until the cage is empty and its coins have landed";

    public void Begin(PlayerBot bot)
    {
    }

    public bool Update(PlayerBot bot)
    {
        ArgumentNullException.ThrowIfNull(bot);
        var refinery = bot.World.Refinery(tileId);
        var spot = CollectCoins.SpotOf(refinery);
        bot.WalkTowards(spot - new Vector3(0f, 0f, CollectCoins.SPOT_HALF_DEPTH + 1f), 0.4f);
        var cage = bot.World.Cage(tileId);
        return cage.insideSlimeCount == 0 && refinery.SlimesInMachine == 0 && refinery.CoinsInFlight == 0;
    }
}
