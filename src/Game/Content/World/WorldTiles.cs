/*
 * Holds the map as one fixed table and answers lookups by cell or by ID. At and Find scan the
 * table from the top and return the first match, so a repeated cell or ID would hide the later
 * row. NeighboursOf adds each offset in Directions to a tile's cell and asks At what stands there.
 * Row order is the progression, not the ID order: 2175 comes after 2177.
 */
using JellyIsles.Game.World;
using static JellyIsles.Game.Content.World.TileContent;

namespace JellyIsles.Game.Content.World;

/// <summary>The islands, tile by tile, in the order of the progression. Each tile's price is written here only.</summary>
public static class WorldTiles
{
    /// <summary>
    /// Each cell and each ID occurs once here, and the lookups rely on that. Columns run from -1 to
    /// 1 and rows from 0 to 8. A tile priced 0 is either the first one or names a ConnectedTileId,
    /// as 2419 and 2180 both name 2418. The Vendor texts are spelled like the members of
    /// SlimyShops.
    /// </summary>
    public static IReadOnlyList<WorldTile> All { get; } =
    [
        new(2170, 0, 0, EnvironmentType.YellowLand, Geyser | CageAndRefinery, 0f, StartingTile: true, Geysers: 1),
        new(2171, 1, 0, EnvironmentType.YellowLand, Vendor, 40f, Vendor: "ClassicShop_Tube_Range_Farm"),
        new(2172, -1, 0, EnvironmentType.YellowLand, Geyser | GoldSlimes, 60f, Geysers: 1),
        new(2173, 0, 1, EnvironmentType.YellowLand, Farm, 150f, Slots: 12),
        new(2174, 1, 1, EnvironmentType.YellowLand, CageAndRefinery, 250f),
        new(2176, -1, 1, EnvironmentType.YellowLand, Vendor, 300f, Vendor: "ArmoryShop_WeaponPower_Weapon"),
        new(2177, 0, 2, EnvironmentType.YellowLand, Geyser, 400f, Geysers: 2),
        new(2175, -1, 2, EnvironmentType.YellowLand, Portal, 500f, Slots: 5),
        new(2415, 1, 2, EnvironmentType.YellowLand, Farm | Geyser, 700f, Geysers: 1),
        new(2418, 0, 3, EnvironmentType.YellowLand, Bridge | UnlockMenu, 1000f, GoldSlimePrice: 3, IslandType: IslandType.Bridge),
        new(2419, 0, 4, EnvironmentType.YellowLand, Bridge, 0f, ConnectedTileId: 2418, IslandType: IslandType.Bridge),
        new(2180, 0, 5, EnvironmentType.CandyLand, Geyser | CageAndRefinery, 0f, ConnectedTileId: 2418, StartingTile: true, Geysers: 1),
        new(2182, 1, 5, EnvironmentType.CandyLand, Vendor, 600f, Vendor: "CandyShop_Tube_Range_Shoes"),
        new(2181, -1, 5, EnvironmentType.CandyLand, Farm, 800f, Slots: 12),
        new(2183, -1, 6, EnvironmentType.CandyLand, CageAndRefinery, 1000f),
        new(2186, 0, 6, EnvironmentType.CandyLand, Geyser | GoldSlimes, 1200f, Geysers: 2),
        new(2184, 1, 6, EnvironmentType.CandyLand, Portal, 1500f, Slots: 6),
        new(2188, 0, 7, EnvironmentType.CandyLand, Bridge, 1500f, IslandType: IslandType.Bridge),
        new(2190, 0, 8, EnvironmentType.CandyStickyLand, StickyGround | Geyser | GoldSlimes, 0f, ConnectedTileId: 2188, StartingTile: true, Geysers: 1),
        new(2191, 1, 8, EnvironmentType.CandyStickyLand, StickyGround | CageAndRefinery, 2000f),
        new(2192, -1, 8, EnvironmentType.CandyStickyLand, StickyGround | Farm, 2500f),
    ];

    /// <summary>The tiles in the four cells next to <paramref name="tile"/>, east, west, north, south.</summary>
    public static IEnumerable<WorldTile> NeighboursOf(WorldTile tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        foreach (var (dc, dr) in Directions)
        {
            // Cells without a tile are left out, so a tile at the edge has fewer than four
            // neighbours: 2170 at (0, 0) yields 2171, 2172 and 2173, and nothing for (0, -1).
            if (At(tile.Column + dc, tile.Row + dr) is { } next)
            {
                yield return next;
            }
        }
    }

    /// <summary>The tile in this cell, or null.</summary>
    public static WorldTile? At(int column, int row)
    {
        foreach (var tile in All)
        {
            if (tile.Column == column && tile.Row == row)
            {
                return tile;
            }
        }

        // An empty cell is an ordinary result, for example (1, 3) beside the bridge, so callers
        // have to handle null.
        return null;
    }

    /// <summary>The four neighbouring cells' offsets: east, west, north, south.</summary>
    public static IReadOnlyList<(int Dc, int Dr)> Directions { get; } = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    /// <summary>The tile with this ID, or null.</summary>
    public static WorldTile? Find(int id)
    {
        foreach (var tile in All)
        {
            if (tile.Id == id)
            {
                return tile;
            }
        }

        return null;
    }
}
