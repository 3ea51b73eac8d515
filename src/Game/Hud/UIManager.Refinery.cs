using JellyIsles.Game.Refinery;
using KestrelCommon.Singletons;

namespace Managers;

public sealed partial class UIManager
{
    /// <summary>Power for the refinery of the open menu's tile; the refinery refreshes its slot itself.</summary>
    public void OnActionRefineryVacuumUpdateButton(object? args) => Purchase(args, () =>
    {
        if (RefineryBehaviour.OnTile(ManagerSingleton<TileManager>.Of(Engine), tileID) is { } refinery)
        {
            refinery.UpdateRefineryVacuum();
            ManagerSingleton<EventManager>.Of(Engine)?.CallRefineryVacuumUpdated(tileID, refinery.refineryVacuumLevel);
        }
    });

    /// <summary>A shorter cycle for the refinery of the open menu's tile, from its next cycle on.</summary>
    public void OnActionRefineryTimeUpdateButton(object? args) => Purchase(args, () =>
    {
        if (RefineryBehaviour.OnTile(ManagerSingleton<TileManager>.Of(Engine), tileID) is { } refinery)
        {
            refinery.UpdateRefineryTime();
            ManagerSingleton<EventManager>.Of(Engine)?.CallRefineryTimeUpdated(tileID, refinery.refineryTimeLevel);
        }
    });
}
