using System.Globalization;

namespace JellyIsles.Game.Bot;

/// <summary>One line of the bot's timeline: when, what it had, and what happened.</summary>
public readonly record struct BotMoment(float Seconds, float Coins, int SlimesCaught, int TilesUnlocked, string What)
{
    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture, "{0,7:0.0} s  {1,6:0} coins  {2,4} slimes  {3,2} tiles  {4}", Seconds, Coins, SlimesCaught, TilesUnlocked, What);
}
