namespace JellyIsles.Game.Bot.Steps;

/// <summary>Walk off a stall's pad towards a tile and on until the stall's menu has closed.</summary>
public sealed class WalkOffStall(int tileId, int towardsTile) : IPlanStep
{
    /// <summary>Walking this long with the menu still open ends the step.</summary>
    public const float WALK_LIMIT = 10f;

    private float _began;

    public string Sentence => "Walk off the pad of the stall on tile " + tileId + " towards tile " + towardsTile + " until its menu closes";

    public void Begin(PlayerBot bot)
    {
        ArgumentNullException.ThrowIfNull(bot);
        _began = bot.Seconds;
    }

    public bool Update(PlayerBot bot)
    {
        ArgumentNullException.ThrowIfNull(bot);
        var world = bot.World;
        var target = world.Tile(towardsTile).Transform.Position;
        var closed = !world.Ui.IsDealersMenuOpen || world.Ui.tileID != tileId;
        if (closed)
        {
            bot.Stand();
            return true;
        }

        if (bot.Seconds - _began > WALK_LIMIT)
        {
            bot.Stand();
            bot.Note("The menu of the stall on tile " + tileId + " is still open");
            return true;
        }

        bot.WalkTowards(target with { Y = world.Position.Y }, 0.5f);
        return false;
    }
}
