/*
 * Describes the reach upgrade from the player's carrier data, priced at the per-level cost times
 * the current level.
 */
using JellyIsles.Game.Progress;

namespace JellyIsles.Game.Dealers.Offers;

/// <summary>One more unit of vacuum reach per level.</summary>
public sealed class VacuumRangeButtonScriptable : UpdateButtonScriptable
{
    public override Dealer.UpdateAttributes GetData()
    {
        if (OnPlayer<CarrierData>() is not { } carrier)
        {
            return Unavailable();
        }

        var level = carrier.RangeLevel;
        // The step of 1 is written here, not read from the carrier.
        return Describe(level, CarrierData.MAX_RANGE_LEVEL, carrier.costPerRangeUpdate * level, carrier.RangeLimitCount, carrier.RangeLimitCount + 1, showTwoDigits: false);
    }
}
