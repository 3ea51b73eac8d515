using System.Numerics;

namespace JellyIsles.Game.Bot.Steps;

/// <summary>Walk into the cage's trigger by its south side and stand still while the tube empties into it.</summary>
public sealed class DropInCage(int tileId) : IPlanStep
{
    /// <summary>How far south of the rope the bot stands, inside the cage's trigger.</summary>
    public const float OUTSIDE_ROPE = 0.6f;

    public string Sentence => "Walk into the cage on tile " + tileId + " and stay until the tube is empty";

    public void Begin(PlayerBot bot)
    {
    }

    public bool Update(PlayerBot bot)
    {
        ArgumentNullException.ThrowIfNull(bot);
        var cage = bot.World.Cage(tileId);
        var stand = cage.Transform.Position - new Vector3(0f, 0f, Content.Cages.CageTemplate.RADIUS + OUTSIDE_ROPE);
        if (!bot.WalkTowards(stand, 0.3f))
        {
            return false;
        }

        return bot.World.Carrier.CollectedSlimeCount == 0 || cage.IsPlaceFull();
    }
}
