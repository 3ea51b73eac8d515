/*
 * Describes the next slime-per-cycle level, with price and values worked out from the refinery's
 * current level on each call.
 */
using JellyIsles.Game.Dealers;

namespace JellyIsles.Game.Refinery;

/// <summary>The power upgrade: one more slime per cycle.</summary>
public sealed class RefineryPowerButtonScriptable : RefineryOffer
{
    protected override Dealer.UpdateAttributes Describe(RefineryBehaviour refinery)
    {
        ArgumentNullException.ThrowIfNull(refinery);
        var level = refinery.refineryVacuumLevel;
        // The price rises linearly: at level 3 it is three times the per-update cost.
        var cost = refinery.costPerRefineryVacuumUpdate * level;
        return new Dealer.UpdateAttributes(level, RefineryBehaviour.MAX_REFINERY_VACUUM_LEVEL, cost, cost * 0.5f, level, level + 1, updateSprite, updateName, index, false, true);
    }
}
