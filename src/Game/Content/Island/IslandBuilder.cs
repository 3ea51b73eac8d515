using System.Numerics;
using JellyIsles.Game.Content.World;
using JellyIsles.Game.Tiles;
using JellyIsles.Game.World;
using JellyIsles.Platform;
using JellyIsles.Platform.Rendering;
using JellyIsles.Platform.Scene;
using Managers;

namespace JellyIsles.Game.Content.Island;

/// <summary>
/// The whole map: every tile of the world layout under one object that carries the <see cref="TileManager"/>,
/// each with its neighbours, and sandbanks under every island cell so the islands' shapes read from afar even
/// where their tiles are still locked. Build it inside a scene recipe, where everything wakes together.
/// </summary>
public static class IslandBuilder
{
    /// <summary>World height of a tile's root; its ground top sits <see cref="GROUND_TOP"/> above it.</summary>
    public const float TILE_ROOT_Y = -4.55f;
    public const float GROUND_TOP = 2.08f;
    public const float BRIDGE_WIDTH = 5f;

    /// <summary>The sandbanks' top, just above the sea.</summary>
    public const float SHOAL_TOP = -4.2f;

    public static SceneObject Build(Engine engine, TileContentBuilders? content = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        content ??= new TileContentBuilders();
        var map = engine.CreateObject("Map");
        var looks = new IslandLooks();
        var tiles = new Dictionary<int, Tile>();
        foreach (var data in WorldTiles.All)
        {
            tiles[data.Id] = TileBuilder.Build(map, data, looks, content);
        }

        foreach (var data in WorldTiles.All)
        {
            foreach (var next in WorldTiles.NeighboursOf(data))
            {
                tiles[data.Id].neighborTiles.Add(tiles[next.Id].SceneObject);
            }
        }

        BuildShoals(map, looks);
        map.AddComponent<TileManager>();
        return map;
    }

    /// <summary>The world position of a tile's root.</summary>
    public static Vector3 RootOf(WorldTile tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        return new Vector3(tile.Column * WorldTile.CellSize, TILE_ROOT_Y, tile.Row * WorldTile.CellSize);
    }

    /// <summary>A flat sandbank under each island cell; bridges cross open water.</summary>
    private static void BuildShoals(SceneObject map, IslandLooks looks)
    {
        var shoals = map.Engine.CreateObject("Sandbanks", map.Transform);
        foreach (var data in WorldTiles.All)
        {
            if (data.IslandType == IslandType.Bridge)
            {
                continue;
            }

            var centre = RootOf(data) with { Y = SHOAL_TOP - 0.15f };
            var shoal = Shapes.Part(shoals, "Sandbank " + data.Id, Primitives.Cube, looks.Shoal(data.Environment), centre, new Vector3(WorldTile.CellSize + 1.2f, 0.3f, WorldTile.CellSize + 1.2f));
            shoal.GetComponent<MeshRenderer>()!.StaticBatch = true;
        }
    }
}
