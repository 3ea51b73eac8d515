namespace JellyIsles.Game.Dealers.Offers;

/// <summary>One more slime per refinery cycle per level, for the refinery on <see cref="UpdateButtonScriptable.tileID"/>.</summary>
public sealed class RefineryPowerButtonScriptable : UpdateButtonScriptable
{
    public override Dealer.UpdateAttributes GetData()
    {
        var refinery = new RefineryLevels(tileID);
        var level = refinery.refineryVacuumLevel;
        return Describe(level, RefineryLevels.MAX_REFINERY_VACUUM_LEVEL, refinery.costPerRefineryVacuumUpdate * level, level, level + 1, showTwoDigits: false);
    }
}
