/*
 * Describes the tube upgrade from the player's carrier data, priced at the per-level cost times
 * the current level.
 */
using JellyIsles.Game.Progress;

namespace JellyIsles.Game.Dealers.Offers;

/// <summary>Five more slimes in the tube per level.</summary>
public sealed class TubeCapacityButtonScriptable : UpdateButtonScriptable
{
    public override Dealer.UpdateAttributes GetData()
    {
        if (OnPlayer<CarrierData>() is not { } carrier)
        {
            return Unavailable();
        }

        var level = carrier.TubeLevel;
        // The step of 5 is written here, not read from the carrier.
        return Describe(level, CarrierData.MAX_TUBE_LEVEL, carrier.costPerTubeUpdate * level, carrier.TubeLimitCount, carrier.TubeLimitCount + 5, showTwoDigits: false);
    }
}
