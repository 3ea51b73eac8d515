using JellyIsles.Game.Content.World;
using JellyIsles.Game.Tiles;
using JellyIsles.Platform.Scene;

namespace JellyIsles.Game.Content.Island;

/// <summary>
/// One tile of the map: the root with its <see cref="Tile"/>, then its children: the unlock spots, the ground,
/// roads and fences, one child per piece of content, the scenery and the price board. The children after the
/// spots pop in in this order when the tile opens.
/// </summary>
internal static class TileBuilder
{
    public static Tile Build(SceneObject map, WorldTile data, IslandLooks looks, TileContentBuilders content)
    {
        var root = map.Engine.CreateObject("Tile " + data.Id, map.Transform);
        root.Transform.Position = IslandBuilder.RootOf(data);

        // Set before the tile wakes: it loads its price and finds its chain on creation.
        var tile = (Tile)root.AddComponent(new Tile
        {
            tileID = data.Id,
            islandType = data.IslandType,
            environmentType = data.Environment,
            startingTile = data.StartingTile,
            isConnectedOtherTile = data.IsChained,
            connectedTileID = data.ConnectedTileId,
        });

        var paid = !data.IsChained && (data.Price > 0f || data.GoldSlimePrice > 0);
        var spot = paid ? UnlockSpot.Build(root, data) : null;
        TileGround.Build(root, data, looks);
        foreach (var (kind, index, at) in TileLayout.PiecesOf(data))
        {
            content.For(kind).Build(new TileContentSite(root, data, kind, index, at, looks) { UnlockSpot = spot });
        }

        Scenery.Place(root, data, looks);
        if (paid)
        {
            PriceBoard.Build(root, data);
        }

        return tile;
    }
}
