namespace JellyIsles.Game.Bot;

/// <summary>The upgrades the bot buys at a stall.</summary>
public enum BotUpgrade
{
    Tube,
    Range,
}
