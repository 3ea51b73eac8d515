using JellyIsles.Game.Refinery;

namespace Managers;

public sealed partial class UIManager
{
    /// <summary>Power for the refinery of the open menu's tile; the refinery refreshes its slot itself.</summary>
    public void OnActionRefineryVacuumUpdateButton(object? args) => Purchase(args, () =>
    {
        if (RefineryBehaviour.OnTile(tileID) is { } refinery)
        {
            refinery.UpdateRefineryVacuum();
            EventManager.Instance?.CallRefineryVacuumUpdated(tileID, refinery.refineryVacuumLevel);
        }
    });

    /// <summary>A shorter cycle for the refinery of the open menu's tile, from its next cycle on.</summary>
    public void OnActionRefineryTimeUpdateButton(object? args) => Purchase(args, () =>
    {
        if (RefineryBehaviour.OnTile(tileID) is { } refinery)
        {
            refinery.UpdateRefineryTime();
            EventManager.Instance?.CallRefineryTimeUpdated(tileID, refinery.refineryTimeLevel);
        }
    });
}
