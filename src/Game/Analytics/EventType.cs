namespace Managers;

/// <summary>The play events reported to analytics; a value's name is the event name sent.</summary>
public enum EventType
{
    CageFull = 0,
    UnlockTile = 1,
    TileEnterAndExit = 2,
    TubeUpdated = 3,
    ReverseVacuumUpdated = 4,
    RefineryVacuumUpdated = 5,
    FarmVacuumMultiplierUpdated = 6,
    RefineryTimeUpdated = 7,
    RangeUpdated = 8,
    BuyShoe = 9,
    BridgeUnlocked = 10,
    GunReload = 11,
    ArenaEnter = 12,
    ArenaExit = 13,
    JarUpdate = 14,
}
