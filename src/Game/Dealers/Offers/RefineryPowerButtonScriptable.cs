using JellyIsles.Game.Refinery;

namespace JellyIsles.Game.Dealers.Offers;

/// <summary>One more slime per refinery cycle per level, for the refinery on <see cref="UpdateButtonScriptable.tileID"/>.</summary>
public sealed class RefineryPowerButtonScriptable : UpdateButtonScriptable
{
    public override Dealer.UpdateAttributes GetData()
    {
        if (RefineryBehaviour.OnTile(Managers.TileManager.Instance, tileID) is not { } refinery)
        {
            return Unavailable();
        }

        var level = refinery.refineryVacuumLevel;
        return Describe(level, RefineryBehaviour.MAX_REFINERY_VACUUM_LEVEL, refinery.costPerRefineryVacuumUpdate * level, level, level + 1, showTwoDigits: false);
    }
}
