/*
 * Describes the next cycle-time level, reading level, price and countdown from the refinery on
 * each call.
 */
using JellyIsles.Game.Dealers;

namespace JellyIsles.Game.Refinery;

/// <summary>The time upgrade: a shorter cycle.</summary>
public sealed class RefineryTimeButtonScriptable : RefineryOffer
{
    protected override Dealer.UpdateAttributes Describe(RefineryBehaviour refinery)
    {
        ArgumentNullException.ThrowIfNull(refinery);
        var level = refinery.refineryTimeLevel;
        var cost = refinery.costPerRefineryTimeUpdate * level;
        var now = refinery.vacuumingCountdown;
        // The value pair is the countdown now and after one upgrade: 10 s with a decrease of 1 s
        // gives 10 and 9.
        return new Dealer.UpdateAttributes(level, RefineryBehaviour.MAX_REFINERY_TIME_LEVEL, cost, cost * 0.5f, now, now - refinery.decreaseTimePerSpeedUpdate, updateSprite, updateName, index, true, true);
    }
}
