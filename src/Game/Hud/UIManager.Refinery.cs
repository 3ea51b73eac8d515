using JellyIsles.Game.Dealers;

namespace Managers;

public sealed partial class UIManager
{
    /// <summary>Power for the refinery of the open menu's tile.</summary>
    public void OnActionRefineryVacuumUpdateButton(object? args) => Purchase(args, () =>
    {
        var refinery = new RefineryLevels(tileID);
        var level = refinery.UpdateRefineryVacuum();
        UpdateUpgradeValues(level, refinery.costPerRefineryVacuumUpdate * level, level, level + 1, RefineryLevels.MAX_REFINERY_VACUUM_LEVEL, 0, refinerVacuumMoneySeq, adRefinerVacuumMoneySeq, false);
        EventManager.Instance?.CallRefineryVacuumUpdated(tileID, level);
    });

    /// <summary>A shorter cycle for the refinery of the open menu's tile.</summary>
    public void OnActionRefineryTimeUpdateButton(object? args) => Purchase(args, () =>
    {
        var refinery = new RefineryLevels(tileID);
        var level = refinery.UpdateRefineryTime();
        var countdown = refinery.vacuumingCountdown;
        UpdateUpgradeValues(level, refinery.costPerRefineryTimeUpdate * level, countdown, countdown - refinery.decreaseTimePerSpeedUpdate, RefineryLevels.MAX_REFINERY_TIME_LEVEL, 1, refinerTimeMoneySeq, adRefinerTimeMoneySeq, true);
        EventManager.Instance?.CallRefineryTimeUpdated(tileID, level);
    });
}
