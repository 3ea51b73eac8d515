namespace JellyIsles.Game.Bot.Steps;

/// <summary>Walk onto the pad of a tile's stall and stand there until its menu has popped in.</summary>
public sealed class WalkOntoStall(int tileId) : IPlanStep
{
    /// <summary>How long the menu is given to settle after it appears, so its buttons sit where they are drawn.</summary>
    public const float MENU_SETTLE = 0.5f;

    /// <summary>Standing on the pad this long without a menu, or this long without reaching a serving stall, ends the step.</summary>
    public const float MENU_WAIT = 3f;
    public const float WALK_LIMIT = 30f;

    private float _began;
    private float _arrived;
    private float _openSince;

    public string Sentence => "Walk onto the pad of the stall on tile " + tileId + " and wait for its menu";

    public void Begin(PlayerBot bot)
    {
        ArgumentNullException.ThrowIfNull(bot);
        _began = bot.Seconds;
        _arrived = -1f;
        _openSince = -1f;
    }

    public bool Update(PlayerBot bot)
    {
        ArgumentNullException.ThrowIfNull(bot);
        var world = bot.World;
        if (!world.Tile(tileId).isUnlocked)
        {
            bot.Note("Tile " + tileId + " is not open: no stall to visit");
            return true;
        }

        // A stall still popping in after its tile opened is tiny and not yet serving: walking to it then would end
        // inside its counter as it grows.
        var now = bot.Seconds;
        var stall = world.Stall(tileId);
        if (!stall.Enabled)
        {
            bot.Stand();
            if (now - _began > WALK_LIMIT)
            {
                bot.Note("The stall on tile " + tileId + " did not open");
                return true;
            }

            return false;
        }

        // Sought every frame: a character that slid past the pad walks back.
        if (!bot.WalkTowards(BotWorld.PadOf(stall), 0.3f))
        {
            _arrived = -1f;
            if (now - _began > WALK_LIMIT)
            {
                bot.Stand();
                bot.Note("Could not reach the stall on tile " + tileId);
                return true;
            }

            return false;
        }

        if (_arrived < 0f)
        {
            _arrived = now;
        }

        var ui = world.Ui;
        if (!ui.IsDealersMenuOpen || ui.tileID != tileId)
        {
            _openSince = -1f;
            if (now - _arrived > MENU_WAIT)
            {
                bot.Note("The menu of the stall on tile " + tileId + " did not open");
                return true;
            }

            return false;
        }

        if (_openSince < 0f)
        {
            _openSince = now;
        }

        return now - _openSince >= MENU_SETTLE;
    }
}
