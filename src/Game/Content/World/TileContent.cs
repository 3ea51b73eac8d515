namespace JellyIsles.Game.Content.World;

/// <summary>What stands on a tile of the world layout.</summary>
[Flags]
public enum TileContent
{
    None = 0,
    Geyser = 1 << 0,

    /// <summary>One of the tile's geysers also throws gold slimes.</summary>
    GoldSlimes = 1 << 1,
    Cage = 1 << 2,
    Refinery = 1 << 3,
    Farm = 1 << 4,
    Vendor = 1 << 5,
    Portal = 1 << 6,

    /// <summary>A bridge piece; the player changes environment on it.</summary>
    Bridge = 1 << 7,

    /// <summary>Paid through the unlock menu instead of by standing on the unlock spot.</summary>
    UnlockMenu = 1 << 8,

    /// <summary>Sticky ground that slows the player down unless shod.</summary>
    StickyGround = 1 << 9,

    CageAndRefinery = Cage | Refinery,
}
