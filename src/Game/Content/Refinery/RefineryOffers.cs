/*
 * Creates two button events and two offers and registers all four under fixed resource keys. Each
 * offer holds the very event instance that is registered under the matching event key, so the
 * events are created first.
 */
using JellyIsles.Game.Refinery;
using JellyIsles.Platform;
using JellyIsles.Platform.UI;
using KestrelCommon.Events;

namespace JellyIsles.Game.Content.Refinery;

/// <summary>The refinery's two offers and the events their buttons raise, registered as assets every refinery shares.</summary>
public static class RefineryOffers
{
    /// <summary>
    /// The last part of each key repeats the asset's name set in Register, so change the two
    /// together.
    /// </summary>
    public const string PowerOffer = "Offers/RefineryPower";
    public const string TimeOffer = "Offers/RefineryTime";
    public const string PowerEvent = "Events/RefineryPowerButton";
    public const string TimeEvent = "Events/RefineryTimeButton";

    public const string POWER_NAME = "提炼力量";
    public const string TIME_NAME = "提炼时间";

    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var powerEvent = new GameEvent { name = "RefineryPowerButton" };
        var timeEvent = new GameEvent { name = "RefineryTimeButton" };
        engine.Resources.Register(PowerEvent, powerEvent);
        engine.Resources.Register(TimeEvent, timeEvent);
        engine.Resources.Register(PowerOffer, new RefineryPowerButtonScriptable
        {
            name = "RefineryPower",
            updateName = POWER_NAME,
            updateSprite = new Sprite("slime"),
            onActionEvent = powerEvent,
            index = 0,
        });
        engine.Resources.Register(TimeOffer, new RefineryTimeButtonScriptable
        {
            name = "RefineryTime",
            updateName = TIME_NAME,
            updateSprite = new Sprite("circle"),
            onActionEvent = timeEvent,
            index = 1,
        });
    }
}
