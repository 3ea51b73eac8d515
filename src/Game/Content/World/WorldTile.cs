using JellyIsles.Game.World;

namespace JellyIsles.Game.Content.World;

/// <summary>
/// One tile of the world layout: where it lies (grid cell; 15 units a cell), which environment it belongs to,
/// what stands on it and what it costs. A chained tile (<see cref="ConnectedTileId"/> set) unlocks with the tile
/// it is chained to and has no price of its own.
/// </summary>
/// <param name="Slots">Portal slots or farm planting spots; 0 where the content has none or keeps its default.</param>
/// <param name="Geysers">How many geysers stand on the tile.</param>
/// <param name="Vendor">The dealer's offer set, for vendor tiles.</param>
public sealed record WorldTile(
    int Id,
    int Column,
    int Row,
    EnvironmentType Environment,
    TileContent Content,
    float Price,
    int GoldSlimePrice = 0,
    int ConnectedTileId = 0,
    bool StartingTile = false,
    IslandType IslandType = IslandType.Tile,
    int Slots = 0,
    int Geysers = 0,
    string? Vendor = null)
{
    public const float CellSize = 15f;

    public bool IsChained => ConnectedTileId != 0;

    public bool Has(TileContent content) => (Content & content) == content;
}
