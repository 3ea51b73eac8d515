/*
 * Describes the faster cycle of the refinery found on tileID, so that ID must be set before
 * GetData is called.
 */
using JellyIsles.Game.Refinery;

namespace JellyIsles.Game.Dealers.Offers;

/// <summary>A shorter refinery cycle per level, shown in tenths of a second.</summary>
public sealed class RefineryTimeButtonScriptable : UpdateButtonScriptable
{
    public override Dealer.UpdateAttributes GetData()
    {
        if (RefineryBehaviour.OnTile(Managers.TileManager.Instance, tileID) is not { } refinery)
        {
            return Unavailable(showTwoDigits: true);
        }

        var level = refinery.refineryTimeLevel;
        var countdown = refinery.vacuumingCountdown;
        // The price grows with the current level, and the second quantity is the present cycle
        // less one step.
        return Describe(level, RefineryBehaviour.MAX_REFINERY_TIME_LEVEL, refinery.costPerRefineryTimeUpdate * level, countdown, countdown - refinery.decreaseTimePerSpeedUpdate, showTwoDigits: true);
    }
}
