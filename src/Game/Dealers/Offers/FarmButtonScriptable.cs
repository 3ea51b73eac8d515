using JellyIsles.Game.Farms;
using JellyIsles.Game.Progress;

namespace JellyIsles.Game.Dealers.Offers;

/// <summary>Bigger, richer soap on every farm per level; the one farm level is shared, so it is read from the save.</summary>
public sealed class FarmButtonScriptable : UpdateButtonScriptable
{
    public override Dealer.UpdateAttributes GetData()
    {
        var level = Saves.Manager.LoadFarmLevel();
        return Describe(level, FarmUpgrade.MAX_FARMVACUUMMULTIPLIER_LEVEL, FarmUpgrade.Cost(level), level, level + 1, showTwoDigits: false);
    }
}
