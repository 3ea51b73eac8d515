namespace JellyIsles.Game.Bot.Steps;

/// <summary>Walk onto the unlock spot of a locked tile and stand there while it takes coins, until it opens or the coins run out.</summary>
public sealed class UnlockTile(int tileId) : IPlanStep
{
    public string Sentence => "Walk onto the unlock spot of tile " + tileId + " and stand there until it opens";

    public void Begin(PlayerBot bot)
    {
    }

    public bool Update(PlayerBot bot)
    {
        ArgumentNullException.ThrowIfNull(bot);
        var tile = bot.World.Tile(tileId);
        if (tile.isUnlocked)
        {
            bot.Stand();
            bot.Note("Tile " + tileId + " is open");
            return true;
        }

        if (!bot.WalkTowards(bot.World.UnlockStand(tileId), 0.3f))
        {
            return false;
        }

        if (bot.World.Money <= 0f)
        {
            bot.Note("Out of coins before tile " + tileId + " opened");
            return true;
        }

        return false;
    }
}
