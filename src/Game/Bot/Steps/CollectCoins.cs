using System.Numerics;
using JellyIsles.Game.Refinery;
using JellyIsles.Platform.Physics;

namespace JellyIsles.Game.Bot.Steps;

/// <summary>Step into the refinery's spot and stay until its container is empty.</summary>
public sealed class CollectCoins(int tileId) : IPlanStep
{
    /// <summary>Half the spot's north-south depth, for standing just outside it.</summary>
    public const float SPOT_HALF_DEPTH = 1.55f;

    public string Sentence => "Stand in the refinery on tile " + tileId + " until its coins are in the balance";

    /// <summary>The middle of the refinery's collecting spot on the ground.</summary>
    public static Vector3 SpotOf(RefineryBehaviour refinery)
    {
        ArgumentNullException.ThrowIfNull(refinery);
        var trigger = refinery.GetComponentInChildren<RefineryTrigger>();
        if (trigger?.GetComponent<BoxCollider>() is not { } box)
        {
            return refinery.Transform.Position;
        }

        var centre = box.Transform.TransformPoint(box.Center);
        return centre with { Y = refinery.Transform.Position.Y };
    }

    public void Begin(PlayerBot bot)
    {
    }

    public bool Update(PlayerBot bot)
    {
        ArgumentNullException.ThrowIfNull(bot);
        var refinery = bot.World.Refinery(tileId);

        // The south half of the spot, clear of the container.
        var stand = SpotOf(refinery) - new Vector3(0f, 0f, SPOT_HALF_DEPTH * 0.6f);
        return bot.WalkTowards(stand, 0.3f) && refinery.accumulativeCoin <= 0f;
    }
}
